/*
 * Plants components without the partner they need and checks how the lack is reported. In a
 * default test world a MissingPartnerException surfaces and names the object's path; with
 * RethrowExceptions off the same lack becomes a single logged error, until MissingPartner.ThrowIn
 * asks for the exception again. Spot builds the Level/Front object that the paths in Planted rely
 * on.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Feedback;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;
using ColonyRush.Game.Input;
using ColonyRush.Patterns;
using ColonyRush.UI;

namespace ColonyRush.Tests.Patterns;

public sealed class MissingPartnerTests
{
    /// <summary>A component planted without the partner it needs, and the object path it is found at.</summary>
    public static TheoryData<string, Action<SceneObject>> Planted => new()
    {
        { "#Level/Front (LevelsController)", o => o.AddComponent<LevelsController>() },
        { "#Level/Front (Gate)", o => o.AddComponent<Gate>() },
        { "#Level/Front (InputRecorder)", o => o.AddComponent<InputRecorder>() },
        { "#Level/Front (EnemyInput)", o => o.AddComponent<EnemyInput>() },
        { "#Level/Front (RumbleFoodPieceBroughtHome)", o => o.AddComponent<RumbleFoodPieceBroughtHome>() },
        { "#Level/Front (MenuUI)", o => o.AddComponent<MenuUI>() },
    };

    private static SceneObject Spot(TestWorld w)
    {
        var o = new SceneObject("Front");
        o.transform.SetParent(w.Create("Level").transform, false);
        return o;
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public void AMissingPartner_ThrowsInTests_NamingTheComponentsPath(string path, Action<SceneObject> plant)
    {
        using var w = new TestWorld();
        var spot = Spot(w);
        var e = Assert.Throws<MissingPartnerException>(() =>
        {
            // Planting and the first frame are both inside the check, so it holds whether a
            // component looks for its partner when added or only once it runs.
            plant(spot);
            w.Step();
        });
        Assert.StartsWith($"scene {spot.scene!.name}: {path}: ", e.Message);
    }

    [Fact]
    public void InAPlayersWorld_AMissingPartnerIsLoggedOnce_AndTheGameGoesOn_UnlessStrictChecksAskForTheThrow()
    {
        using var w = new TestWorld();
        w.World.RethrowExceptions = false;
        var recorder = Spot(w).AddComponent<InputRecorder>();
        w.Step(3);
        Assert.Equal(1, w.Log.Count(LogLevel.Error, "InputRecorder found no input system to listen to."));
        Assert.Same(recorder, w.Log.Lines.Single(l => l.Level == LogLevel.Error).Context);

        MissingPartner.ThrowIn(w.World);
        // Report is called directly, so the exception reaches the test without passing through the
        // world's frame loop, which still has rethrowing turned off. It throws although this
        // recorder was already reported once.
        Assert.Throws<MissingPartnerException>(() => MissingPartner.Report(recorder, "again"));
    }
}
