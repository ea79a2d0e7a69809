using System.Text.RegularExpressions;
using ColonyRush.Engine.Services;

using ColonyRush.Module;

namespace ColonyRush.Desktop.Session;

/// <summary>Names and the folder of the screenshots the host saves: only ever the data folder's screenshots/.</summary>
public static partial class Screenshots
{
    /// <summary>A file name for a screenshot taken at <paramref name="now"/>: screenshot-yyyyMMdd-HHmmss-fff.png.</summary>
    public static string TimestampedName(DateTime now) => $"screenshot-{now:yyyyMMdd-HHmmss-fff}.png";

    /// <summary>The screenshots/ folder of the data folder <paramref name="dataDir"/> chooses (null: it cannot be resolved).</summary>
    public static string? FolderFor(string? dataDir)
    {
        try
        {
            return new DataFolder(DataFolder.ResolvePath(GameModule.AppName, dataDir), GameModule.AppName).ScreenshotsFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Deletes the window library's own numbered captures (screenshot000.png ...) from <paramref name="folder"/>; the
    /// host's time-stamped screenshots stay. Faults are ignored: a capture left behind harms nothing.
    /// </summary>
    public static void RemoveLibraryCaptures(string? folder)
    {
        if (folder == null) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "screenshot*.png"))
                if (LibraryCapture().IsMatch(Path.GetFileName(file))) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    [GeneratedRegex(@"^screenshot\d{3,}\.png$")]
    private static partial Regex LibraryCapture();
}
