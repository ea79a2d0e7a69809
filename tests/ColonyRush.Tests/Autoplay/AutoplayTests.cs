/*
 * Lets an autoplayer play the game and checks who wins, whether runs repeat exactly, and what the
 * report contains. Play builds a fresh world from the options' seed, prepares the content, runs
 * the matches and returns the report. EachLevel calls it once per level, so no level inherits
 * anything from the one before. The two report tests need no world: they fill an AutoplayReport by
 * hand, write it below a unique temp folder and delete that folder afterwards.
 */
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Scenes;
using Xunit.Abstractions;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Autoplay;

public sealed class AutoplayTests
{
    private readonly ITestOutputHelper _out;
    public AutoplayTests(ITestOutputHelper output) => _out = output;

    private AutoplayReport Play(AutoplayOptions o, LevelSource source = LevelSource.Scene, bool reuseAnts = true)
    {
        using var w = new TestWorld(seed: o.Seed);
        // Both switches are set before Prepare, so they already hold for whatever it creates.
        w.World.RethrowExceptions = true;
        w.World.ReusesPooledObjects = reuseAnts;
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root, LevelSource = source });
        var report = Autoplayer.Run(w.World, o);
        // Written before the caller asserts anything, so a failed test still shows the figures of
        // its run.
        _out.WriteLine(report.Summary());
        return report;
    }

    /// <summary>
    /// Starts a separate run for each level because a loss replays the same number: one long run
    /// could get stuck and never reach the later levels.
    /// </summary>
    private List<AutoplayMatch> EachLevel(AutoplayPlayer player, int seed)
    {
        var matches = new List<AutoplayMatch>();
        for (int level = 0; level < 12; level++)
        {
            var report = Play(new AutoplayOptions { Levels = 1, StartLevel = level, Player = player, Seed = seed });
            Assert.Null(report.Error);
            var m = Assert.Single(report.Matches);
            // For 0 to 11 the stored number and the level index are the same, which shows that
            // StartLevel was honoured.
            Assert.Equal(level, m.LevelNumber);
            Assert.Equal(level, m.LevelIndex);
            matches.Add(m);
        }
        return matches;
    }

    [Fact]
    public void ReferencePlayer_WinsMostShippedLevels_AndEveryMatchEndsInTime()
    {
        var matches = EachLevel(AutoplayPlayer.Reference, seed: 7);
        Assert.All(matches, m => Assert.NotEqual("timeout", m.Winner));
        // Each piece of food must be credited to exactly one side, so the two counts add up to the
        // total with nothing left over or counted twice.
        Assert.All(matches, m => Assert.Equal(m.FoodTotal, m.PlayerFood + m.BotFood));
        int wins = matches.Count(m => m.Winner == "player");
        // Leaves room for four losses. The seed is fixed, so the count changes only when the game,
        // its levels or the player logic change.
        Assert.True(wins >= 8, $"the reference player won {wins} of 12");
    }

    [Fact]
    public void IdlePlayer_LosesEveryShippedLevel()
    {
        var matches = EachLevel(AutoplayPlayer.Idle, seed: 3);
        Assert.All(matches, m => Assert.Equal("bot", m.Winner));
        // Proves that the player really stayed idle, so the bot's wins are not just narrow ones.
        Assert.All(matches, m => Assert.Equal(0, m.PlayerAntsSent));
    }

    [Fact]
    public void Run_FollowsTheGameFlow_AndRepeatsExactlyWithTheSameSeed()
    {
        var o = new AutoplayOptions { Levels = 3, Seed = 11 };
        var first = Play(o);
        var second = Play(o);
        Assert.Equal(3, first.Matches.Count);
        // Wall-clock figures differ from run to run and are left out; the rest must match
        // character for character.
        Assert.Equal(first.ToJson(includeWallClock: false), second.ToJson(includeWallClock: false));
        // A win moves on to the next stored number, a loss replays the same one.
        for (int i = 1; i < first.Matches.Count; i++)
        {
            var prev = first.Matches[i - 1];
            Assert.Equal(prev.LevelNumber + (prev.Winner == "player" ? 1 : 0), first.Matches[i].LevelNumber);
        }
    }

    [Fact]
    public void PooledAnts_PlayExactlyLikeNewOnes()
    {
        var o = new AutoplayOptions { Levels = 12, Seed = 1 };
        var pooled = Play(o);
        // Only the reuse of pooled objects differs between the two runs, so a difference in the
        // JSON points to state left behind on a reused object.
        var unpooled = Play(o, reuseAnts: false);
        // Two runs that fail in the same way could still compare equal, so an error is ruled out
        // first.
        Assert.Null(pooled.Error);
        Assert.Equal(unpooled.ToJson(includeWallClock: false), pooled.ToJson(includeWallClock: false));
    }

    [Fact]
    public void PrefabSource_PlaysTheShippedLevelTemplates()
    {
        var report = Play(new AutoplayOptions { Levels = 2, Seed = 7 }, LevelSource.Prefab);
        Assert.Null(report.Error);
        // Index 1 is reached only by winning index 0, as a loss would have replayed it.
        Assert.Equal(new[] { 0, 1 }, report.Matches.Select(m => m.LevelIndex));
        Assert.All(report.Matches, m => Assert.Equal("player", m.Winner));
    }

    [Fact]
    public void Report_WritesOneJsonEntryPerMatch()
    {
        var report = new AutoplayReport { Player = "reference", Seed = 5 };
        report.Matches.Add(new AutoplayMatch { LevelNumber = 3, LevelIndex = 3, Winner = "player", PlayerFood = 9, BotFood = 4, FoodTotal = 13, GameSeconds = 21.5, Frames = 1290 });
        // The folder does not exist yet, so Write has to create it.
        var path = Path.Combine(Path.GetTempPath(), $"autoplay-{Guid.NewGuid():N}", "report.json");
        try
        {
            report.Write(path);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            var m = Assert.Single(doc.RootElement.GetProperty("matches").EnumerateArray());
            Assert.Equal("player", m.GetProperty("winner").GetString());
            Assert.Equal(13, m.GetProperty("foodTotal").GetInt32());
            Assert.Equal(1290, m.GetProperty("frames").GetInt32());
            // The test never sets this number; the report has to count it from the winners.
            Assert.Equal(1, doc.RootElement.GetProperty("playerWins").GetInt32());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void AStreamedReport_KeepsNoMatchInMemory_AndWritesTheSameReport()
    {
        // Covers a win, a level that could not be played and a loss. Values such as 21.123456789
        // and 1.0 / 3.0 would reveal digits lost on the way through the record file.
        var matches = new[]
        {
            new AutoplayMatch { LevelNumber = 3, LevelIndex = 3, Winner = "player", PlayerFood = 9, BotFood = 4, FoodTotal = 13, GameSeconds = 21.123456789, Frames = 1290, WallMilliseconds = 12.5, HeapBytesAfterGc = 1_234_567 },
            new AutoplayMatch { LevelNumber = 4, LevelIndex = 4, Winner = AutoplayMatch.NotPlayable, Problem = "levels/level05.json: #Level/Food (FoodController): the food has no pieces" },
            new AutoplayMatch { LevelNumber = 4, LevelIndex = 4, Winner = "bot", PlayerFood = 2, BotFood = 7, FoodTotal = 9, GameSeconds = 1.0 / 3.0, Frames = 20 },
        };
        // Gets the same matches but holds them in memory, and so serves as the reference for the
        // streamed report.
        var kept = new AutoplayReport { Player = "reference", Seed = 5 };
        var streamed = new AutoplayReport { Player = "reference", Seed = 5 };
        var dir = Path.Combine(Path.GetTempPath(), $"autoplay-{Guid.NewGuid():N}");
        try
        {
            // Has to come before the first Add, so that earlier matches can go to disk as later
            // ones arrive.
            streamed.StreamTo(Path.Combine(dir, "r.json.records.jsonl"));
            foreach (var m in matches)
            {
                kept.Add(m);
                streamed.Add(m);
            }
            // Only the latest match is held (its heap figure may still come); the others are on disk.
            Assert.Same(matches[2], Assert.Single(streamed.Matches));
            Assert.Equal(2, File.ReadAllLines(streamed.RecordPath!).Length);
            // The streamed report has to join the two records on disk with the match still in
            // memory, in the order they were added.
            Assert.Equal(kept.ToJson(), streamed.ToJson());
            Assert.Equal(kept.Summary(), streamed.Summary());
            // Moves the held match to disk as well, so the next ToJson is built from the three
            // records alone.
            streamed.FlushRecords();
            Assert.Empty(streamed.Matches);
            Assert.Equal(3, File.ReadAllLines(streamed.RecordPath!).Length);
            Assert.Equal(kept.ToJson(), streamed.ToJson());
            // Comes after the last ToJson, because by now the record file is the streamed report's
            // only copy of its matches.
            streamed.DeleteRecords();
            Assert.False(File.Exists(streamed.RecordPath));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
