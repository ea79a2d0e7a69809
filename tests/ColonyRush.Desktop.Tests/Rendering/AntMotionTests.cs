/*
 * Tests how AntMotion picks an ant's pose from frame to frame, moving real transforms by hand and
 * calling Advance with a fixed 1/60 s step. Pose numbers share one range: those below AntWalkPoses
 * are walking, the others eating. An AntMotion remembers ants between calls, so each test makes
 * its own and the order of moves and calls matters.
 */
using System.Numerics;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Testing;

using ColonyRush.Module;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class AntMotionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own world, released
    /// by Dispose.
    /// </summary>
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private MeshRenderer Ant()
    {
        var r = _w.Create("Ant").AddComponent<MeshRenderer>();
        r.mesh = GameMeshes.Ant;
        return r;
    }

    [Fact]
    public void AWalkingAnt_StepsThroughTheWalkPoses_FasterWhenFaster()
    {
        var motion = new AntMotion();
        var ant = Ant();
        // Counts the distinct poses seen in half a second of walking. The ant moves before each
        // Advance, which has only the change of position to judge the speed by.
        int Poses(float speed)
        {
            var seen = new HashSet<int>();
            for (int i = 0; i < 30; i++)
            {
                ant.transform.position += new Vector3(0, 0, speed / 60f);
                seen.Add(motion.Advance(ant, 1f / 60f));
            }
            return seen.Count;
        }
        // The slow walk covers 0.15 units and the fast one 1.5, enough to pass through the whole
        // walk cycle.
        int slow = Poses(0.3f);
        int fast = Poses(3f);
        Assert.InRange(slow, 1, 4);
        Assert.Equal(ProceduralMeshes.AntWalkPoses, fast);
    }

    [Fact]
    public void AnAntWithAnAnimator_EatsExactlyWhileTheAnimatorIsInItsEatState()
    {
        var motion = new AntMotion();
        var ant = Ant();
        var animator = ant.sceneObject.AddComponent<ColonyRush.Engine.Animation.Animator>();
        var controller = new ColonyRush.Engine.Animation.AnimatorController();
        controller.states.Add(new ColonyRush.Engine.Animation.AnimatorState { name = "Walk" });
        controller.states.Add(new ColonyRush.Engine.Animation.AnimatorState { name = "Eat" });
        controller.defaultState = "Walk";
        animator.controller = controller;
        _w.Step(1);
        // Standing still for a second is not eating while the animator says walk.
        for (int i = 0; i < 60; i++) Assert.True(motion.Advance(ant, 1f / 60f) < ProceduralMeshes.AntWalkPoses);
        // No world step follows, so the new state has to show in the very next Advance.
        animator.Play("Eat");
        Assert.True(motion.Advance(ant, 1f / 60f) >= ProceduralMeshes.AntWalkPoses);
    }

    [Fact]
    public void AnAntStandingStill_TurnsToTheEatingMotionAfterAMoment()
    {
        var motion = new AntMotion();
        var ant = Ant();
        int pose = motion.Advance(ant, 1f / 60f);
        Assert.True(pose < ProceduralMeshes.AntWalkPoses);
        // Thirty more frames without movement make half a second, by which time the eating poses
        // must have begun; a single move then ends them at once.
        for (int i = 0; i < 30; i++) pose = motion.Advance(ant, 1f / 60f);
        Assert.True(pose >= ProceduralMeshes.AntWalkPoses);
        ant.transform.position += new Vector3(0, 0, 0.1f);
        Assert.True(motion.Advance(ant, 1f / 60f) < ProceduralMeshes.AntWalkPoses);
    }

    [Fact]
    public void RememberedSlots_GiveTheSamePosesAsLookingTheAntUp_WhenAntsChangePlaces()
    {
        var bySlot = new AntMotion();
        var byLookup = new AntMotion();
        var ants = new[] { Ant(), Ant(), Ant() };
        var speeds = new[] { 0.4f, 1.5f, 0f };
        // In 400 frames the shift runs from 0 to 7, so each ant visits each slot more than once.
        for (int frame = 0; frame < 400; frame++)
        {
            // Every 50 frames the ants swap places, as a set's swap-back removal moves them.
            int shift = frame / 50;
            for (int k = 0; k < ants.Length; k++)
            {
                var ant = ants[(k + shift) % ants.Length];
                ant.transform.position += new Vector3(0, 0, speeds[(k + shift) % ants.Length] / 60f);
                // Slot k keeps its number while the ant in it changes, so a remembered slot can be
                // out of date after a swap and must still give the looked-up pose. The ant moves
                // once before both calls, so the two see the same step.
                Assert.Equal(byLookup.Advance(ant, 1f / 60f), bySlot.Advance(ant, 1f / 60f, k));
            }
            bySlot.EndFrame();
            byLookup.EndFrame();
        }
    }
}

