/*
 * Checks that a data folder in use turns a second process away, and that killing the holder frees
 * the folder again. Start launches either program on the shared folder, and RunToEnd collects the
 * error stream of a run that ends by itself. The first run is given 500 levels so that it is still
 * going while the second one starts.
 */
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

    /// <summary>The player's program, or the studio's when the first argument is a studio command.</summary>
    private Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The first argument picks the program, so args must not be empty: "autoplay" starts the
        // studio, "--frames" the player's program.
        bool studio = args[0] == "autoplay";
        var program = Path.Combine(AppContext.BaseDirectory, studio ? "ColonyRush.Studio.dll" : "ColonyRush.Desktop.dll");
        foreach (var a in new[] { program }.Concat(args).Concat(new[] { "--headless", "--data-dir", _data,
                     "--content", Path.Combine(AppContext.BaseDirectory, "content") }))
            info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }

    private static string RunToEnd(Process p)
    {
        // Reading comes before waiting, since a child blocked on a full error pipe would not exit.
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        return error;
    }

    [Fact]
    public void ASecondRun_IsRefusedWhileTheFirstRuns_AndAcceptedOnceTheFirstWasKilled()
    {
        using var first = Start("autoplay", "--levels", "500");
        try
        {
            string? line;
            // A logged level shows that the first run is past its start-up before the second is
            // launched.
            while ((line = first.StandardError.ReadLine()) != null && !line.Contains("Autoplay: level "))
            {
            }
            Assert.NotNull(line);

            using var second = Start("--frames", "5");
            string refusal = RunToEnd(second);

            Assert.Equal(Program.AlreadyRunning, second.ExitCode);
            Assert.Contains($"ColonyRush is already running with the data folder {_data}.", refusal);
            Assert.DoesNotContain("Autoplay", refusal);
        }
        finally
        {
            // The kill gives the first run no chance to clean up, so the third run shows that
            // nothing left behind blocks the folder.
            first.Kill();
            first.WaitForExit(30_000);
        }

        using var third = Start("autoplay", "--levels", "1");
        RunToEnd(third);
        Assert.Equal(0, third.ExitCode);
    }
}
