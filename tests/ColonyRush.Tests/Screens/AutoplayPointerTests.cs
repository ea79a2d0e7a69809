/*
 * Plays four levels by letting AutoplayRun tap the pointer, then checks the report and the save
 * file left on disk. The world runs on file-backed services in a folder of its own. Each frame is
 * BeforeFrame, Tick and AfterFrame in that order, until the run finishes. The services are closed
 * before the file is read again and the folder deleted.
 */
using System.Text.Json;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Scenes;
using Xunit.Abstractions;

using ColonyRush.Tests.Fixtures;

using ColonyRush.Module;

namespace ColonyRush.Tests.Screens;

public sealed class AutoplayPointerTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// The GUID keeps parallel or repeated runs from sharing a save, which would change the
    /// starting level.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), $"colonyrush-autoplay-{Guid.NewGuid():N}");

    public AutoplayPointerTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
    }

    [Fact]
    public void HeadlessAutoplay_PlaysThroughThePointer_AndLeavesTheWonLevelsInTheDataFolder()
    {
        var services = LocalServices.Create(_dataFolder, GameModule.AppName, new CapturingLog());
        AutoplayReport report;
        int taps;
        try
        {
            using var w = new TestWorld(seed: 7, services: services);
            w.World.RethrowExceptions = true;
            AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root });
            using (var run = new AutoplayRun(w.World, new AutoplayOptions { Levels = 4, Seed = 7 }))
            {
                while (!run.Finished)
                {
                    run.BeforeFrame();
                    w.World.Tick(run.Options.FrameTime);
                    run.AfterFrame();
                }
                // Taken while the run still exists; the run and then the world are disposed before
                // the finally block closes the services they use.
                report = run.Report;
                taps = run.PointerTaps;
            }
        }
        finally
        {
            LocalServices.Close(services);
        }
        _out.WriteLine(report.Summary());

        Assert.Null(report.Error);
        Assert.Equal(4, report.Matches.Count);
        Assert.All(report.Matches, m => Assert.True(m.PlayerAntsSent > 0, $"level {m.LevelNumber}: no ant sent"));
        // Each piece of food must end with one of the two sides, so none may be lost or counted
        // twice.
        Assert.All(report.Matches, m => Assert.Equal(m.FoodTotal, m.PlayerFood + m.BotFood));
        Assert.True(report.PlayerWins >= 1);
        // Every ant left home through a tap, and every match ended with a press of its end screen's button.
        Assert.True(taps >= report.Matches.Sum(m => m.PlayerAntsSent) + report.Matches.Count,
            $"{taps} taps for {report.Matches.Sum(m => m.PlayerAntsSent)} ants and {report.Matches.Count} buttons");
        for (int i = 1; i < report.Matches.Count; i++)
        {
            var prev = report.Matches[i - 1];
            // A win moves the next match up one level, and any other result repeats the same one.
            Assert.Equal(prev.LevelNumber + (prev.Winner == "player" ? 1 : 0), report.Matches[i].LevelNumber);
        }

        using var json = JsonDocument.Parse(report.ToJson());
        Assert.Equal(4, json.RootElement.GetProperty("matchesPlayed").GetInt32());

        // A second store reads the file from disk, so this sees what was really saved. Starting
        // from level 0, the stored level equals the number of wins, for instance 3 after three
        // wins and a loss.
        var prefs = new FilePreferenceStore(Path.Combine(_dataFolder, DataFolder.PrefsFileName), new CapturingLog());
        using var save = JsonDocument.Parse(prefs.GetString("Data"));
        int stored = save.RootElement.GetProperty("Game").GetProperty("Level").GetProperty("Value").GetInt32();
        Assert.Equal(report.PlayerWins, stored);
    }
}
