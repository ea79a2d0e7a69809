/*
 * Covers small components that have little logic of their own: timed destruction, detaching
 * children, rotation by tween, a debug sphere and two animation testers. Each test builds its
 * objects in a fresh TestWorld, sets the fields, steps whole frames of 1/60 s and reads the
 * result. Much of what is checked is timing, so the number of frames stepped before an assertion
 * is part of the test. xUnit makes a new instance for each case, so no objects carry over between
 * them.
 */
using System.Numerics;
using System.Reflection;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.Tweening;
using ColonyRush.Behaviours;
using ColonyRush.DebugAids;
using ColonyRush.Extensions;
using LegacyAnimation = ColonyRush.Engine.Animation.Animation;

namespace ColonyRush.Tests.Behaviours;

public sealed class SmallBehavioursTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sets a field by name through reflection, which also reaches private settings. The name is
    /// not checked by the compiler: if a field is renamed, GetField returns null and the test stops
    /// with a null reference.
    /// </summary>
    private static void SetSetting(object component, string field, object value)
        => component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.SetValue(component, value);

    /// <summary>Activates a target from its Update on a chosen frame and records whether it still exists in LateUpdate.</summary>
    private sealed class Activator : Behaviour
    {
        public SceneObject? target;
        public int onFrame;
        public bool aliveInLateUpdate;
        protected override void Update()
        {
            // Activation happens inside Update so that the target wakes in the middle of a frame,
            // with LateUpdate of that frame still to come.
            if (world.Time.frameCount == onFrame) target!.SetActive(true);
        }
        protected override void LateUpdate()
        {
            if (world.Time.frameCount == onFrame) aliveInLateUpdate = target.IsAlive();
        }
    }

    [Fact]
    public void AutoDestroy_WithZeroSeconds_DestroysAtTheEndOfTheActivationFrame()
    {
        var doomed = _w.Create("doomed");
        doomed.SetActive(false);
        doomed.AddComponent<AutoDestroy>().sec = 0f;
        _w.Step(3);
        Assert.True(doomed.IsAlive()); // inactive: not armed

        var act = _w.Create("activator").AddComponent<Activator>();
        act.target = doomed;
        // The second of the two steps below is the activation frame, so after them the world has
        // just finished that frame.
        act.onFrame = _w.Frame + 2;
        _w.Step(2);
        // Zero seconds still leaves the object alive through LateUpdate of its first active frame;
        // it is gone once the frame has ended.
        Assert.True(act.aliveInLateUpdate);
        Assert.False(doomed.IsAlive());
    }

    [Fact]
    public void AutoDestroy_CountsItsSecondsFromEachActivation()
    {
        var o = _w.Create("o");
        o.SetActive(false);
        o.AddComponent<AutoDestroy>().sec = 0.5f;
        // A full second passes while the object is inactive, twice its lifetime, and must not
        // count.
        _w.StepSeconds(1f);
        o.SetActive(true);
        // Half a second is 30 frames, so the object survives 29 and goes on the next one.
        _w.Step(29);
        Assert.True(o.IsAlive());
        _w.Step(1);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void Spliter_DetachesItsChildrenInTheNextFrame_KeepingTheirWorldPlacement()
    {
        var bar = _w.Create("---- Gates ----", new Vector3(1, 2, 3));
        // The parent is moved, turned and scaled, so a child that merely lost its parent would
        // visibly jump unless its own transform took over all three.
        bar.transform.localRotation = Transform.FromEuler(0, 90, 0);
        bar.transform.localScale = new Vector3(2, 2, 2);
        var spliter = bar.AddComponent<Spliter>();
        var a = new SceneObject("a");
        a.transform.SetParent(bar.transform, false);
        a.transform.localPosition = new Vector3(1, 0, 0);
        var b = new SceneObject("b");
        b.transform.SetParent(bar.transform, false);
        var aWorld = a.transform.position;
        var aForward = a.transform.forward;

        _w.Step();
        Assert.Equal(0, bar.transform.childCount);
        Assert.Null(a.transform.parent);
        Assert.Null(b.transform.parent);
        Near(aWorld, a.transform.position);
        Near(aForward, a.transform.forward);
        // The child's own scale was 1; it takes on the parent's 2 so that its size in the world
        // stays the same.
        Near(new Vector3(2, 2, 2), a.transform.localScale);

        // A child added after the first split is detached too, so the component has to look for
        // children again in later frames.
        var late = new SceneObject("late");
        late.transform.SetParent(bar.transform, false);
        _w.Step();
        Assert.Null(late.transform.parent);
        Assert.Equal(Color.white, spliter.TextColor);
        Assert.Equal(Color.black, spliter.BackgroundColor);
        Assert.Equal(Engine.UI.TextAnchor.MiddleCenter, spliter.TextAlignment);
        Assert.False(spliter.Extend);
    }

    /// <summary>
    /// At 90° per half second, 1.25 s holds two and a half turns: 225° when looping. Without the
    /// loop the rotation stops after the first 90° and its sequence is no longer active.
    /// </summary>
    [Theory]
    [InlineData(true, 225f)]
    [InlineData(false, 90f)]
    public void ObjectRotateControl_AddsItsTurn_OnceOrEndlessly(bool loop, float yawAfter1250ms)
    {
        // The settings go onto a template, so they are already in place when the instance made
        // from it starts its rotation.
        var template = Objects.CreateTemplate("coin");
        var rc = template.AddComponent<ObjectRotateControl>();
        SetSetting(rc, "_rotateValue", new Vector3(0, 90, 0));
        SetSetting(rc, "_rotateSpeed", 0.5f);
        SetSetting(rc, "_isLoop", loop);
        SetSetting(rc, "_rotateEaseType", Ease.Linear);

        var coin = Objects.Instantiate(template);
        var seq = coin.GetComponent<ObjectRotateControl>()!.RotateSequence;
        Assert.NotNull(seq);
        _w.StepSeconds(1.25f);
        Near(Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(0, yawAfter1250ms, 0)), coin.transform.forward);
        Assert.Equal(loop, seq!.isActive);

        // Destroying the object must end its sequence as well, or an endless tween would go on
        // working on a transform that is gone.
        Objects.Destroy(coin);
        _w.Step();
        Assert.False(seq.isActive);
    }

    [Fact]
    public void ObjectRotateControl_AddsToARotationTweenOfTheSameObject()
    {
        var template = Objects.CreateTemplate("spinner");
        var rc = template.AddComponent<ObjectRotateControl>();
        SetSetting(rc, "_rotateValue", new Vector3(0, 0, 360));
        SetSetting(rc, "_rotateSpeed", 1f);
        SetSetting(rc, "_isLoop", true);
        var o = Objects.Instantiate(template);
        // Both rotations run on the same transform at once. They must add up, not overwrite each
        // other, so neither may write an absolute rotation.
        o.transform.TweenBlendableRotateBy(new Vector3(0, 0, 90), 0.25f).SetEase(Ease.Linear);
        _w.StepSeconds(0.5f); // 180° of spin + 90° of the other turn
        Near(Vector3.Transform(Vector3.UnitY, Transform.FromEuler(0, 0, 270)), o.transform.up);
    }

    [Fact]
    public void GizmoSphere_RequestsAMagentaSphereWhileEnabled()
    {
        var o = _w.Create("marker", new Vector3(4, 0, -2));
        var g = o.AddComponent<GizmoSphere>();
        var gizmos = _w.World.GetSystem<Gizmos>();
        var s = Assert.Single(gizmos.Collect().ToArray());
        Assert.Equal(new Vector3(4, 0, -2), s.center);
        Assert.Equal(0.2f, s.radius);
        Assert.Equal(Color.magenta, s.color);
        Assert.True(s.solid);
        // A disabled component must stop asking for its sphere, even though its object stays
        // active.
        g.enabled = false;
        Assert.Equal(0, gizmos.Collect().Length);
    }

    [Fact]
    public void AnimationTesters_FindTheirPlayerOnTheSameObject_AndPlay()
    {
        var o = _w.Create("tester");
        var animator = o.AddComponent<Animator>();
        // The Played state can be reached from any state through the Play parameter, so arriving
        // there shows that the tester set it.
        animator.controller = new AnimatorController().AddState("Idle", null).AddState("Played", null).AddAnyStateTransition("Played", "Play");
        var anim = o.AddComponent<LegacyAnimation>();
        // With automatic play left on, isPlaying could be true without the tester having done
        // anything.
        anim.playAutomatically = false;
        anim.clip = new AnimationClip("wiggle", 1f).AddCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        var ta = o.AddComponent<AnimationTester_Animator>();
        var tl = o.AddComponent<AnimationTester_Legacy>();

        // Init has to come before Play, since it fills in the player references that are checked
        // just below.
        ta.Init();
        tl.Init();
        Assert.Same(animator, ta.animator);
        Assert.Same(anim, tl.anim);
        ta.Play();
        tl.Play();
        // The animator takes its transition when the world advances, so one frame must pass before
        // its state is read.
        _w.Step();
        Assert.Equal("Played", animator.currentStateName);
        Assert.True(anim.isPlaying);
    }
}
