/*
 * Checks the order and timing of behaviour hooks by comparing the log that Recorder components
 * write with an expected list. Tests build objects in a fresh TestWorld and move it on with Step;
 * hooks caused by AddComponent, SetActive or Destroy are logged during that very call, while
 * Start, Update and LateUpdate come from Step. ActivationOrderTests looks at a finer point: which
 * children a parent's Awake can already find.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _w = new();

    /// <summary>
    /// The log is static and outlives a test, whereas xUnit makes a new instance of this class for
    /// each one, so clearing here keeps earlier entries out.
    /// </summary>
    public LifecycleTests() => Recorder.Log.Clear();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void Hooks_RunInOrder_StartBeforeFirstUpdate_AwakeAndStartOnce()
    {
        var o = _w.Create("A");
        o.AddComponent<Recorder>();
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, Recorder.Log);
        _w.Step();
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "A:Start", "A:Update#1", "A:LateUpdate#1" }, Recorder.Log);
        Recorder.Log.Clear();
        // Both calls fall between two frames, yet each logs its hook at once. Awake and Start are
        // missing from the next list because they have already run for this component.
        o.SetActive(false);
        o.SetActive(true);
        _w.Step();
        Assert.Equal(new[] { "A:OnDisable", "A:OnEnable", "A:Update#2", "A:LateUpdate#2" }, Recorder.Log);
        Recorder.Log.Clear();
        Objects.Destroy(o);
        Assert.Equal(new[] { "A:OnDisable", "A:OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void ComponentCreatedDuringUpdate_StartsNextFrame_NotUpdatedThisFrame()
    {
        var a = _w.Create("A").AddComponent<Recorder>();
        a.onUpdate = r =>
        {
            // B is made in the middle of frame 1's update pass. It wakes on the spot, ahead of A's
            // LateUpdate#1, but its Start waits for frame 2, where it runs before A's update.
            if (r.world.Time.frameCount == 1) _w.Create("B").AddComponent<Recorder>();
        };
        _w.Step(2);
        Assert.Equal(new[]
        {
            "A:Awake", "A:OnEnable", "A:Start", "A:Update#1", "B:Awake", "B:OnEnable", "A:LateUpdate#1",
            "B:Start", "A:Update#2", "B:Update#2", "A:LateUpdate#2", "B:LateUpdate#2",
        }, Recorder.Log);
    }

    [Fact]
    public void InactiveObject_WokenAtFirstActivation()
    {
        var o = _w.Create("A");
        // Deactivating before the component is added is what holds Awake back; on an active object
        // AddComponent would run it immediately.
        o.SetActive(false);
        o.AddComponent<Recorder>();
        _w.Step();
        Assert.Empty(Recorder.Log);
        o.SetActive(true);
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, Recorder.Log);
    }

    [Fact]
    public void DisabledBehaviour_IsAwokenButNotEnabledOrUpdated()
    {
        var o = _w.Create("A");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // Switched off while the object is still inactive, so activation finds a disabled
        // behaviour: Awake depends on the object alone, OnEnable and Start on the behaviour too.
        r.enabled = false;
        o.SetActive(true);
        _w.Step();
        Assert.Equal(new[] { "A:Awake" }, Recorder.Log);
        r.enabled = true;
        _w.Step();
        // The number after # is the frame, not a count of calls: this is the first update the
        // component gets, and it is logged as #2.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "A:Start", "A:Update#2", "A:LateUpdate#2" }, Recorder.Log);
    }

    [Fact]
    public void Destroy_CountsAtOnce_AndIsSafeInsideUpdate()
    {
        var a = _w.Create("A").AddComponent<Recorder>();
        var b = _w.Create("B").AddComponent<Recorder>();
        var c = _w.Create("C").AddComponent<Recorder>();
        // A updates first, so B is destroyed before its turn in the same pass and A while its own
        // callback is running. C comes after both and must not be skipped when they drop out.
        a.onUpdate = _ => { Objects.Destroy(b.sceneObject); Objects.Destroy(a.sceneObject); };
        _w.Step();
        Assert.False(a.IsAlive);
        Assert.False(b.sceneObject.IsAlive());
        Assert.DoesNotContain("B:Update#1", Recorder.Log);
        Assert.Contains("C:Update#1", Recorder.Log);
        _w.Step();
        Assert.Contains("C:Update#2", Recorder.Log);
        Assert.DoesNotContain("A:Update#2", Recorder.Log);
    }

    [Fact]
    public void Destroy_ChildrenGoFirst_AndLeaveTheHierarchy()
    {
        var parent = _w.Create("P");
        parent.AddComponent<Recorder>();
        var child = _w.Create("C");
        child.AddComponent<Recorder>();
        child.transform.SetParent(parent.transform);
        Recorder.Log.Clear();
        Objects.Destroy(parent);
        // The child finishes both of its hooks before the parent's first one, so a parent's
        // OnDisable already runs without its children.
        Assert.Equal(new[] { "C:OnDisable", "C:OnDestroy", "P:OnDisable", "P:OnDestroy" }, Recorder.Log);
        Assert.False(child.IsAlive);
        Assert.DoesNotContain(parent, _w.World.SceneManager.GetSceneAt(0).rootObjects);
    }

    [Fact]
    public void DestroyComponent_RemovesOnlyIt()
    {
        var o = _w.Create("A");
        var r = o.AddComponent<Recorder>();
        var i = o.AddComponent<Inert>();
        Objects.Destroy(r);
        Assert.Null(o.GetComponent<Recorder>());
        Assert.Same(i, o.GetComponent<Inert>());
        Assert.True(o.IsAlive);
        Assert.False(r.IsAlive());
    }

    [Fact]
    public void OnlyOverriddenHooksAreDispatched()
    {
        for (int i = 0; i < 5; i++) _w.Create().AddComponent<Inert>();
        _w.Create().AddComponent<Recorder>();
        // Six behaviours exist, but Inert has no Update to call, so only the Recorder takes a
        // place in the update list.
        Assert.Equal(1, _w.World.UpdateListCount);
    }

    [Fact]
    public void GetComponentsInChildren_IsDepthFirst_AndSkipsInactiveUnlessAsked()
    {
        var root = _w.Create("R");
        root.AddComponent<Inert>().setting = 0;
        var a = _w.Create("A"); a.transform.SetParent(root.transform); a.AddComponent<Inert>().setting = 1;
        var a1 = _w.Create("A1"); a1.transform.SetParent(a.transform); a1.AddComponent<Inert>().setting = 2;
        var b = _w.Create("B"); b.transform.SetParent(root.transform); b.AddComponent<Inert>().setting = 3;
        // The tree is R(0) with children A(1) and B(3), and A1(2) below A. Depth first gives 0, 1,
        // 2, 3, where breadth first would give 0, 1, 3, 2. B is inactive, so the first search
        // leaves out 3.
        b.SetActive(false);
        var list = new List<Inert>();
        root.GetComponentsInChildren(false, list);
        Assert.Equal(new[] { 0, 1, 2 }, list.Select(x => x.setting));
        list.Clear();
        root.GetComponentsInChildren(true, list);
        Assert.Equal(new[] { 0, 1, 2, 3 }, list.Select(x => x.setting));
    }

    [Fact]
    public void DelayedDestroy_WithZero_HappensAtEndOfFrame()
    {
        var a = _w.Create("A").AddComponent<Recorder>();
        // Even a delay of zero differs from Destroy without one: the object lives through
        // LateUpdate of this frame and is gone by the time Step returns.
        a.onUpdate = r => Objects.Destroy(r.sceneObject, 0f);
        _w.Step();
        Assert.Contains("A:LateUpdate#1", Recorder.Log);
        Assert.False(a.IsAlive);
    }
}

public sealed class ActivationOrderTests : IDisposable
{
    private sealed class ChildCounter : Behaviour
    {
        /// <summary>
        /// Stays -1 until Awake runs, which tells "never woken" apart from "woken and found no
        /// children".
        /// </summary>
        public int seen = -1;
        protected override void Awake() => seen = sceneObject.GetComponentsInChildren<Inert>().Count;
    }

    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void AwakeOfAParent_SeesItsActiveChildrenAsActive()
    {
        var prefab = Objects.CreateTemplate("P");
        var counter = prefab.AddComponent<ChildCounter>();
        for (int i = 0; i < 3; i++)
        {
            var c = new SceneObject("C" + i);
            c.transform.SetParent(prefab.transform);
            c.AddComponent<Inert>();
            // Only the third child is off, so the copy's Awake should count 2. A count of 0 would
            // mean the parent woke before its children were marked active.
            if (i == 2) c.SetActive(false);
        }
        var copy = Objects.Instantiate(prefab);
        Assert.Equal(2, copy.GetComponent<ChildCounter>()!.seen);
        // The same rule for objects already in the world: both components are added under an
        // inactive parent, and the one SetActive call must activate the child before the parent's
        // Awake counts it.
        var o = _w.Create("Off");
        o.SetActive(false);
        var k = _w.Create("Kid");
        k.transform.SetParent(o.transform);
        k.AddComponent<Inert>();
        var late = o.AddComponent<ChildCounter>();
        o.SetActive(true);
        Assert.Equal(1, late.seen);
    }
}
