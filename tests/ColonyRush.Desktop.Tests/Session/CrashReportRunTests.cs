/*
 * Starts the program as a child process and reads its exit code and error output. The runs of the
 * test share one data folder: the first is made to fail and leaves a crash report, the second
 * finds and mentions it, and the third must be silent about it.
 */
using System.Diagnostics;
using ColonyRush.Desktop.Session;

namespace ColonyRush.Desktop.Tests.Session;

/// <summary>The player's program as a child process, made to fail in a frame.</summary>
public sealed class CrashReportRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "colonyrush-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private (int Code, string Error) Run(string? failAtFrame)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ColonyRush.Desktop.dll"), "--headless", "--frames", "60",
                     "--data-dir", _data, "--content", Path.Combine(AppContext.BaseDirectory, "content") })
            info.ArgumentList.Add(a);
        // Set in the child's environment alone, so the test process and later runs are not
        // affected.
        if (failAtFrame != null) info.Environment[GameSession.FailAtFrameVariable] = failAtFrame;
        using var p = Process.Start(info)!;
        // Standard output is read and thrown away. Left unread, its pipe could fill and block the
        // child while the line below waits for the error stream to end.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        return (p.ExitCode, error);
    }

    [Fact]
    public void AnErrorInAFrame_WritesACrashReportWithTheStack_AndTheNextStartMentionsIt()
    {
        var (code, error) = Run("30");

        Assert.Equal(Program.Crashed, code);
        // Single also fails on a second report, so one crash leaves one file.
        var report = Assert.Single(Directory.GetFiles(_data, "crash-*.txt"));
        Assert.Contains($"A crash report was written to {report}", error);
        string text = File.ReadAllText(report);
        Assert.Contains("The run fails at frame 30", text);
        Assert.Contains("at ColonyRush.Desktop.Session.GameSession.Tick", text);
        Assert.Contains("Last log lines:", text);

        var (again, log) = Run(null);
        Assert.Equal(0, again);
        Assert.Contains($"The last run closed unexpectedly; its crash report is {report}", log);
        // Said once: the run after that ended cleanly.
        Assert.DoesNotContain("closed unexpectedly", Run(null).Error);
    }
}
