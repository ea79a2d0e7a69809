/*
 * Checks that MirrorLevel gives each direct child of its object a mirrored copy, placed after the
 * originals in the child list. Where there are children, the root stays inactive while they and
 * the component are added, so that mirroring starts from the finished set; activating the root and
 * stepping once makes the copies. The tests then read the copies by child index.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Gates;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Colony;

public sealed class MirrorLevelTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private static SceneObject Gate<T>(SceneObject parent, string name, Vector3 pos) where T : GateBehaviour, new()
    {
        var o = LevelFixture.Child(parent, name, pos);
        o.AddComponent<Gate>();
        o.AddComponent<T>();
        return o;
    }

    /// <summary>
    /// The expected z is -z - offset, or plain -z for a go-to-food gate: 5 with offset 2 gives -7
    /// or -5, and -4 with offset 1.5 gives 4 - 1.5 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 2f, false, -7f)]
    [InlineData(1f, 5f, 2f, true, -5f)]
    [InlineData(0f, 0f, 2f, false, -2f)]
    [InlineData(0f, 0f, 2f, true, 0f)]
    [InlineData(3f, -4f, 1.5f, false, 2.5f)]
    public void Copy_IsMirroredAcrossLocalZ_AndShiftedUnlessItIsAGoToFoodGate(float x, float z, float offset, bool goToFood, float expectedZ)
    {
        // The root stands away from the origin, so mirroring in world space instead of local space
        // would give another position.
        var root = _w.Create("Mirror", new Vector3(10, 0, 20));
        root.SetActive(false);
        var child = goToFood ? Gate<GoToFoodGateBehaviour>(root, "G", new Vector3(x, 0.5f, z)) : Gate<KillerGateBehaviour>(root, "G", new Vector3(x, 0.5f, z));
        // The offset has to be set before the root is activated, because the copies are placed
        // with it.
        root.AddComponent<MirrorLevel>().offset = offset;
        root.SetActive(true);
        _w.Step();
        Assert.Equal(2, root.transform.childCount);
        Assert.Same(child.transform, root.transform.GetChild(0));
        Assert.Equal(new Vector3(x, 0.5f, expectedZ), root.transform.GetChild(1).localPosition);
    }

    [Fact]
    public void Copies_AreUnrotatedIndependentObjects_AndNeverCopiedAgain()
    {
        var root = _w.Create("Mirror");
        root.SetActive(false);
        var killer = Gate<KillerGateBehaviour>(root, "Killer", new Vector3(1, 0, 5));
        killer.GetComponent<KillerGateBehaviour>()!.antsToKill = 3;
        killer.transform.localEulerAngles = new Vector3(0, 45, 0);
        var wrapper = LevelFixture.Child(root, "Wrapper", new Vector3(0, 0, 3));
        LevelFixture.Child(wrapper, "Inner", new Vector3(0, 0, 1));
        root.AddComponent<MirrorLevel>();
        root.SetActive(true);
        _w.Step();

        // Two originals and two copies, in the same order, so the copies sit at 2 and 3. More
        // children would mean that copies had been copied again.
        Assert.Equal(4, root.transform.childCount);
        var copy = root.transform.GetChild(2);
        // The original's turn of 45 degrees is not carried over.
        Assert.Equal(Quaternion.Identity, copy.rotation);
        Assert.Equal(new Vector3(1, 0, -7), copy.localPosition);
        var copiedKiller = copy.GetComponent<KillerGateBehaviour>()!;
        Assert.NotSame(killer.GetComponent<KillerGateBehaviour>(), copiedKiller);
        Assert.Equal(3, copiedKiller.antsToKill);
        var wrapperCopy = root.transform.GetChild(3);
        Assert.Equal(new Vector3(0, 0, -5), wrapperCopy.localPosition);
        // Only the direct child is mirrored; Inner keeps its local z of 1 inside the copy.
        Assert.Equal(new Vector3(0, 0, 1), wrapperCopy.GetChild(0).localPosition);
    }

    [Fact]
    public void MirrorWithoutChildren_DoesNothing()
    {
        var root = _w.Create("Mirror");
        root.AddComponent<MirrorLevel>();
        _w.Step();
        Assert.Equal(0, root.transform.childCount);
    }
}
