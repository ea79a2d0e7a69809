/*
 * Checks where the game's files live and how the data folder is kept in order. The path resolvers
 * are tested as tables of made-up inputs, while Open, the move from the old layout and the
 * handling of links run against real files in a TempFolder. Reading a DataFolder property can do
 * work, such as creating a folder or settling on another name, so the order of property reads and
 * directory checks in these tests matters.
 */
using ColonyRush.Engine.Services;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

public class DataFolderTests
{
    /// <summary>
    /// The override is used as it stands, with no application name added. An XDG path counts only
    /// when it is absolute: "relative/xdg", an empty string and null all fall back to .local/share
    /// under home. In the last row XDG is set but isLinux is false, so it is ignored and the
    /// application data folder wins.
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
        // Two levels that do not exist yet, so Open has to create the parent as well.
        string root = Path.Combine(temp.Path, "nested", "data");

        var folder = DataFolder.Open("ColonyRush", root);

        Assert.Equal(root, folder.Root);
        Assert.True(Directory.Exists(root));
        // Checked before LogFile is read: the same folder must exist at the end of the test, made
        // on demand by the property reads in between.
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
        // A folder cannot be created beneath a regular file, whatever rights the user has, so the
        // failure needs no permission setup.
        string root = Path.Combine(temp.File("blocker"), "data");

        var e = Assert.Throws<IOException>(() => DataFolder.Open("ColonyRush", root));
        Assert.Contains(root, e.Message);
    }

    /// <summary>
    /// The same xdg value is passed to both resolvers, which is why "/xdg" gives one folder for
    /// state and cache; a relative or null value falls back to two different folders under home.
    /// With an override, state is the override itself and cache a subfolder of it.
    /// </summary>
    [Theory]
    [InlineData("/override/here", 'l', "/xdg", "/override/here", "/override/here/cache")]
    [InlineData(null, 'l', "/xdg", "/xdg/ColonyRush", "/xdg/ColonyRush")]
    [InlineData(null, 'l', "relative", "/home/u/.local/state/ColonyRush", "/home/u/.cache/ColonyRush")]
    [InlineData(null, 'l', null, "/home/u/.local/state/ColonyRush", "/home/u/.cache/ColonyRush")]
    [InlineData(null, 'm', null, "/home/u/Library/Logs/ColonyRush", "/home/u/Library/Caches/ColonyRush")]
    [InlineData(null, 'w', null, "/local/ColonyRush", "/local/ColonyRush/cache")]
    public void StateAndCache_AreTheDesktopsFolders_AndAnOverrideKeepsAllInOne(
        string? overridePath, char platform, string? xdg, string state, string cache)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // the table uses Unix paths
        Assert.Equal(state, DataFolder.ResolveStatePath("ColonyRush", overridePath, platform, xdg, "/home/u", "/local"));
        Assert.Equal(cache, DataFolder.ResolveCachePath("ColonyRush", overridePath, platform, xdg, "/home/u", "/local"));
    }

    [Fact]
    public void WhatTheDataFolderHeldBefore_MovesOnce_AndNothingInTheNewPlaceIsReplaced()
    {
        using var temp = new TempFolder();
        string data = temp.File("share"), state = temp.File("state"), cache = temp.File("cache-home");
        Directory.CreateDirectory(Path.Combine(data, "logs"));
        File.WriteAllText(Path.Combine(data, "logs", "colonyrush.log"), "old log\n");
        File.WriteAllText(Path.Combine(data, "analytics.jsonl"), "{\"old\":1}\n");
        Directory.CreateDirectory(Path.Combine(data, "cache"));
        File.WriteAllText(Path.Combine(data, "cache", "atlas.bin"), "pixels");
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{}");
        // A newer run already has a journal of its own in the new place.
        Directory.CreateDirectory(state);
        // The old and the new place now both hold an analytics.jsonl. This is the conflict in
        // which neither file may be overwritten or merged.
        File.WriteAllText(Path.Combine(state, "analytics.jsonl"), "{\"new\":1}\n");

        var folder = new DataFolder(data, "ColonyRush", state, cache);
        var said = folder.MoveFromOldPlace();

        Assert.Equal("old log\n", File.ReadAllText(Path.Combine(state, "logs", "colonyrush.log")));
        Assert.Equal("pixels", File.ReadAllText(Path.Combine(cache, "atlas.bin")));
        // The moved folders must be gone from the old place, not merely copied.
        Assert.False(Directory.Exists(Path.Combine(data, "logs")));
        Assert.False(Directory.Exists(Path.Combine(data, "cache")));
        Assert.Equal("{\"new\":1}\n", File.ReadAllText(folder.AnalyticsFile));
        Assert.Equal("{\"old\":1}\n", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
        Assert.Contains(said, l => l.Contains("left where it is"));
        Assert.True(File.Exists(folder.PrefsFile));
        // A second pass over the same folders must move nothing. The old journal is still there
        // and may be mentioned again, so only lines that start with "Moved" are ruled out.
        Assert.DoesNotContain(new DataFolder(data, "ColonyRush", state, cache).MoveFromOldPlace(), l => l.StartsWith("Moved", StringComparison.Ordinal));
    }

    [Fact]
    public void LinksThatLeadOutOfTheFolder_AreLeftAlone_AndTheGameWritesBesideThem()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string data = temp.File("data"), outside = temp.File("elsewhere");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(Path.Combine(outside, "logs"));
        Directory.CreateDirectory(Path.Combine(data, "real-shots"));
        File.WriteAllText(Path.Combine(outside, "analytics.jsonl"), "theirs\n");
        File.CreateSymbolicLink(Path.Combine(data, "analytics.jsonl"), Path.Combine(outside, "analytics.jsonl"));
        Directory.CreateSymbolicLink(Path.Combine(data, "logs"), Path.Combine(outside, "logs"));
        // A link that stays inside the folder is the player's own arrangement, and is followed.
        Directory.CreateSymbolicLink(Path.Combine(data, "screenshots"), Path.Combine(data, "real-shots"));
        var warnings = new List<string>();

        // No state or cache folder is given, so the journal and the logs resolve inside the data
        // folder, right where the links are.
        var folder = new DataFolder(data, "ColonyRush");
        // Attached before any path is read, so that warnings raised by those reads land in the
        // list.
        folder.WarnThrough(warnings.Add);

        // For a file, ".local" goes before the extension; for a folder, as on the next line, it
        // goes at the end of the name.
        Assert.Equal(Path.Combine(data, "analytics.local.jsonl"), folder.AnalyticsFile);
        Assert.Equal(Path.Combine(data, "logs.local", "colonyrush.log"), folder.LogFile);
        Assert.Equal(Path.Combine(data, "screenshots"), folder.ScreenshotsFolder);
        // Read a second time on purpose: the answer must stay the same, and the count of two below
        // (one for the journal, one for the logs) shows that the link is not warned about again.
        Assert.Equal(Path.Combine(data, "logs.local", "colonyrush.log"), folder.LogFile);
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("is a link that leads out of the folder", w));
        Assert.Equal("theirs\n", File.ReadAllText(Path.Combine(outside, "analytics.jsonl")));
        // The link itself must survive too, neither deleted nor replaced by a real folder.
        Assert.NotNull(new FileInfo(Path.Combine(data, "logs")).LinkTarget);
    }
}
