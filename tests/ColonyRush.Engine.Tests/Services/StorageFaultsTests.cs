/*
 * Reports a full disk for two files in turn, three times over, to show that StorageFaults counts
 * each report but logs one warning per file.
 */
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

public sealed class StorageFaultsTests
{
    [Fact]
    public void AFault_IsWarnedOncePerFile_NamingEachFileThatCouldNotBeWritten()
    {
        var log = new CapturingLog();
        var faults = new StorageFaults(log);

        for (int i = 0; i < 3; i++)
        {
            faults.Report(StorageFaults.DiskFull, "/data/prefs.json", "No space left on device");
            faults.Report(StorageFaults.DiskFull, "/state/analytics.jsonl", "No space left on device");
        }

        // Three rounds of two reports make six, while the log below holds just two lines, in the
        // order the files first failed.
        Assert.Equal(6, faults.Reported);
        Assert.Collection(log.Lines,
            l => Assert.Contains("'/data/prefs.json': the disk is full", l.Message),
            l => Assert.Contains("'/state/analytics.jsonl': the disk is full", l.Message));
    }
}
