/*
 * Checks how Transform combines position, rotation and scale through a hierarchy, and that cached
 * world matrices follow a parent's changes. Most tests build a small chain of objects in a
 * TestWorld, change one link and read the world placement of another. Some read a position early
 * just to fill the cache, because a stale matrix could not show up otherwise. Results are compared
 * with a tolerance, except for the origin estimate, which must match exactly.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;

namespace ColonyRush.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    // The origin estimate is what physics follows a moving volume by: it must be the matrix's origin itself, to the
    // bit, wherever the object hangs.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void OriginEstimate_IsTheWorldMatrixOrigin_AndOnlyTurnsAndScalesChangeTheLinearVersion(bool child, bool grandchild)
    {
        // Uneven offsets, turns and scales make rounding differences likely, so an estimate
        // computed in another order than the matrix would show.
        var top = _w.Create("Top", new Vector3(310.7f, -2.3f, 91.1f));
        top.transform.localRotation = Transform.FromEuler(12f, 71f, -8f);
        top.transform.localScale = new Vector3(1.7f, 0.6f, 2.3f);
        var mid = _w.Create("Mid", new Vector3(-40.2f, 7.9f, 13.3f));
        mid.transform.SetParent(top.transform, false);
        mid.transform.localRotation = Transform.FromEuler(0f, 133f, 20f);
        var obj = _w.Create("Obj");
        // Picks the depth: no parent for (false, false), directly below Top for (true, false), and
        // below Mid, itself below Top, for (true, true).
        obj.transform.SetParent(grandchild ? mid.transform : child ? top.transform : null, false);
        var tf = obj.transform;
        // The fixed seed gives the same 200 positions on each run, so a failure can be repeated.
        var rnd = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            int linear = tf.linearVersion;
            tf.localPosition = new Vector3(rnd.NextSingle() * 400f - 200f, rnd.NextSingle() * 4f, rnd.NextSingle() * 400f - 200f);
            Assert.Equal(linear, tf.linearVersion);
            var estimate = tf.EstimateOrigin();
            // Compares without a tolerance, unlike Near, since the two must agree to the last bit.
            Assert.Equal(tf.position, estimate);
        }

        // The flag tells whether the change is made on the object itself. The last two are made on
        // Top and count only when the object hangs somewhere below it; with no parent, its version
        // must stay as it was.
        foreach (var (change, own) in new (Action, bool)[]
        {
            (() => tf.localRotation = Transform.FromEuler(0f, 10f, 0f), true),
            (() => tf.localScale = new Vector3(2f), true),
            (() => top.transform.localScale = new Vector3(1f), false),
            (() => top.transform.localRotation = Quaternion.Identity, false),
        })
        {
            int before = tf.linearVersion;
            change();
            // One change adds exactly one, also for the grandchild, which Top's change reaches
            // through Mid.
            Assert.Equal(own || child ? before + 1 : before, tf.linearVersion);
        }
        int moved = tf.linearVersion;
        // Moving an ancestor shifts the origin but neither turns nor scales anything, so the
        // version stays.
        top.transform.position += new Vector3(1f, 0f, 0f);
        Assert.Equal(moved, tf.linearVersion);
    }

    [Fact]
    public void Rotations_FollowTheLeftHandedConventions()
    {
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(90, 0, 0)));
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(0, 90, 0)));
        // z first, then x, then y
        var q = Transform.FromEuler(90, 90, 0);
        // The x turn takes +Z to -Y, which the y turn leaves alone. In the opposite order +Z would
        // go to +X and stay there.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 200, -45)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(80, 10, 350)]
    public void EulerAngles_ReadBackInRange(float x, float y, float z)
    {
        var o = _w.Create();
        o.transform.eulerAngles = new Vector3(x, y, z);
        var e = o.transform.eulerAngles;
        Assert.InRange(e.X, 0, 360); Assert.InRange(e.Y, 0, 360); Assert.InRange(e.Z, 0, 360);
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 passes. Rotations are compared instead of angles because -30, for one, cannot read
        // back as written within 0 to 360.
        Assert.True(Quaternion.Dot(Transform.FromEuler(e), o.transform.rotation) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void WorldPlacement_ComposesThroughParents_AndReparentingKeepsIt()
    {
        var p = _w.Create("P", new Vector3(1, 2, 3));
        p.transform.eulerAngles = new Vector3(0, 90, 0);
        p.transform.localScale = new Vector3(2, 2, 2);
        var c = _w.Create("C");
        c.transform.SetParent(p.transform, worldPositionStays: false);
        c.transform.localPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is doubled to (0, 0, 2), turned by 90 degrees about y to (2, 0, 0),
        // and moved by (1, 2, 3) to (3, 2, 3).
        Near(new Vector3(3, 2, 3), c.transform.position);
        var before = c.transform.position;
        var rotBefore = c.transform.rotation;
        // SetParent keeps the world placement by default, so the parent's scale of 2 moves into
        // the child's own local scale.
        c.transform.SetParent(null);
        Near(before, c.transform.position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotBefore, c.transform.rotation)) > 0.9999f);
        Near(new Vector3(2, 2, 2), c.transform.localScale);
        c.transform.SetParent(p.transform);
        Near(before, c.transform.position);
        Near(new Vector3(0, 0, 1), c.transform.localPosition);
    }

    [Fact]
    public void MovingAParent_MovesCachedChildMatrices()
    {
        var p = _w.Create("P");
        var c = _w.Create("C");
        c.transform.SetParent(p.transform);
        c.transform.localPosition = new Vector3(1, 0, 0);
        // Read for its side effect: the child's matrix is now cached, and the parent's move has to
        // make it invalid.
        _ = c.transform.position;
        p.transform.position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), c.transform.position);
        Near(new Vector3(0, 0, 0), c.transform.InverseTransformPoint(new Vector3(1, 5, 0)));
    }

    // A parent tells its children of a move only while it has any: the last one leaving, or one of several, must not
    // leave the others with stale matrices.
    [Fact]
    public void MovingAParent_MovesTheChildrenItStillHas_AfterOthersLeftOrWereDestroyed()
    {
        var p = _w.Create("P");
        var kids = new SceneObject[3];
        for (int i = 0; i < kids.Length; i++)
        {
            kids[i] = _w.Create("C" + i);
            kids[i].transform.SetParent(p.transform, false);
            kids[i].transform.localPosition = new Vector3(i, 0, 0);
        }
        _ = kids[2].transform.position;
        // Two ways of leaving, by reparenting and by destruction, both ahead of the child that
        // stays; that one must still hear of the move.
        kids[0].transform.SetParent(null);
        Objects.Destroy(kids[1]);
        p.transform.position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), kids[2].transform.position);

        // Now the parent loses its last child and gets it back. The child returns with local (2,
        // 0, 0), so moving the parent to y = 7 must put it at (2, 7, 0).
        kids[2].transform.SetParent(null);
        kids[2].transform.SetParent(p.transform);
        _ = kids[2].transform.position;
        p.transform.position = new Vector3(0, 7, 0);
        Near(new Vector3(2, 7, 0), kids[2].transform.position);
        Near(new Vector3(0, 0, 0), kids[0].transform.position);
    }

    [Fact]
    public void ParentingUnderOwnDescendant_Throws()
    {
        var p = _w.Create("P");
        var c = _w.Create("C");
        c.transform.SetParent(p.transform);
        // The child already hangs below the parent, so this call would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.transform.SetParent(c.transform));
    }
}
