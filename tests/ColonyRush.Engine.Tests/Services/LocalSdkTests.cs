using System.Text.Json;
using ColonyRush.Engine.Services;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

[Collection(FailingStream.Users)]
public class LocalSdkTests
{
    /// <summary>
    /// The 125 ms are there so that the timestamp check sees the milliseconds written out, as
    /// ".125Z".
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2025, 3, 4, 12, 0, 0, 125, TimeSpan.Zero));

    [Fact]
    public void Calls_BecomeJsonLines_InCallOrder_OnDiskAtOnce()
    {
        using var temp = new TempFolder();
        var log = new CapturingLog();
        using var journal = new AnalyticsJournal(temp.File("analytics.jsonl"), log, Clock);
        var analytics = new LocalAnalyticsSdk(journal);
        var social = new LocalSocialSdk(journal);
        var calls = new List<string>();

        analytics.Initialize();
        Assert.False(social.IsInitialized);
        // The callback has to run inside Init, with IsInitialized already true. Its ActivateApp
        // line must follow the social Init line, so Init is journalled before the callback is
        // called.
        social.Init(() => { calls.Add($"callback initialised={social.IsInitialized}"); social.ActivateApp(); });
        calls.Add("after Init");
        analytics.ProgressionEvent(ProgressionStatus.Start, "Game", "Level_1");
        // The quotes in the level name must be escaped in the JSON, or this line would not parse
        // back to the same name.
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Game", "Level_\"1\"");
        analytics.ProgressionEvent(ProgressionStatus.Fail, "Game", "Level_2");

        Assert.Equal(new[] { "callback initialised=True", "after Init" }, calls);
        Assert.True(social.IsInitialized && analytics.IsInitialized);
        // The journal is still open here, so the lines must reach the file without waiting for
        // Dispose.
        string[] lines = LogServiceTests.ReadShared(journal.FilePath);
        Assert.Equal(
            new[]
            {
                "analytics|Init|||",
                "social|Init|||",
                "social|ActivateApp|||",
                "analytics|Progression|Start|Game|Level_1",
                "analytics|Progression|Complete|Game|Level_\"1\"",
                "analytics|Progression|Fail|Game|Level_2",
            },
            lines.Select(Summarise));
        using (var first = JsonDocument.Parse(lines[0]))
            Assert.Equal("2025-03-04T12:00:00.125Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal(6, journal.LinesWritten);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void JournalAppends_ToTheLinesOfEarlierRuns()
    {
        using var temp = new TempFolder();
        string path = temp.File("analytics.jsonl");
        using (var run1 = new AnalyticsJournal(path, new CapturingLog(), Clock)) new LocalAnalyticsSdk(run1).Initialize();
        using (var run2 = new AnalyticsJournal(path, new CapturingLog(), Clock)) new LocalAnalyticsSdk(run2).Initialize();

        Assert.Equal(2, LogServiceTests.ReadShared(path).Length);
    }

    [Fact]
    public void AJournalOverItsSize_IsRotatedWhenARunFirstOpensIt()
    {
        using var temp = new TempFolder();
        string path = temp.File("analytics.jsonl");
        // Three lines pass 100 bytes during run1 yet stay together, because size matters only when
        // a run opens the file. Opening it in run2 moves all three to ".1" and starts a new file
        // with one line.
        using (var run1 = new AnalyticsJournal(path, new CapturingLog(), Clock) { RotateBytes = 100 })
            for (int i = 0; i < 3; i++) new LocalAnalyticsSdk(run1).Initialize();
        using (var run2 = new AnalyticsJournal(path, new CapturingLog(), Clock) { RotateBytes = 100 }) new LocalAnalyticsSdk(run2).Initialize();

        Assert.Equal(3, LogServiceTests.ReadShared(path + ".1").Length);
        Assert.Single(LogServiceTests.ReadShared(path));
    }

    [Fact]
    public void UnwritableJournal_WarnsOnce_AndCallsStillComplete()
    {
        using var temp = new TempFolder();
        // A plain file stands where the journal's folder should be, so the path below it cannot be
        // opened.
        File.WriteAllText(temp.File("blocker"), "x");
        var log = new CapturingLog();
        using var journal = new AnalyticsJournal(Path.Combine(temp.File("blocker"), "analytics.jsonl"), log, Clock);
        var social = new LocalSocialSdk(journal);
        bool completed = false;

        new LocalAnalyticsSdk(journal).Initialize();
        social.Init(() => completed = true);
        social.ActivateApp();

        Assert.True(completed);
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
        Assert.Equal(0, journal.LinesWritten);
        // One drop for each call: the analytics Init, the social Init and ActivateApp.
        Assert.Equal(3, journal.LinesDropped);
    }

    [Fact]
    public void JournalOnAFullDisk_DropsLinesWithoutACascade_AndLeavesOnlyWholeLines()
    {
        using var temp = new TempFolder();
        string path = temp.File("analytics.jsonl");
        // The second line is cut off without a newline, as after an interrupted write. Unless the
        // fragment is removed, the next event would be joined to it and neither would parse.
        File.WriteAllText(path, "{\"sdk\":\"analytics\",\"event\":\"Init\"}\n{\"sdk\":\"anal");
        var log = new CapturingLog();
        using (var journal = new AnalyticsJournal(path, log, Clock))
        {
            // Set before the first event, so that the journal writes through the failing stream.
            journal.OpenStream = p => new FailingStream(p, FileMode.OpenOrCreate, FileAccess.ReadWrite);
            var analytics = new LocalAnalyticsSdk(journal);
            analytics.ProgressionEvent(ProgressionStatus.Start, "Game", "Level_1");
            FailingStream.Full = true;
            try
            {
                analytics.ProgressionEvent(ProgressionStatus.Complete, "Game", "Level_1");
                analytics.ProgressionEvent(ProgressionStatus.Start, "Game", "Level_2");
            }
            finally
            {
                // The flag outlives this test, so it is cleared even when a call throws.
                FailingStream.Full = false;
            }
            analytics.ProgressionEvent(ProgressionStatus.Fail, "Game", "Level_2");

            // Written are the Start before the disk filled and the Fail after it had room again;
            // the two events between them are lost, not queued.
            Assert.Equal(2, journal.LinesWritten);
            Assert.Equal(2, journal.LinesDropped);
        }

        var lines = LogServiceTests.ReadShared(path);
        Assert.Equal(new[] { "analytics|Init|||", "analytics|Progression|Start|Game|Level_1", "analytics|Progression|Fail|Game|Level_2" },
            lines.Select(Summarise));
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    private static string Summarise(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        // A missing property reads as empty, which is why an Init line becomes
        // "analytics|Init|||".
        string Field(string name) => root.TryGetProperty(name, out var v) ? v.GetString()! : "";
        return $"{Field("sdk")}|{Field("event")}|{Field("status")}|{Field("part1")}|{Field("part2")}";
    }
}
