/*
 * Tests two reusable patterns: a component singleton and an object pool. The singleton tests
 * create Director components in short-lived test worlds and read the static Instance, watching the
 * log for the line written when no live instance exists. Since that instance is static, it
 * outlives a single world object, and one test checks that tearing the world down clears it. The
 * pool tests count callback runs on a small Item class and check which object comes back.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Patterns;

namespace ColonyRush.Tests.Patterns;

public sealed class Director : MonoSingletons<Director> { }

public sealed class SingletonAndPoolTests
{
    private const string MissingLine = "ColonyRush.Tests.Patterns.Director MonoSingletons is null";

    [Fact]
    public void TheFirstCreatedInstanceWins_AndADestroyedOneReadsAsMissing()
    {
        using var tw = new TestWorld();
        var first = tw.Create("A").AddComponent<Director>();
        tw.Create("B").AddComponent<Director>();
        Assert.Same(first, Director.Instance);
        Assert.Empty(tw.Log.Lines);

        Objects.Destroy(first.sceneObject);
        // The destroyed component is still returned as a reference, but each read logs the missing
        // line, so this read and the next make two. A component added later then replaces it.
        Assert.Same(first, Director.Instance);
        _ = Director.Instance;
        Assert.Equal(2, tw.Log.Count(LogLevel.Info, MissingLine));

        var third = tw.Create("C").AddComponent<Director>();
        Assert.Same(third, Director.Instance);
    }

    [Fact]
    public void TheInstanceIsForgottenWhenTheWorldIsTornDown()
    {
        using (var tw = new TestWorld()) tw.Create("A").AddComponent<Director>();
        using var next = new TestWorld();
        Assert.Null(Director.Instance);
        Assert.True(next.Log.Contains(LogLevel.Info, MissingLine));
    }

    private sealed class Item
    {
        public int Resets, Inits;
    }

    [Fact]
    public void StoreThenCreate_ReturnsTheSameObject_ResetOnce_NotInitialisedAgain()
    {
        // The callbacks are creation, reset and initialisation, in that order. A new item is
        // initialised but not reset (0, 1), and after Store and Create it has been reset once (1,
        // 1).
        var pool = new Pool<Item>(4, () => new Item(), i => i.Resets++, i => i.Inits++);
        var item = pool.Create()!;
        Assert.Equal((0, 1), (item.Resets, item.Inits));
        pool.Store(item);
        Assert.Same(item, pool.Create());
        Assert.Equal((1, 1), (item.Resets, item.Inits));
    }

    [Fact]
    public void GetSize_CountsOnlyStoredObjects_LastStoredFirstReused()
    {
        var pool = new Pool<Item>(0, () => new Item());
        var made = new[] { pool.Create()!, pool.Create()!, pool.Create()! };
        Assert.Equal(0, pool.GetSize());
        foreach (var m in made) pool.Store(m);
        Assert.Equal(3, pool.GetSize());
        // Stored objects come back last in, first out, so the third one returns and the size falls
        // from 3 to 2.
        Assert.Same(made[2], pool.Create());
        Assert.Equal(2, pool.GetSize());
    }

    [Fact]
    public void WithoutACreationFunction_CreateReturnsNone_AfterTheOneTimeInitialisation()
    {
        var seen = new List<Item?>();
        var pool = new Pool<Item>(1, null, null, seen.Add);
        Assert.Null(pool.Create());
        // The initialisation callback runs once even though there is no object, and it receives
        // null, so a callback used this way must accept null.
        Assert.Equal(new Item?[] { null }, seen);
    }
}
