/*
 * Steps a test world by hand to check how Animator moves between states, how its clips write to
 * objects and components, and how the legacy animation component plays a single clip. A trigger or
 * a started clip takes effect in a world step, so tests set something, step, and then read the
 * state or the animated values. BuildHint supplies a three-level object tree and TapController the
 * matching clips, whose curve paths have to agree with the names in that tree.
 */
using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;
using LegacyAnimation = ColonyRush.Engine.Animation.Animation;

namespace ColonyRush.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>A hint: root (canvas group) / Finger / Tip (image).</summary>
    private (SceneObject root, Transform tip, Image image, CanvasGroup group) BuildHint()
    {
        // The names Finger and Tip form the path "Finger/Tip" that the clips look up, so renaming
        // either one leaves their curves without a target.
        var root = _w.Create("Hint");
        var group = root.AddComponent<CanvasGroup>();
        var finger = new SceneObject("Finger");
        finger.transform.SetParent(root.transform, false);
        var tip = new SceneObject("Tip");
        tip.transform.SetParent(finger.transform, false);
        var image = tip.AddComponent<Image>();
        return (root, tip.transform, image, group);
    }

    private static AnimatorController TapController()
    {
        // Idle holds x at -1, a value that Tap never produces, so the position alone shows which
        // state is writing.
        var idle = new AnimationClip("idle", 1f, loop: true)
            .AddCurve("Finger/Tip", "localPosition.x", AnimationCurve.Constant(0, 1, -1f));
        // One clip drives a child's position, that child's image and, through the empty path, the
        // canvas group on the animator's own object. Half-way through, the values are 5, 0.5 and
        // 0.75.
        var tap = new AnimationClip("tap", 1f)
            .AddCurve("Finger/Tip", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 10))
            .AddCurve("Finger/Tip", "color.a", AnimationCurve.Linear(0, 1, 1, 0))
            .AddCurve("", "alpha", AnimationCurve.Linear(0, 0.5f, 1, 1));
        // The any-state transitions name the target first and then the trigger, so "Reset" leads
        // to Idle. The state added first is the one the animator starts in.
        return new AnimatorController("finger")
            .AddState("Idle", idle)
            .AddState("Tap", tap)
            .AddAnyStateTransition("Tap", "Tap")
            .AddAnyStateTransition("Idle", "Reset");
    }

    [Fact]
    public void Trigger_SwitchesStateAtTheNextStep_AndTheClipDrivesAChildAndAGraphic()
    {
        var (root, tip, image, group) = BuildHint();
        var animator = root.AddComponent<Animator>();
        animator.controller = TapController();
        _w.Step();
        Assert.Equal("Idle", animator.currentStateName);
        Assert.Equal(-1f, tip.localPosition.X);

        animator.SetTrigger("Tap");
        Assert.Equal("Idle", animator.currentStateName); // consumed by the animator's step, not by the call
        _w.Step();
        Assert.Equal("Tap", animator.currentStateName);
        Assert.False(animator.IsTriggerSet("Tap"));
        // The step that takes the transition shows the clip at time 0; time moves on only from the
        // next step.
        Assert.Equal(0f, animator.normalizedTime);
        Assert.Equal(0f, tip.localPosition.X);

        _w.StepSeconds(0.5f);
        Assert.Equal(0.5f, animator.normalizedTime, 3);
        Assert.Equal(5f, tip.localPosition.X, 2);
        Assert.Equal(0.5f, image.color.a, 2);
        Assert.Equal(0.75f, group.alpha, 2);

        _w.StepSeconds(1f); // a one-shot clip holds its last frame
        Assert.Equal(10f, tip.localPosition.X, 4);
        Assert.Equal(0f, image.color.a, 4);

        animator.SetTrigger("Tap"); // from any state, the current one too: restarts
        _w.Step();
        // Back at the first frame from the held value of 10, which shows that re-entering the
        // current state restarts its clip.
        Assert.Equal(0f, tip.localPosition.X);

        animator.SetTrigger("Reset");
        _w.Step();
        Assert.Equal("Idle", animator.currentStateName);
        Assert.Equal(-1f, tip.localPosition.X);
    }

    [Fact]
    public void TriggerWithoutATransitionFromTheCurrentState_StaysLatchedUntilConsumedOrReset()
    {
        var root = _w.Create("panel");
        var animator = root.AddComponent<Animator>();
        // The states have no clips, so only the transitions are under test.
        animator.controller = new AnimatorController()
            .AddState("Hidden", null)
            .AddState("Shown", null)
            .AddState("Gone", null)
            .AddTransition("Hidden", "Shown", "Show")
            .AddTransition("Shown", "Gone", "Hide");

        animator.SetTrigger("Hide");
        animator.SetTrigger("Show");
        _w.Step(); // tried in the order set: "Hide" has no way out of Hidden and waits, "Show" moves on
        Assert.Equal("Shown", animator.currentStateName);
        Assert.True(animator.IsTriggerSet("Hide"));
        // "Hide" was set while Hidden was current and is still latched, so this step takes it from
        // Shown without a new call.
        _w.Step();
        Assert.Equal("Gone", animator.currentStateName);

        animator.Play("Hidden");
        animator.SetTrigger("Hide");
        animator.ResetTrigger("Hide");
        animator.SetTrigger("Show");
        // Three steps would be enough for a latched "Hide" to lead on from Shown to Gone, so
        // staying in Shown proves that the reset removed it.
        _w.Step(3);
        Assert.Equal("Shown", animator.currentStateName);
    }

    [Fact]
    public void OneShotState_WithAnExitTransition_ReturnsWhenItsClipEnds_AndReactivationRestartsTheDefault()
    {
        var root = _w.Create("counter");
        var pop = new AnimationClip("pop", 0.5f).AddCurve("", "localScale.x", AnimationCurve.Linear(0, 1, 0.5f, 2));
        var animator = root.AddComponent<Animator>();
        // The "*" source lets Pop start from any state. The transition with an empty trigger name
        // needs no trigger and is taken when Pop's clip ends.
        animator.controller = new AnimatorController()
            .AddState("Idle", null)
            .AddState("Pop", pop)
            .AddTransition("*", "Pop", "GetAttention")
            .AddTransition("Pop", "Idle", "");
        animator.SetTrigger("GetAttention");
        _w.Step();
        Assert.Equal("Pop", animator.currentStateName);
        _w.StepSeconds(0.5f);
        Assert.Equal("Idle", animator.currentStateName);
        // The clip's last value is applied before the state is left, and Idle has no clip to
        // change it, so the scale stays at 2.
        Assert.Equal(2f, root.transform.localScale.X, 4);

        animator.Play("Pop");
        _w.Step(5);
        // Pop is only 5 steps into its half second here, so it is the reactivation that brings
        // back Idle, and it does so without a step.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal("Idle", animator.currentStateName);
    }

    [Fact]
    public void UnresolvedCurves_AreReportedOnceAndSkipped()
    {
        var root = _w.Create("root");
        // Three curves cannot be bound: a missing child, an unknown property, and a colour on an
        // object without a graphic. The fourth is valid and must still be applied.
        var clip = new AnimationClip("broken", 1f, loop: true)
            .AddCurve("Missing/Child", "localPosition.x", AnimationCurve.Constant(0, 1, 3))
            .AddCurve("", "rotation.w", AnimationCurve.Constant(0, 1, 3))
            .AddCurve("", "color.r", AnimationCurve.Constant(0, 1, 3))
            .AddCurve("", "localPosition.y", AnimationCurve.Constant(0, 1, 3));
        var animator = root.AddComponent<Animator>();
        animator.controller = new AnimatorController().AddState("A", clip);
        // Ten steps of a looping clip would log 30 lines if the three bad curves were reported
        // each time; 3 are expected.
        _w.Step(10);
        Assert.Equal(3f, root.transform.localPosition.Y);
        Assert.Equal(3, _w.Log.Lines.Count(l => l.Message.Contains("broken")));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void WithTheGamesTimeStopped_OnlyAnUnscaledAnimatorMovesOn(bool unscaled, float expectedTime)
    {
        var (root, _, _, _) = BuildHint();
        var animator = root.AddComponent<Animator>();
        animator.controller = TapController();
        animator.unscaledTime = unscaled;
        _w.Step();
        _w.World.Time.timeScale = 0f;
        // The step before this left the state at time 0, so 30 steps of 1/60 s bring an unscaled
        // animator to 0.5 s while a scaled one stays at 0.
        _w.Step(30);
        Assert.Equal(expectedTime, animator.stateTime, 3);
    }

    [Fact]
    public void LegacyAnimation_PlaysItsClipFromTheStart_AndCanPlayOnEnable()
    {
        var o = _w.Create("o");
        // Inactive while the component is added, so playAutomatically can be turned off before the
        // component is first enabled.
        o.SetActive(false);
        var anim = o.AddComponent<LegacyAnimation>();
        anim.clip = new AnimationClip("grow", 0.5f).AddCurve("", "localScale.x", AnimationCurve.Linear(0, 1, 0.5f, 2));
        anim.playAutomatically = false;
        o.SetActive(true);
        _w.Step(3);
        Assert.False(anim.isPlaying);
        Assert.Equal(1f, o.transform.localScale.X);

        anim.Play();
        _w.StepSeconds(0.25f);
        // Compared to one decimal only, so a frame's difference in when the clip starts does not
        // matter.
        Assert.Equal(1.5f, o.transform.localScale.X, 1);
        _w.StepSeconds(0.5f);
        Assert.False(anim.isPlaying);
        Assert.Equal(2f, o.transform.localScale.X, 4);

        anim.playAutomatically = true;
        o.SetActive(false);
        o.SetActive(true);
        // Enabling starts playback at once. The scale is still 2 from the previous run and returns
        // to the clip's first value, 1, in the next step.
        Assert.True(anim.isPlaying);
        _w.Step();
        Assert.Equal(1f, o.transform.localScale.X, 4);
    }
}
