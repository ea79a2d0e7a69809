using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Challenges;
using ColonyRush.Game.Generation;
using ColonyRush.Game.Save;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Challenges;

public sealed class ChallengeRunsTests
{
    [Fact]
    public void DailySeed_IsTheSameForADate_AndDiffersFromDayToDay()
    {
        var day = new DateOnly(2027, 1, 5);
        Assert.Equal(ChallengeSeeds.DailySeed(day), ChallengeSeeds.DailySeed(new DateOnly(2027, 1, 5)));
        var seeds = Enumerable.Range(0, 366).Select(i => ChallengeSeeds.DailySeed(day.AddDays(i))).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.InRange(s, 0, 9_999_999));
        // The seed is a function of the date alone, fixed across runs and machines.
        Assert.Equal(ChallengeSeeds.DailySeed(day), ChallengeSeeds.DailySeed(DateOnly.ParseExact("2027-01-05", "yyyy-MM-dd")));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(11, 3)]
    [InlineData(16, 5)]
    [InlineData(500, 5)]
    public void EndlessTier_RisesWithTheRunsLength(int index, int tier) => Assert.Equal(tier, ChallengeSeeds.EndlessTier(index));

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"best\": -4, \"runs\": \"many\"}")]
    public void DamagedRecords_ReadAsFreshOnes(string text)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(ChallengeRecords.EndlessKey, text);
        store.SetString(ChallengeRecords.DailyKey, text);
        Assert.Equal(default, ChallengeRecords.Endless(store));
        Assert.Equal(new DailyRecord("2027-01-05", 0, false, false), ChallengeRecords.Daily(store, new DateOnly(2027, 1, 5)));
    }

    [Fact]
    public void DailyRecord_OfAnotherDay_IsAFreshOne()
    {
        var store = new MemoryPreferenceStore();
        ChallengeRecords.Save(store, new DailyRecord("2027-01-04", 3, true, true));
        Assert.Equal(new DailyRecord("2027-01-04", 3, true, true), ChallengeRecords.Daily(store, new DateOnly(2027, 1, 4)));
        Assert.Equal(new DailyRecord("2027-01-05", 0, false, false), ChallengeRecords.Daily(store, new DateOnly(2027, 1, 5)));
    }

    // A composed main scene whose challenge levels are composed layouts with a slow bot (no validation), generated in
    // the frame; on tier 2, killers that never run out guard every lane of the player's half, so the player loses there.
    private static (TestWorld World, ChallengeRuns Runs) Game()
    {
        var w = new TestWorld(seed: 3);
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root, LevelSource = LevelSource.Scene });
        var runs = ChallengeRuns.In(w.World)!;
        runs.generateInFrame = true;
        runs.generate = (seed, tier) =>
        {
            var layout = LevelComposer.Compose(seed, tier);
            layout.BotInterval = 3f;
            if (tier == 2)
                foreach (float x in new[] { -3.5f, 0f, 3.5f })
                    layout.Gates.Add(new PlacedGate("prefabs/gate_killer", GateKind.Killer, x, -8.5f, 1.9f, 99));
            return new GeneratedLevelFiles(layout);
        };
        return (w, runs);
    }

    [Fact]
    public void EndlessRun_PlaysGeneratedLevelsOfRisingTier_AndALossEndsItKeepingTheBest()
    {
        var (w, runs) = Game();
        using var _ = w;
        var options = new AutoplayOptions { Levels = 6, Player = AutoplayPlayer.Reference, Seed = 3, Endless = true };
        using var run = new AutoplayRun(w.World, options);
        // As a player's run goes: a loss leads back to the stored level (a tool's run would start the next run).
        runs.restartAfterLoss = false;
        while (!run.Finished)
        {
            run.BeforeFrame();
            w.World.Tick(options.FrameTime);
            run.AfterFrame();
        }
        var report = run.Report;
        Assert.Null(report.Error);
        var m = report.Matches;
        Assert.Equal(new[] { "player", "player", "player", "player", "bot", "player" }, m.Select(x => x.Winner));
        // Four levels of the first tier, then the second; each its own level; after the loss the stored level.
        Assert.Equal(new[] { "t1", "t1", "t1", "t1", "t2" }, m.Take(5).Select(x => x.LevelFile!.Split('_')[1]));
        Assert.Equal(5, m.Take(5).Select(x => x.LevelFile).Distinct().Count());
        Assert.Null(m[5].LevelFile);
        Assert.Equal(ChallengeMode.None, runs.Mode);
        Assert.Equal(1, SaveLoadSystem.DataIn(w.World).Game.Level.Value);
        var store = w.World.Services.Find<IPreferenceStore>()!;
        Assert.Equal(new EndlessRecord(4, 1), ChallengeRecords.Endless(store));
        Assert.DoesNotContain("Endless", store.GetString(SaveLoadSystem.DataKey));
    }

    [Fact]
    public void DailyChallenge_PlaysTheDatesLevel_GivesItsCoinsOnTheFirstWinOnly_AndKeepsTheDaysResult()
    {
        var (w, runs) = Game();
        using var _ = w;
        // The date's seed, laid out as the gentlest tier (quick to win) instead of the daily's own.
        var made = runs.generate!;
        runs.generate = (seed, tier) => made(seed, 1);
        var day = new DateOnly(2027, 1, 5);
        var coins = SaveLoadSystem.DataIn(w.World).Game.Coins;
        int before = coins.Value;
        // From the level map: the stored level is on the field when the daily entry is pressed.
        w.StepUntil(() => ColonyRush.Game.Flow.LevelsController.In(w.World)?.Level != null, 300);
        var options = new AutoplayOptions { Levels = 1, Player = AutoplayPlayer.Reference, Seed = 3 };
        using var run = new AutoplayRun(w.World, options);
        w.World.Run(() => runs.StartDaily(day));
        while (!run.Finished)
        {
            run.BeforeFrame();
            w.World.Tick(options.FrameTime);
            run.AfterFrame();
        }
        var report = run.Report;
        Assert.Null(report.Error);
        string daily = LevelComposer.NameOf(1, ChallengeSeeds.DailySeed(day));
        Assert.Equal("levels/" + daily, Assert.Single(report.Matches).LevelFile);
        // Its win screen's button leads back to the stored level.
        Assert.Null(ColonyRush.Game.Flow.GameC.In(w.World)!.GeneratedScene);
        Assert.Equal("player", report.Matches[0].Winner);
        // The bonus comes on top of what any won level gives on its win screen.
        int afterFirst = coins.Value;
        Assert.InRange(afterFirst - before, runs.dailyCoins, runs.dailyCoins + 50);

        // A second win the same day counts a try and gives no bonus.
        w.World.Run(() =>
        {
            runs.StartDaily(day);
            ((ColonyRush.Game.Flow.IGeneratedRun)runs).Decided(true);
        });
        Assert.Equal(afterFirst, coins.Value);
        var store = w.World.Services.Find<IPreferenceStore>()!;
        Assert.Equal(new DailyRecord("2027-01-05", 2, true, true), ChallengeRecords.Daily(store, day));

        w.World.Run(() => runs.StartDaily(day.AddDays(1)));
        Assert.NotEqual("levels/" + daily, runs.Current!.ScenePath);
    }

    [Fact]
    public void ALevelMadeOnAWorkerThread_ShowsTheLoadingLabelUntilItIsInPlace()
    {
        var (w, runs) = Game();
        using var _ = w;
        using var release = new ManualResetEventSlim(false);
        var made = runs.generate!;
        runs.generateInFrame = false;
        runs.generate = (seed, tier) =>
        {
            release.Wait();
            return made(seed, 1);
        };
        w.StepUntil(() => ColonyRush.Game.Flow.LevelsController.In(w.World)?.Level != null, 300);
        w.World.Run(() => runs.StartDaily(new DateOnly(2027, 1, 5)));
        var loading = ColonyRush.UI.LoadingIndicator.In(w.World)!;
        // The frames go on while the worker makes the level; after a quarter of a second the label shows.
        w.Step(30);
        Assert.True(runs.Generating);
        Assert.True(loading.IsShowing);
        release.Set();
        w.StepUntil(() => ColonyRush.Game.Flow.GameC.In(w.World)!.GeneratedScene != null && !runs.Generating, 6000, "the daily level to be made");
        w.StepUntil(() => ColonyRush.Game.Flow.LevelsController.In(w.World)?.Level != null && !loading.IsShowing, 600, "the level in place and the label gone");
    }
}
