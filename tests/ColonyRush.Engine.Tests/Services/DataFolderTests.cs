/*
 * Checks where the data folder is placed and what gets created on disk. ResolvePath is tested as a
 * function of its arguments alone, so the Linux and other branches run on one machine, while Open
 * is tested against real files inside a TempFolder.
 */
using ColonyRush.Engine.Services;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

public class DataFolderTests
{
    /// <summary>
    /// A relative XDG path is treated like an empty or null one and falls back to the home folder;
    /// off Linux, even an absolute one is ignored in favour of the app data path.
    /// </summary>
    [Theory]
    [InlineData("/override/here", true, "/xdg", "/home/u", "", "/override/here")]
    [InlineData(null, true, "/xdg", "/home/u", "", "/xdg/ColonyRush")]
    [InlineData(null, true, "relative/xdg", "/home/u", "", "/home/u/.local/share/ColonyRush")]
    [InlineData(null, true, "", "/home/u", "", "/home/u/.local/share/ColonyRush")]
    [InlineData(null, true, null, "/home/u", "", "/home/u/.local/share/ColonyRush")]
    [InlineData(null, false, "/xdg", "/home/u", "/appdata", "/appdata/ColonyRush")]
    public void ResolvePath_OverrideWins_ThenXdgOnLinux_ThenHome_ElseAppData(
        string? overridePath, bool isLinux, string? xdg, string home, string appData, string expected)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // the table uses Unix paths
        Assert.Equal(expected, DataFolder.ResolvePath("ColonyRush", overridePath, isLinux, xdg, home, appData));
    }

    [Fact]
    public void Open_CreatesRoot_AndSubFoldersOnlyWhenAskedFor()
    {
        using var temp = new TempFolder();
        string root = Path.Combine(temp.Path, "nested", "data");

        var folder = DataFolder.Open("ColonyRush", root);

        Assert.Equal(root, folder.Root);
        Assert.True(Directory.Exists(root));
        // Must be checked before LogFile is read below, since reading that property is what
        // creates the logs folder.
        Assert.False(Directory.Exists(Path.Combine(root, "logs")));
        Assert.Equal(Path.Combine(root, "prefs.json"), folder.PrefsFile);
        Assert.Equal(Path.Combine(root, "analytics.jsonl"), folder.AnalyticsFile);

        Assert.Equal(Path.Combine(root, "logs", "colonyrush.log"), folder.LogFile);
        Assert.True(Directory.Exists(folder.ScreenshotsFolder));
        Assert.True(Directory.Exists(folder.RecordingsFolder));
        Assert.True(Directory.Exists(Path.Combine(root, "logs")));
    }

    [Fact]
    public void Open_UnderAFile_ThrowsNamingThePath()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("blocker"), "x");
        // The parent of this path is a file, so the folder cannot be created. Assert.Throws
        // accepts only IOException itself, so a derived type such as DirectoryNotFoundException
        // would fail the test.
        string root = Path.Combine(temp.File("blocker"), "data");

        var e = Assert.Throws<IOException>(() => DataFolder.Open("ColonyRush", root));
        Assert.Contains(root, e.Message);
    }
}
