using System.Diagnostics;

namespace ColonyRush.Desktop.Tests.Session;

/// <summary>Two runs of the game as child processes on one data folder.</summary>
public sealed class OneRunPerFolderTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "colonyrush-twice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ColonyRush.Desktop.dll"), "--headless", "--data-dir", _data,
                     "--content", Path.Combine(AppContext.BaseDirectory, "content") }.Concat(args))
            info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }

    private static string RunToEnd(Process p)
    {
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        return error;
    }

    [Fact]
    public void ASecondRun_IsRefusedWhileTheFirstRuns_AndAcceptedOnceTheFirstWasKilled()
    {
        using var first = Start("--autoplay", "--levels", "500");
        try
        {
            string? line;
            while ((line = first.StandardError.ReadLine()) != null && !line.Contains("Autoplay: level "))
            {
            }
            Assert.NotNull(line);

            using var second = Start("--autoplay", "--levels", "1");
            string refusal = RunToEnd(second);

            Assert.Equal(Program.AlreadyRunning, second.ExitCode);
            Assert.Contains($"ColonyRush is already running with the data folder {_data}.", refusal);
            Assert.DoesNotContain("Autoplay", refusal);
        }
        finally
        {
            first.Kill();
            first.WaitForExit(30_000);
        }

        using var third = Start("--frames", "5");
        RunToEnd(third);
        Assert.Equal(0, third.ExitCode);
    }
}
