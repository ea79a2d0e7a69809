/*
 * Checks the preference store that keeps typed values in one JSON file, mostly by saving with one
 * instance and reading the path with a new one, so that the answer comes from disk and not from
 * memory. Loading happens in the constructor, where an unreadable file is moved aside and the
 * store starts empty. Save writes a temporary file beside the target and then puts it in place, so
 * a failed write leaves the old file as it was. Failed saves show as a log warning and in
 * LastSaveFailed, not as exceptions.
 */
using System.Text;
using ColonyRush.Engine.Services;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no other class in it meets
/// FailingStream.Full while a test here has it on.
/// </summary>
[Collection(FailingStream.Users)]
public class FilePreferenceStoreTests
{
    /// <summary>
    /// A fixed instant makes the name of a kept-aside file predictable: it becomes the suffix
    /// 20250304T120000Z.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 3, 4, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Save_ThenReload_KeepsEachValueWithItsType()
    {
        using var temp = new TempFolder();
        var log = new CapturingLog();
        var store = new FilePreferenceStore(temp.File("prefs.json"), log);
        // The value is itself JSON-like and holds quotes, a line break, a backslash and non-ASCII
        // characters, so a slip in escaping or encoding would change it.
        string document = "{\"Game\":{\"Level\":{\"Value\":3}}}\n\"quoted\" \\ é ✓";
        store.SetString("Data", document);
        store.SetInt("AH_GA_Level", int.MaxValue);
        store.SetFloat("volume", 0.1f);
        // Neither 0.1 nor 1/3 has an exact binary form, so the plain equality checks below demand
        // that the stored text leads back to the very same float.
        store.SetFloat("third", 1f / 3f);
        // JSON has no number for NaN, so it needs a form of its own in the file.
        store.SetFloat("nan", float.NaN);
        store.SetInt("gone", 7);
        // Set and deleted before the only Save, so the key must not reach the file.
        store.DeleteKey("gone");
        store.Save();

        var again = new FilePreferenceStore(temp.File("prefs.json"), log);

        Assert.Equal(document, again.GetString("Data"));
        Assert.Equal(int.MaxValue, again.GetInt("AH_GA_Level"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal(1f / 3f, again.GetFloat("third"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.False(again.HasKey("gone"));
        // A value read under another type is absent, as in memory.
        Assert.Equal(-1, again.GetInt("volume", -1));
        Assert.Equal("fallback", again.GetString("AH_GA_Level", "fallback"));
        Assert.Empty(log.Lines);
        // The exact listing also shows that no temporary or kept-aside file was left behind.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void MissingFile_GivesEmptyStore_WithoutWarningOrWrite()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        var log = new CapturingLog();

        // A missing file is a normal first start, not damage, so nothing is logged or moved, and
        // opening alone does not create the file.
        var store = new FilePreferenceStore(path, log);

        Assert.Equal(0, store.Count);
        Assert.Empty(log.Lines);
        Assert.Null(store.KeptAsidePath);
        Assert.False(File.Exists(path));
    }

    // An empty file is never one this store wrote (a write cut short elsewhere): kept aside like any unreadable one.
    public static TheoryData<byte[]> Garbage => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes(" \r\n\t"),
        Encoding.UTF8.GetPreamble(),
        Encoding.UTF8.GetBytes("garbage{{ not json"),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("{\"Data\":{\"type\":\"string\",\"value\":\"ok\"},\"AH_GA_Level\":{\"type\":\"int\",\"value\":\"three\"}}"),
        Encoding.UTF8.GetBytes("{\"x\":{\"type\":\"int\",\"value\":99999999999}}"),
        Encoding.UTF8.GetBytes("{\"x\":{\"type\":\"colour\",\"value\":1}}"),
        Encoding.UTF8.GetBytes("{\"x\":5}"),
        Encoding.UTF8.GetBytes("{\"Data\":{\"type\":\"string\",\"value\":\"cut off"),
        new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D },
        new byte[] { 0x00, 0xFF, 0x13, 0x37 },
    };

    /// <summary>
    /// Each row is the content of a whole file. One bad entry spoils all of it: the row with a
    /// sound Data string beside an int of "three" must also give an empty store. The value
    /// 99999999999 is refused because an int ends at 2147483647.
    /// </summary>
    [Theory]
    [MemberData(nameof(Garbage))]
    public void UnreadableFile_IsKeptAside_StoreStartsEmpty_WarningNamesKeptFile(byte[] garbage)
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        File.WriteAllBytes(path, garbage);
        var log = new CapturingLog();

        var store = new FilePreferenceStore(path, log, new FixedClock(Noon));

        Assert.Equal(0, store.Count);
        string kept = temp.File("prefs.json.corrupt-20250304T120000Z");
        Assert.Equal(kept, store.KeptAsidePath);
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(kept, warning.Message);

        // Saving now shows that the original name is free again and that the new file does not
        // touch the kept one, whose bytes must still equal the garbage.
        store.SetInt("AH_GA_Level", 2);
        store.Save();

        Assert.Equal(garbage, File.ReadAllBytes(kept));
        Assert.Equal(2, new FilePreferenceStore(path, log).GetInt("AH_GA_Level"));
    }

    [Fact]
    public void RepeatedCorruption_WithinOneSecond_KeepsBothFiles()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        var clock = new FixedClock(Noon);
        File.WriteAllText(path, "first garbage");
        // Only the constructor's side effect matters here: it moves the first file to the name
        // stamped with Noon.
        _ = new FilePreferenceStore(path, new CapturingLog(), clock);
        File.WriteAllText(path, "second garbage");

        // The clock has not moved, so the stamped name is already taken and the store has to find
        // another. The test reads it from KeptAsidePath and does not fix its form.
        var second = new FilePreferenceStore(path, new CapturingLog(), clock);

        Assert.Equal("first garbage", File.ReadAllText(temp.File("prefs.json.corrupt-20250304T120000Z")));
        Assert.Equal("second garbage", File.ReadAllText(second.KeptAsidePath!));
        Assert.NotEqual(temp.File("prefs.json.corrupt-20250304T120000Z"), second.KeptAsidePath);
    }

    [Fact]
    public void FolderInPlaceOfFile_IsKeptAside_AndSaveWritesTheFile()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        // A folder with content stands where the file belongs. It has to be moved aside whole, or
        // Save could not use the name.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "keep me");
        var log = new CapturingLog();

        var store = new FilePreferenceStore(path, log, new FixedClock(Noon));
        store.SetString("Data", "{}");
        store.Save();

        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
        Assert.True(File.Exists(Path.Combine(store.KeptAsidePath!, "inside.txt")));
        Assert.Equal("{}", new FilePreferenceStore(path, log).GetString("Data"));
    }

    [Fact]
    public void Save_ReplacesTheOldFileWhole_AndLeavesNoTemporaryFile()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        var store = new FilePreferenceStore(path, new CapturingLog());
        // Long first, short second: writing over the old file without cutting it would leave a
        // tail of x characters after the new text.
        store.SetString("Data", new string('x', 10_000));
        store.Save();
        store.SetString("Data", "short");
        store.Save();

        Assert.Equal("short", new FilePreferenceStore(path, new CapturingLog()).GetString("Data"));
        Assert.Equal(2, store.SuccessfulSaves);
        Assert.Single(Directory.GetFiles(temp.Path));
    }

    [Fact]
    public void Save_ThatCannotWrite_WarnsAndDoesNotThrow()
    {
        using var temp = new TempFolder();
        // The store's folder would lie beneath a regular file, so it cannot be created, whatever
        // rights the user has.
        File.WriteAllText(temp.File("blocker"), "a file where the folder should be");
        var log = new CapturingLog();
        var store = new FilePreferenceStore(Path.Combine(temp.File("blocker"), "prefs.json"), log);
        store.SetInt("AH_GA_Level", 1);

        store.Save();

        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("prefs.json", warning.Message);
        Assert.Equal(0, store.SuccessfulSaves);
        Assert.True(store.LastSaveFailed);
        // The value stays in memory after the failed save, so the run goes on with it.
        Assert.Equal(1, store.GetInt("AH_GA_Level"));
    }

    [Fact]
    public void DiskFull_KeepsTheLastGoodFile_WarnsOnce_AndTheNextSaveWritesAgain()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        var log = new CapturingLog();
        var store = new FilePreferenceStore(path, log);
        store.SetString("Data", "won level 3");
        store.Save();
        string good = File.ReadAllText(path);
        // Swapped in only after the good save, so that there is a file to lose. The listing below
        // then checks that the failed attempts leave no temporary file.
        store.OpenTempFile = p => new FailingStream(p, FileMode.Create, FileAccess.Write);
        FailingStream.Full = true;
        try
        {
            store.SetString("Data", "won level 4");
            // Three failed saves in a row must give a single warning, so a game that saves often
            // does not flood its log.
            store.Save();
            store.Save();
            store.Save();

            Assert.True(store.LastSaveFailed);
            Assert.Equal(good, File.ReadAllText(path));
            Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(temp.Path).Select(Path.GetFileName));
            var warning = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(StorageFaults.DiskFull, warning.Message);

            FailingStream.Full = false;
            // Nothing is set again before this call, so the store must still know that "won level
            // 4" has not reached the disk. If a failed save counted as done, this one could skip
            // the write and the value would be lost.
            store.Save();
        }
        finally
        {
            // Needed here as well, because a failed assertion above would leave the shared switch
            // on for later tests.
            FailingStream.Full = false;
        }

        Assert.False(store.LastSaveFailed);
        Assert.Equal("won level 4", new FilePreferenceStore(path, new CapturingLog()).GetString("Data"));
        // The one warning, followed by one Info line when saving works again.
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(LogLevel.Info, log.Lines[1].Level);
    }

    [Fact]
    public void ReadOnlyFile_StaysReadOnlyAndUnchanged_WithOneWarning()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        var first = new FilePreferenceStore(path, new CapturingLog());
        first.SetInt("AH_GA_Level", 4);
        first.Save();
        byte[] before = File.ReadAllBytes(path);
        // Set after the first save, which has to write the file. On Unix a rename can replace a
        // read-only file, since it needs rights on the folder only, so the refusal cannot be left
        // to the file system there.
        File.SetAttributes(path, FileAttributes.ReadOnly);
        try
        {
            var log = new CapturingLog();
            var store = new FilePreferenceStore(path, log);
            Assert.Equal(4, store.GetInt("AH_GA_Level"));
            store.SetInt("AH_GA_Level", 5);
            store.Save();
            store.Save();

            Assert.True(store.LastSaveFailed);
            Assert.Equal(before, File.ReadAllBytes(path));
            Assert.True((File.GetAttributes(path) & FileAttributes.ReadOnly) != 0);
            var warning = Assert.Single(log.Lines);
            Assert.Contains(StorageFaults.ReadOnly, warning.Message);
            Assert.Equal(5, store.GetInt("AH_GA_Level"));
        }
        finally
        {
            // Runs before the TempFolder is disposed; on Windows a read-only file cannot be
            // deleted.
            File.SetAttributes(path, FileAttributes.Normal);
        }
    }

    [Fact]
    public void FullFileSystem_KeepsTheLastGoodFile_AndRecoversWhenRoomIsMade()
    {
        // A real small file system; where mounting is not allowed (no root, a locked-down container) there is nothing to check.
        using var disk = SmallDisk.TryMount(256 * 1024);
        if (disk == null) return;
        string path = Path.Combine(disk.Path, "prefs.json");
        var log = new CapturingLog();
        var store = new FilePreferenceStore(path, log);
        store.SetString("Data", "small");
        store.Save();
        string good = File.ReadAllText(path);
        // The small value is already saved, so the failed saves below have a good file to spare.
        disk.Fill();

        // 64 KiB cannot slip into space left over in blocks already in use, yet it fits the 256
        // KiB disk easily once the filler is gone.
        store.SetString("Data", new string('x', 64 * 1024));
        store.Save();
        store.Save();

        Assert.True(store.LastSaveFailed);
        Assert.Equal(good, File.ReadAllText(path));
        Assert.Contains(StorageFaults.DiskFull, Assert.Single(log.Lines).Message);

        disk.Unfill();
        // As with the simulated disk, the pending value must be written without being set again.
        store.Save();
        Assert.False(store.LastSaveFailed);
        Assert.Equal(64 * 1024, new FilePreferenceStore(path, new CapturingLog()).GetString("Data").Length);
    }

    [Fact]
    public void ASymlinkedFile_StaysALink_AndTheFileItLeadsToIsReplaced()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("synced"));
        string target = temp.File("synced/prefs.json");
        string link = temp.File("prefs.json");
        var first = new FilePreferenceStore(target, new CapturingLog());
        first.SetInt("AH_GA_Level", 3);
        first.Save();
        File.CreateSymbolicLink(link, target);
        var log = new CapturingLog();

        // Opened through the link, the store reads 3 from the target and saves 4 back to it.
        var store = new FilePreferenceStore(link, log);
        store.SetInt("AH_GA_Level", store.GetInt("AH_GA_Level") + 1);
        store.Save();

        // Renaming a temporary file onto the link's own path would turn the link into a plain
        // file, so the replacement has to happen at the path it leads to.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(4, new FilePreferenceStore(target, log).GetInt("AH_GA_Level"));
        Assert.Empty(log.Lines);
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(temp.File("synced")).Select(Path.GetFileName));
    }

    [Fact]
    public void TheTemporaryFile_IsNamedForThisProcess()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        var seen = new List<string>();
        var store = new FilePreferenceStore(path, new CapturingLog());
        // Notes the path and still opens a real file, so that the save can run to its end.
        store.OpenTempFile = p =>
        {
            seen.Add(p);
            return new FileStream(p, FileMode.Create, FileAccess.Write, FileShare.None);
        };
        store.SetInt("x", 1);
        store.Save();

        // One entry means one temporary file per save. The process id in its name keeps two
        // processes that save to the same path from writing into each other's temporary file.
        Assert.Equal(new[] { $"{path}.{Environment.ProcessId}.tmp" }, seen);
    }
}
