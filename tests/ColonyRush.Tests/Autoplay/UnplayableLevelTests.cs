/*
 * Runs autoplay on a level that cannot be played and checks that it is reported and passed over.
 * The constructor copies the shipped content to a temporary folder and empties the first level's
 * food; the test then plays two levels from that copy, and Dispose removes it. The shipped files
 * are only read, so other tests can go on using them.
 */
using System.Text.Json.Nodes;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Flow;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Autoplay;

/// <summary>A copy of the shipped content whose first level has lost its food: it is told at load and skipped by autoplay.</summary>
public sealed class UnplayableLevelTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, which also matters because
    /// File.Copy throws when the target exists.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "colonyrush-nofood-" + Guid.NewGuid().ToString("N"));

    public UnplayableLevelTests()
    {
        foreach (var file in Directory.GetFiles(ContentFolder.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(ContentFolder.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var levelPath = Path.Combine(_content, "prefabs", "levels", "level01.json");
        var level = JsonNode.Parse(File.ReadAllText(levelPath))!;
        // Only direct children of the level's root are searched. The Food object itself stays and
        // loses just its pieces, which is the state the expected message describes.
        foreach (var child in level["children"]!.AsArray())
            if ((string?)child!["name"] == "Food") child["children"] = new JsonArray();
        File.WriteAllText(levelPath, level.ToJsonString());
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // during clean-up is dropped.
        try { Directory.Delete(_content, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void ALevelWithoutFood_IsReportedAtLoadWithItsFile_AndAutoplayRecordsItAsNotPlayable()
    {
        using var w = new TestWorld(seed: 1);
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = _content });
        var report = Autoplayer.Run(w.World, new AutoplayOptions { Levels = 2, StartLevel = 0, Seed = 1 });

        Assert.Null(report.Error);
        // The unplayable level keeps its place in the report, and the run goes on to the next
        // level, which the player wins.
        Assert.Equal(new[] { AutoplayMatch.NotPlayable, "player" }, report.Matches.Select(m => m.Winner));
        var problem = report.Matches[0].Problem!;
        Assert.StartsWith("levels/level01.json: #Level/Food (FoodController): the food has no pieces", problem);
        // Skipped at once rather than played to the match's time limit.
        Assert.True(report.Matches[0].GameSeconds < 1.0);
        // The report and the log must carry the same text, and the log must carry it once.
        Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Error && l.Message == problem);
        Assert.Contains("\"notPlayable\": 1", report.ToJson(includeWallClock: false));
        Assert.Null(LevelsController.Instance?.LevelProblem);
    }
}
