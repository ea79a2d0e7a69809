/*
 * Checks that World.Run makes its world current for the length of a call, so that new scene
 * objects land in it, and afterwards restores the previous one.
 */
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Tests.Core;

public sealed class WorldRunTests
{
    [Fact]
    public void Run_GivesTheFacadesItsWorld_AndPutsBackTheOneCurrentBefore_EvenWhenTheCallThrows()
    {
        using var a = new World();
        using var b = new World();
        a.MakeCurrent();

        var made = b.Run(() => new SceneObject("made in b"));
        Assert.Same(b, made.world);
        Assert.Same(a, World.Current);

        // World a must be current again even though the callback never returned normally.
        Assert.Throws<InvalidOperationException>(() => b.Run(() => throw new InvalidOperationException()));
        Assert.Same(a, World.Current);

        SceneObject? viaAction = null;
        b.Run(() => { viaAction = new SceneObject("also in b"); });
        Assert.Same(b, viaAction!.world);
        Assert.Same(a, World.Current);
    }
}
