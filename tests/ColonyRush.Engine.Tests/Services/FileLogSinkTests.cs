/*
 * Checks that a log file outlives a full disk: lines logged meanwhile are lost but counted, and
 * the count is written once there is room. FailingStream.Full plays the disk; it is a static
 * switch, so the class joins the collection whose tests do not run side by side.
 */
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

[Collection(FailingStream.Users)]
public sealed class FileLogSinkTests
{
    [Fact]
    public void AfterAFullDisk_TheLogCarriesOnOnceThereIsRoom_SayingHowManyLinesAreMissing()
    {
        using var temp = new TempFolder();
        string path = temp.File("logs/colonyrush.log");
        var sink = new FileLogSink(path, p => new FailingStream(p, FileMode.Append, FileAccess.Write));
        var log = new LogService(sink);
        try
        {
            log.Info("before the disk filled");
            FailingStream.Full = true;
            log.Info("lost one");
            log.Info("lost two");
            FailingStream.Full = false;
            log.Info("after room was made");
        }
        finally
        {
            // Reset before the log is disposed, so that closing can still write, and so that a
            // failure above does not leave the switch on for other tests.
            FailingStream.Full = false;
            log.Dispose();
        }

        var lines = LogServiceTests.ReadShared(path);
        Assert.EndsWith("before the disk filled", lines[0]);
        Assert.Contains(lines, l => l.EndsWith("2 log line(s) could not be written to this file and are missing here."));
        Assert.EndsWith("after room was made", lines[^1]);
        // The count starts again from zero once the gap has been reported in the file.
        Assert.Equal(0, sink.MissedLines);
    }
}
