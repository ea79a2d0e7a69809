/*
 * Checks how Objects.Instantiate copies an object tree. Each test builds a source with
 * CreateTemplate, adds children and components, clones it and inspects the clone. Together they
 * cover which fields are copied, how references are redirected, when the copied components wake,
 * and where the clone is placed. Recorder components write their Awake and OnEnable calls to one
 * static log, which is how the tests see the order of waking.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Core;

public sealed class CloneTests : IDisposable
{
    private readonly TestWorld _w = new();
    /// <summary>
    /// The log is static and shared, so it is emptied before each test; entries left by another
    /// test would break the exact comparisons.
    /// </summary>
    public CloneTests() => Recorder.Log.Clear();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void Instantiate_CopiesSettings_RemapsInsideReferences_KeepsOutsideOnes()
    {
        // This object is not part of the prefab, so references to it must still point to the same
        // object after cloning.
        var outside = _w.Create("Outside").AddComponent<Inert>();
        var prefab = Objects.CreateTemplate("Prefab");
        var child = new SceneObject("Child");
        child.transform.SetParent(prefab.transform);
        var inner = child.AddComponent<Inert>();
        inner.setting = 42;
        inner._runtime = 99;
        inner.Hidden = 5;
        var link = prefab.AddComponent<Linker>();
        link.target = child;
        link.targetTransform = child.transform;
        link.inert = inner;
        link.inerts = new List<Inert> { inner, outside };
        link.inertArray = new[] { outside, inner };
        link.numbers = new List<int> { 1, 2 };
        link.pair = new Pair { a = 3, who = inner };

        var clone = Objects.Instantiate(prefab);
        var cl = clone.GetComponent<Linker>()!;
        var cInner = clone.transform.GetChild(0).sceneObject.GetComponent<Inert>()!;

        Assert.NotSame(inner, cInner);
        Assert.Equal(42, cInner.setting);
        // The source was set to 99, yet the clone has 7: this field is not copied, and the clone
        // keeps the value it gets for itself.
        Assert.Equal(7, cInner._runtime);
        Assert.Equal(5, cInner.Hidden);
        Assert.Same(cInner.sceneObject, cl.target);
        Assert.Same(cInner.transform, cl.targetTransform);
        Assert.Same(cInner, cl.inert);
        // Each item is decided separately: inner becomes its copy while outside stays, and the
        // order is kept.
        Assert.Equal(new[] { cInner, outside }, cl.inerts);
        // The clone needs a list of its own, or adding to one would change the other.
        Assert.NotSame(link.inerts, cl.inerts);
        Assert.Equal(new[] { outside, cInner }, cl.inertArray);
        Assert.NotSame(link.numbers, cl.numbers);
        Assert.Equal(new[] { 1, 2 }, cl.numbers);
        // The nested Pair is copied as a new object too, and the reference inside it is redirected
        // to the cloned component.
        Assert.NotSame(link.pair, cl.pair);
        Assert.Same(cInner, cl.pair.who);
        Assert.Equal(3, cl.pair.a);
    }

    [Fact]
    public void Instantiate_CopiesSettingsDeclaredOnBaseClasses_IncludingPrivateOnes()
    {
        var prefab = Objects.CreateTemplate("Prefab");
        var inner = prefab.AddComponent<Inert>();
        var d = prefab.AddComponent<DerivedLinker>();
        d.Partner = inner;
        d.label = "left";
        d.weight = 2.5f;

        var c = Objects.Instantiate(prefab).GetComponent<DerivedLinker>()!;

        Assert.Same(c.GetComponent<Inert>(), c.Partner);
        Assert.Equal("left", c.label);
        Assert.Equal(2.5f, c.weight);
        // The pair was not set on the source, and null must stay null and not turn into an empty
        // Pair.
        Assert.Null(c.pair);
    }

    [Fact]
    public void Instantiate_BuildsWholeTreeBeforeWaking_InHierarchyOrder()
    {
        var prefab = Objects.CreateTemplate("P");
        prefab.AddComponent<Recorder>().label = "root";
        var c = new SceneObject("C");
        // The child joins the template before its Recorder is added, so the component starts out
        // under a dormant parent and the log stays empty until the clone is made.
        c.transform.SetParent(prefab.transform);
        c.AddComponent<Recorder>().label = "child";
        Assert.Empty(Recorder.Log);
        var clone = Objects.Instantiate(prefab, new Vector3(1, 0, 2), Quaternion.Identity);
        // Each component gets Awake and then OnEnable before the next one starts, and parents come
        // before children.
        Assert.Equal(new[] { "root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable" }, Recorder.Log);
        Assert.Equal(new Vector3(1, 0, 2), clone.transform.position);
        Assert.Equal(1, clone.transform.childCount);
    }

    [Fact]
    public void Instantiate_UnderParent_KeepsLocalPlacement_AndInactiveChildrenStayAsleep()
    {
        var parent = _w.Create("Parent", new Vector3(10, 0, 0));
        var prefab = Objects.CreateTemplate("P");
        prefab.transform.localPosition = new Vector3(1, 0, 0);
        var c = new SceneObject("Off");
        c.transform.SetParent(prefab.transform);
        c.AddComponent<Recorder>();
        c.SetActive(false);
        var clone = Objects.Instantiate(prefab, parent.transform);
        // The template's local position is kept under the new parent, so x is 10 + 1 = 11 in the
        // world.
        Assert.Equal(new Vector3(11, 0, 0), clone.transform.position);
        Assert.False(clone.transform.GetChild(0).sceneObject.activeSelf);
        // The clone itself is active, but its child was switched off in the template, so the
        // Recorder there does not wake.
        Assert.Empty(Recorder.Log);
    }

    [Fact]
    public void InstantiateComponent_ReturnsTheCopysCounterpart()
    {
        var prefab = Objects.CreateTemplate("P");
        prefab.AddComponent<Inert>();
        var l = prefab.AddComponent<Linker>();
        // Passing a component copies the object it sits on and returns the matching component of
        // the copy.
        var copy = Objects.Instantiate(l);
        Assert.NotSame(l, copy);
        Assert.Same(copy.sceneObject.GetComponent<Linker>(), copy);
    }
}
