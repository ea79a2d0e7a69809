/*
 * Checks how the scene manager loads and unloads scenes over frames, using a build list of an
 * empty main scene and two scenes whose callbacks create one object each. A request only returns
 * an operation; the following Step carries it out, so the tests look at state on both sides of
 * that Step. Build indices and loaded positions differ: B is entry 2 in the list but sits at
 * position 1 once loaded beside main.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.Tests.Core;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly TestWorld _w = new();

    public SceneManagerTests()
    {
        // The log is static and outlives a test instance, so entries from earlier tests must go
        // first.
        Recorder.Log.Clear();
        _w.World.SceneManager.SetBuildList(new[]
        {
            new SceneBuildEntry("main", null),
            new SceneBuildEntry("A", s => new SceneObject("InA").AddComponent<Recorder>().label = "A"),
            new SceneBuildEntry("B", s => { _ = new SceneObject("InB"); }),
        });
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void AdditiveLoad_CompletesOnALaterFrame_ObjectsGoToTheNewScene()
    {
        var sm = _w.World.SceneManager;
        var op = sm.LoadSceneAsync(1);
        Assert.False(op.isDone);
        Assert.Equal(1, sm.sceneCount);
        _w.Step();
        Assert.True(op.isDone);
        Assert.Equal(2, sm.sceneCount);
        Assert.Equal("A", sm.GetSceneAt(1).name);
        Assert.Equal("InA", sm.GetSceneAt(1).rootObjects[0].name);
        // The loaded object goes through its whole first frame, from Awake to LateUpdate, within
        // the step that loads its scene.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "A:Start", "A:Update" + "#1", "A:LateUpdate#1" }, Recorder.Log);
        Assert.Same(sm.GetSceneAt(0), sm.GetActiveScene());
    }

    [Fact]
    public void Unload_DestroysObjectsOnALaterFrame_AndActiveFallsBackToMain()
    {
        var sm = _w.World.SceneManager;
        sm.LoadSceneAsync(2);
        _w.Step();
        var b = sm.GetSceneAt(1);
        Assert.True(sm.SetActiveScene(b));
        var obj = b.rootObjects[0];
        var op = sm.UnloadSceneAsync(b)!;
        // Asking for the unload destroys nothing yet.
        Assert.True(obj.IsAlive);
        _w.Step();
        Assert.True(op.isDone);
        Assert.False(obj.IsAlive);
        Assert.Equal(1, sm.sceneCount);
        Assert.Same(sm.GetSceneAt(0), sm.GetActiveScene());
    }

    [Fact]
    public void PersistentObjects_SurviveUnload_AndAreNotListed()
    {
        var sm = _w.World.SceneManager;
        sm.LoadSceneAsync(2);
        _w.Step();
        var keep = new SceneObject("Keep");
        Objects.DontDestroyOnLoad(keep);
        sm.UnloadSceneAsync(sm.GetSceneAt(1));
        _w.Step();
        Assert.True(keep.IsAlive);
        Assert.Equal(1, sm.sceneCount);
        // Main is the only scene still loaded, so its roots are the one place where the object
        // could be listed.
        Assert.DoesNotContain(keep, sm.GetSceneAt(0).rootObjects);
    }

    [Fact]
    public void LoadingAnIndexOutsideTheBuildList_Throws()
    {
        // Valid indices are 0 to 2, and the call itself throws instead of returning a failed
        // operation.
        Assert.Throws<ArgumentOutOfRangeException>(() => _w.World.SceneManager.LoadSceneAsync(7));
    }
}
