/*
 * Plays levels in a headless child process with a data folder of its own, ends that process from
 * outside, and compares the wins it logged with the level stored on disk. StartAutoplay launches
 * the child, ReadUntilWins blocks on its error stream until enough player wins have been printed,
 * and StoredLevel then reads the prefs file. The child must have exited before StoredLevel runs,
 * otherwise the file could still change under the comparison.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace ColonyRush.Desktop.Tests.Session;

/// <summary>
/// The game as a child process, playing levels headless, stopped the hard way (SIGKILL) or politely (SIGTERM): every
/// win it has reported must already be in prefs.json.
/// </summary>
public sealed partial class KilledRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "colonyrush-killed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so that case is ignored too.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [GeneratedRegex(@"\[Info\] Autoplay: level \d+ \(index \d+\) player,")]
    private static partial Regex PlayerWinLine();

    private Process StartAutoplay()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "ColonyRush.Studio.dll"), "autoplay", "--headless", "--levels", "500",
            "--data-dir", _data, "--content", Path.Combine(AppContext.BaseDirectory, "content"),
        })
            info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        // Standard output is read and dropped, because a full pipe would block the child; standard
        // error is left for the tests to read.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }

    /// <summary>Reads the child's log until it has reported <paramref name="wins"/> wins of the player.</summary>
    private static void ReadUntilWins(Process p, int wins)
    {
        int seen = 0;
        while (seen < wins)
        {
            string? line = p.StandardError.ReadLine();
            Assert.True(line != null, $"the run ended after {seen} wins");
            if (PlayerWinLine().IsMatch(line!)) seen++;
        }
    }

    private int StoredLevel()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json")));
        // The value is a string that itself holds JSON, so it takes a second parse.
        string record = prefs.RootElement.GetProperty("Data").GetProperty("value").GetString()!;
        using var doc = JsonDocument.Parse(record);
        return doc.RootElement.GetProperty("Game").GetProperty("Level").GetProperty("Value").GetInt32();
    }

    [Fact]
    public void AKilledRun_KeepsEveryWinItHasShown()
    {
        using var p = StartAutoplay();
        try
        {
            ReadUntilWins(p, 3);
        }
        finally
        {
            p.Kill();
            p.WaitForExit(30_000);
        }
        // Only a lower bound can hold: the child plays on between its third logged win and the
        // kill, so a stored 4 is as good as 3.
        Assert.InRange(StoredLevel(), 3, 500);
    }

    [Fact]
    public void ATerminatedRun_SavesAndEndsCleanly()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var p = StartAutoplay();
        int wins = 0;
        try
        {
            ReadUntilWins(p, 2);
            wins = 2;
            using (var kill = Process.Start("kill", new[] { "-TERM", p.Id.ToString() })) kill.WaitForExit();
            string? line;
            bool stopped = false;
            // Reading to the end of the stream also counts wins logged after the signal was sent,
            // which makes the exact comparison below possible: 2 wins plus a late one must be
            // stored as 3.
            while ((line = p.StandardError.ReadLine()) != null)
            {
                if (PlayerWinLine().IsMatch(line)) wins++;
                if (line.Contains("Stopping on SIGTERM")) stopped = true;
            }
            Assert.True(stopped);
            Assert.True(p.WaitForExit(30_000));
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
        Assert.Equal(0, p.ExitCode);
        Assert.Equal(wins, StoredLevel());
    }
}
