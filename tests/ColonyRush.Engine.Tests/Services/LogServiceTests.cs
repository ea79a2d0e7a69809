/*
 * Checks LogService, which stamps each message with its clock, turns the context into text and
 * hands the entry to its sinks in turn. A sink that throws is passed over, so logging cannot break
 * the caller. The console sink writes a short time, the file sink a full date with offset,
 * appended and flushed line by line. Opening a log file is the exception to the quiet handling: it
 * throws at once.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

public class LogServiceTests
{
    /// <summary>
    /// Its class name is what appears in brackets in the context text, as in "Ant 7 (Marker)".
    /// </summary>
    private sealed class Marker : Behaviour { }

    private sealed class ListSink : ILogSink
    {
        public List<LogEntry> Entries { get; } = new();
        public void Write(in LogEntry entry) => Entries.Add(entry);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public int Calls;
        public void Write(in LogEntry entry)
        {
            // Counted before throwing, so a test can tell that the sink was really called.
            Calls++;
            throw new IOException("disk full");
        }
    }

    private static readonly FixedClock Clock = new(new DateTimeOffset(2025, 3, 4, 12, 30, 5, 250, TimeSpan.Zero));

    [Fact]
    public void Write_ReachesEverySink_WithTheContextWrittenByName()
    {
        using var world = new TestWorld();
        var ant = world.Create("Ant 7").AddComponent<Marker>();
        var first = new ListSink();
        var second = new ListSink();
        var console = new StringWriter();
        // The faulty sink stands second, so the sinks after it prove that the loop goes on.
        var log = new LogService(first, new ThrowingSink(), second, new ConsoleLogSink(console)) { Clock = Clock };

        log.Warning("lost its way", ant);
        log.Info("plain");

        // The component is already text in the entry, so sinks need not keep a reference to it.
        Assert.Equal(new LogEntry(Clock.Now, LogLevel.Warning, "lost its way", "Ant 7 (Marker)"), first.Entries[0]);
        Assert.Equal(first.Entries, second.Entries);
        Assert.Null(first.Entries[1].Context);
        Assert.Equal(
            "12:30:05.250 [Warning] lost its way (Ant 7 (Marker))\n12:30:05.250 [Info] plain\n",
            console.ToString().Replace("\r\n", "\n"));
    }

    [Fact]
    public void FaultySink_IsSkipped_AndTheLogNeverThrows()
    {
        var throwing = new ThrowingSink();
        var after = new ListSink();
        var log = new LogService(throwing, after);

        log.Error("one");
        log.Error("two");

        // A sink that failed once is tried again for the next message and not dropped.
        Assert.Equal(2, throwing.Calls);
        Assert.Equal(2, after.Entries.Count);
    }

    [Fact]
    public void FileSink_AppendsAcrossRuns_AndEachLineIsOnDiskAtOnce()
    {
        using var temp = new TempFolder();
        // The test does not create the logs folder, so the sink has to.
        string path = Path.Combine(temp.Path, "logs", "colonyrush.log");
        // This block closes the first sink before the second opens the file, like two runs one
        // after the other.
        using (var firstRun = new FileLogSink(path))
            new LogService(firstRun) { Clock = Clock }.Info("first run");

        using var secondRun = new FileLogSink(path);
        var log = new LogService(secondRun) { Clock = Clock };
        log.Error("second run", "Menu (MenuRoot)");

        // Read while the sink is still open: the line must already be flushed.
        string[] lines = ReadShared(path);
        Assert.Equal(
            new[]
            {
                "2025-03-04T12:30:05.250+00:00 [Info] first run",
                "2025-03-04T12:30:05.250+00:00 [Error] second run (Menu (MenuRoot))",
            },
            lines);
    }

    [Fact]
    public void FileSink_ThatCannotOpen_ThrowsNamingTheFile()
    {
        using var temp = new TempFolder();
        // With a file in the folder's place, the sink can neither create the folder nor open the
        // log.
        File.WriteAllText(temp.File("blocker"), "x");
        string path = Path.Combine(temp.File("blocker"), "colonyrush.log");

        var e = Assert.Throws<IOException>(() => new FileLogSink(path));
        Assert.Contains(path, e.Message);
    }

    /// <summary>
    /// Reads a file that another stream still has open for writing, which needs a share mode that
    /// allows it. Trimming removes the carriage return and empty parts are dropped, so "a\r\nb\r\n"
    /// gives "a" and "b" on every platform. Other test classes use it for the journal as well.
    /// </summary>
    internal static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
