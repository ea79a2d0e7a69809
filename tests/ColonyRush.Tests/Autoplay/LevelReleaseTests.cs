using System.Runtime.CompilerServices;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Flow;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Autoplay;

/// <summary>
/// A level that has been unloaded is no longer reachable from what outlives it (the main scene, the persistent
/// players, the engine's systems, the autoplay run), so a long run keeps nothing of the levels it has played.
/// </summary>
public sealed class LevelReleaseTests
{
    [Theory]
    [InlineData(AutoplayPlayer.Reference)]
    [InlineData(AutoplayPlayer.Casual)]
    public void AnUnloadedLevel_IsCollected_AndItsMatchIsMeasuredWithoutIt(AutoplayPlayer player)
    {
        using var w = new TestWorld(seed: 1);
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root, LevelSource = LevelSource.Scene });
        var level = new List<WeakReference>();
        using var run = new AutoplayRun(w.World, new AutoplayOptions { Levels = 1, Seed = 1, Player = player });
        LevelsController.Instance!.OnLevelLoadingStart += () => Capture(w.World, level);
        while (!run.Finished)
        {
            run.BeforeFrame();
            w.World.Tick(TestWorld.FrameTime);
            run.AfterFrame();
        }
        Assert.Null(run.Report.Error);
        // The run ends once the played level is unloaded, with the match's heap figure taken.
        Assert.Equal(1, w.World.SceneManager.sceneCount);
        Assert.True(Assert.Single(run.Report.Matches).HeapBytesAfterGc > 0);
        Assert.NotEmpty(level);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var kept = level.Where(r => r.IsAlive).Select(r => r.Target switch
        {
            SceneObject o => o.name,
            Component c => $"{c.GetType().Name} on {c.sceneObject.name}",
            _ => "?",
        }).Distinct().ToList();
        Assert.True(kept.Count == 0, "still reachable after the unload: " + string.Join(", ", kept.Take(10)));
    }

    // Every object and component of the level scene as it stands when the next level is asked for (ants included),
    // held weakly; kept out of the test's frame so no local keeps one alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Capture(World world, List<WeakReference> into)
    {
        if (into.Count > 0 || world.SceneManager.sceneCount < 2) return;
        foreach (var root in world.SceneManager.GetSceneAt(1).rootObjects)
            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                into.Add(new WeakReference(t.sceneObject));
                foreach (var c in t.sceneObject.components) into.Add(new WeakReference(c));
            }
    }
}
