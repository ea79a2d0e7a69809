using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Autoplay;

/// <summary>The tap patterns of the modelled players, read from their own record of a level played through the pointer.</summary>
public sealed class PlayerModelTests
{
    private const float Frame = TestWorld.FrameTime;

    // Plays the stored level number through the game's flow with the model on the player colony for up to
    // `seconds` of the level (or until it ends) and returns the model's taps.
    private static List<ModelTap> Taps(AutoplayPlayer player, int startLevel, int seed, float seconds)
    {
        using var w = new TestWorld(seed: seed);
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root, LevelSource = LevelSource.Scene });
        using var run = new AutoplayRun(w.World, new AutoplayOptions { Levels = 1, StartLevel = startLevel, Player = player, Seed = seed });
        var taps = new List<ModelTap>();
        for (int frame = 0; frame < 60 * 60 && !run.Finished; frame++)
        {
            run.BeforeFrame();
            w.World.Tick(Frame);
            run.AfterFrame();
            var model = run.Model;
            if (model == null || run.Report.Matches.Count > 0) break;
            taps.Clear();
            taps.AddRange(model.Taps);
            if (taps.Count > 0 && taps[^1].TappedAt >= seconds) break;
        }
        return taps;
    }

    [Fact]
    public void Novice_TapsAnywhereOnItsHalf_AtAHumanPace_FromAboutOneAndAHalfSeconds()
    {
        var taps = Taps(AutoplayPlayer.Novice, startLevel: 0, seed: 5, seconds: 12f);
        Assert.True(taps.Count >= 10, $"{taps.Count} taps");
        Assert.InRange(taps[0].TappedAt, 1.3f - Frame, 1.7f + Frame);
        var gaps = taps.Zip(taps.Skip(1), (a, b) => b.TappedAt - a.TappedAt).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 0.6f - Frame, 1.2f + Frame));
        Assert.InRange(gaps.Average(), 0.75, 1.05);
        // Uniform over the whole touch panel (x -5.5..5.5, z -10.5..0): no aim, so both ends of both axes are reached.
        Assert.All(taps, t => Assert.True(t.Point.X is > -5.5f and < 5.5f && t.Point.Z is > -10.5f and < 0f, $"tap at {t.Point}"));
        Assert.True(taps.Min(t => t.Point.X) < -2.5f && taps.Max(t => t.Point.X) > 2.5f, "taps cover the width");
        Assert.True(taps.Min(t => t.Point.Z) < -7f && taps.Max(t => t.Point.Z) > -3.5f, "taps cover the depth");
        Assert.All(taps, t => Assert.Equal(-1, t.LaneRank));
    }

    [Fact]
    public void Models_RepeatTheirTapsForASeed_AndChangeThemWithIt()
    {
        var first = Taps(AutoplayPlayer.Novice, 0, seed: 5, seconds: 6f);
        Assert.Equal(first, Taps(AutoplayPlayer.Novice, 0, seed: 5, seconds: 6f));
        Assert.NotEqual(first, Taps(AutoplayPlayer.Novice, 0, seed: 6, seconds: 6f));
        var casual = Taps(AutoplayPlayer.Casual, 1, seed: 2, seconds: 6f);
        Assert.Equal(casual, Taps(AutoplayPlayer.Casual, 1, seed: 2, seconds: 6f));
    }

    [Fact]
    public void Casual_AimsAtGoodLanes_LateAndNotQuiteExactly_SlowerThanTheReference()
    {
        // Level 2: a x2 before the left food gate makes it the best lane, the plain right one is the second best.
        var taps = new List<ModelTap>();
        for (int seed = 1; seed <= 4; seed++) taps.AddRange(Taps(AutoplayPlayer.Casual, startLevel: 1, seed, seconds: 30f));
        Assert.True(taps.Count >= 30, $"{taps.Count} taps");
        Assert.All(taps, t => Assert.InRange(t.TappedAt - t.DecidedAt, 0.3f - Frame, 0.8f + Frame));
        Assert.All(taps, t => Assert.True(t.LaneRank >= 0, "every tap aims at a lane"));

        var decisions = new List<float>();
        for (int i = 1; i < taps.Count; i++)
            if (taps[i].DecidedAt > taps[i - 1].DecidedAt) decisions.Add(taps[i].DecidedAt - taps[i - 1].DecidedAt);
        Assert.All(decisions, d => Assert.True(d >= 0.8f - Frame, $"decisions {d:0.000} s apart"));
        Assert.True(decisions.Average() > 0.6f + 0.2f, "slower than the reference player's 0.6 s");

        // Aim error about a third of the lane's width, centred on the lane.
        var errors = taps.Select(t => (t.Point.X - t.LaneCentre) / MathF.Max(t.LaneWidth, 0.6f)).ToList();
        double mean = errors.Average();
        double sd = Math.Sqrt(errors.Sum(e => (e - mean) * (e - mean)) / errors.Count);
        Assert.InRange(Math.Abs(mean), 0, 0.15);
        Assert.InRange(sd, 0.2, 0.5);

        double second = taps.Count(t => t.LaneRank == 1) / (double)taps.Count;
        Assert.InRange(second, 0.08, 0.45);
    }
}
