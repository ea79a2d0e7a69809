/*
 * Tests that ObjectPool hands back a returned copy as if it were new. The constructor builds an
 * "Ant" template with colliders, a rigidbody, an agent and a Recorder, and the tests take copies,
 * return them and take again. A physics step must pass between return and reuse; until then Take
 * makes another copy. Copies that no longer match the template, or that belong to a world with
 * reuse switched off, are destroyed on return.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.Tests.Fixtures;
using static ColonyRush.Engine.Tests.Fixtures.PhysicsFixtures;

namespace ColonyRush.Engine.Tests.Core;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly SceneObject _parent;
    private readonly ObjectPool _pool;

    public ObjectPoolTests()
    {
        Recorder.Log.Clear();
        var t = Objects.CreateTemplate("Ant");
        // A scale other than one, so that a copy whose scale was changed in use shows whether the
        // template's value came back.
        t.transform.localScale = new Vector3(2f, 2f, 2f);
        t.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.2f, 0.6f);
        var cap = t.AddComponent<CapsuleCollider>();
        cap.radius = 0.15f;
        cap.direction = 2;
        t.AddComponent<Rigidbody>();
        t.AddComponent<NavAgent>().speed = 2f;
        t.AddComponent<Recorder>().label = "ant";
        _parent = _w.Create("Colony");
        _pool = new ObjectPool(t);
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void ReturnedCopy_IsTakenAgainAfterAPhysicsStep_RestoredLikeANewCopy()
    {
        var a = _pool.Take(new Vector3(1, 0, 1), Quaternion.Identity, _parent.transform);
        _w.Step();
        // Spoils what a user of the copy could change: scale, an enabled collider, an enabled
        // agent and a path. The second take has to undo all of it.
        a.transform.localScale = Vector3.One;
        a.GetComponent<BoxCollider>()!.enabled = false;
        a.GetComponent<NavAgent>()!.enabled = false;
        a.GetComponent<NavAgent>()!.SetDestination(new Vector3(5, 0, 5));
        _pool.Return(a);
        Assert.False(a.activeInHierarchy);
        Assert.Equal(1, _pool.Count);

        // Not before the physics has let go of its earlier contacts: this take makes a new copy.
        var b = _pool.Take(Vector3.Zero, Quaternion.Identity, _parent.transform);
        Assert.NotSame(a, b);
        // This step lets the physics release the contacts of `a`; after it the pool may give `a`
        // out again.
        _w.Step();

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var again = _pool.Take(new Vector3(-3, 0, 4), turn, _parent.transform);
        Assert.Same(a, again);
        Assert.True(a.activeInHierarchy);
        Assert.Equal(new Vector3(-3, 0, 4), a.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), a.transform.localScale);
        Assert.True(a.GetComponent<BoxCollider>()!.isRegistered);
        var agent = a.GetComponent<NavAgent>()!;
        Assert.True(agent.isActiveAndEnabled);
        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Each copy is woken once (a and b); a is enabled again for its second use.
        Assert.Equal(2, Recorder.Log.Count(l => l == "ant:Awake"));
        Assert.Equal(3, Recorder.Log.Count(l => l == "ant:OnEnable"));
    }

    [Fact]
    public void ReusedCopy_MeetsATriggerItTouchedBefore_AsANewBody()
    {
        var gate = Gate(_w, Vector3.Zero);
        var a = _pool.Take(Vector3.Zero, Quaternion.Identity, _parent.transform);
        _w.Step();
        Assert.Equal(new[] { "enter:Ant(Clone)" }, gate.rec.calls);
        _pool.Return(a);
        // Without this step the next Take would return a different object, and the test would no
        // longer show a second entry by the same one.
        _w.Step();
        Assert.Same(a, _pool.Take(Vector3.Zero, Quaternion.Identity, _parent.transform));
        _w.Step();
        // The first contact ended silently with the return; the second use enters afresh.
        Assert.Equal(new[] { "enter:Ant(Clone)", "enter:Ant(Clone)" }, gate.rec.calls);
    }

    [Fact]
    public void CopyWithAChangedMakeUp_OrAWorldWithoutReuse_IsDestroyedOnReturn()
    {
        var changed = _pool.Take(Vector3.Zero, Quaternion.Identity, _parent.transform);
        // With its Rigidbody gone the copy cannot be restored to the template's set of components,
        // so Return destroys it instead of keeping it.
        Objects.Destroy(changed.GetComponent<Rigidbody>());
        _pool.Return(changed);
        Assert.False(changed.IsAlive);

        // This copy is unchanged, so only the world's switch can be the reason it is destroyed;
        // the count of 0 then covers both cases.
        _w.World.ReusesPooledObjects = false;
        var plain = _pool.Take(Vector3.Zero, Quaternion.Identity, _parent.transform);
        _pool.Return(plain);
        Assert.False(plain.IsAlive);
        Assert.Equal(0, _pool.Count);
    }
}
