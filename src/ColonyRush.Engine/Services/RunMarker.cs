using System.Globalization;

namespace ColonyRush.Engine.Services;

/// <summary>
/// A file in the state folder that says a run is in progress: written when the run starts and removed when it ends
/// cleanly. Found at the next start, it says the run before ended without a clean exit (killed, a native crash, an
/// error that nothing handled; a report of such an error is named in it). Kept for the life of the run.
/// </summary>
public sealed class RunMarker
{
    private const string CrashLine = "crash report: ";
    private bool _crashed;

    private RunMarker(string path) => FilePath = path;

    /// <summary>The marker file.</summary>
    public string FilePath { get; }

    /// <summary>True when the run before this one left its marker: it did not end cleanly.</summary>
    public bool PreviousRunEndedUncleanly { get; private set; }

    /// <summary>The crash report the run before wrote, when it wrote one.</summary>
    public string? PreviousCrashReport { get; private set; }

    /// <summary>Reads what the last run left at <paramref name="path"/>, then marks this run as in progress.</summary>
    public static RunMarker Begin(string path)
    {
        var marker = new RunMarker(path);
        try
        {
            if (File.Exists(path))
            {
                marker.PreviousRunEndedUncleanly = true;
                foreach (var line in File.ReadAllLines(path))
                    if (line.StartsWith(CrashLine, StringComparison.Ordinal)) marker.PreviousCrashReport = line[CrashLine.Length..];
            }
            marker.WriteText($"pid {Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return marker;
    }

    /// <summary>Names the crash report in the marker, which then stays for the next start to find.</summary>
    public void NoteCrash(string? reportPath)
    {
        _crashed = true;
        try { WriteText($"pid {Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}\n" + (reportPath != null ? CrashLine + reportPath + "\n" : "")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The run ends cleanly: the marker goes (unless a crash was noted).</summary>
    public void EndCleanly()
    {
        if (_crashed) return;
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void WriteText(string text)
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, text);
    }
}
