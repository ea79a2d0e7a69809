/*
 * Checks what a crash leaves for the next start: CrashReport.Write puts a text file in a state
 * folder, and RunMarker keeps a file that tells the next Begin how the last run ended. The first
 * test builds a report from a caught exception and the log lines still held in memory; the second
 * plays successive runs by calling Begin again and again on one path.
 */
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

public sealed class CrashReportTests
{
    private static InvalidOperationException Thrown()
    {
        // Throwing, not just constructing, fills in the stack trace, which is what puts this
        // method's name in the report.
        try
        {
            throw new InvalidOperationException("the frame went wrong");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void AReport_HoldsTheTimeTheVersionTheErrorWithItsStackAndTheLastLogLines()
    {
        using var temp = new TempFolder();
        // There is room for two lines, so of the three logged below "first" drops out of the
        // snapshot.
        var recent = new RecentLogLines(capacity: 2);
        var log = new LogService(recent);
        foreach (var line in new[] { "first", "second", "third" }) log.Info(line);

        string? path = CrashReport.Write(temp.File("state"), "ColonyRush", "1.2.3", Thrown(), recent.Snapshot(),
            new DateTimeOffset(2027, 1, 5, 4, 30, 0, TimeSpan.Zero));

        Assert.Equal(temp.File("state/crash-20270105-043000.txt"), path);
        string text = File.ReadAllText(path!);
        Assert.Contains("Time: 2027-01-05T04:30:00.000+00:00", text);
        Assert.Contains("Version: 1.2.3", text);
        Assert.Contains("System.InvalidOperationException: the frame went wrong", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.DoesNotContain("first", text);
        Assert.Contains("[Info] second", text);
        Assert.EndsWith("[Info] third\n", text);
    }

    [Fact]
    public void TheRunMarker_TellsTheNextStartWhetherTheLastRunEndedCleanly_AndNamesItsCrashReport()
    {
        using var temp = new TempFolder();
        string path = temp.File("colonyrush.running");

        var clean = RunMarker.Begin(path);
        Assert.False(clean.PreviousRunEndedUncleanly);
        clean.EndCleanly();
        Assert.False(File.Exists(path));

        // This run is never ended, so its marker stays on disk and the next Begin sees an unclean
        // end with no report named.
        var killed = RunMarker.Begin(path);
        var afterKill = RunMarker.Begin(path);
        Assert.True(afterKill.PreviousRunEndedUncleanly);
        Assert.Null(afterKill.PreviousCrashReport);

        afterKill.NoteCrash("/state/crash-1.txt");
        // Ending cleanly after a noted crash must not wipe the note: the next Begin still has to
        // return its path.
        afterKill.EndCleanly();
        var afterCrash = RunMarker.Begin(path);
        Assert.True(afterCrash.PreviousRunEndedUncleanly);
        Assert.Equal("/state/crash-1.txt", afterCrash.PreviousCrashReport);
        GC.KeepAlive(killed);
    }
}
