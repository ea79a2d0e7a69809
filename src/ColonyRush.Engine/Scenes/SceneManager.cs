using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;

namespace ColonyRush.Engine.Scenes;

/// <summary>One entry of the build list: a scene name and the code that fills a freshly created scene.</summary>
public sealed record SceneBuildEntry(string name, Action<Scene>? populate);

/// <summary>An asynchronous scene load or unload; it completes in the scene phase of a later frame.</summary>
public sealed class SceneOperation : IRoutineAwaitable
{
    internal SceneOperation(bool load, int buildIndex, Scene? scene)
    {
        IsLoad = load;
        BuildIndex = buildIndex;
        Scene = scene;
    }

    internal bool IsLoad { get; }
    internal int BuildIndex { get; }
    /// <summary>The scene the operation loads or unloads; set when the operation starts.</summary>
    public Scene? Scene { get; internal set; }
    /// <summary>True once the operation has completed (in the scene phase of a later frame).</summary>
    public bool isDone { get; internal set; }
    /// <summary>The same as <see cref="isDone"/>, for routines that wait on the operation.</summary>
    public bool IsDone => isDone;
    /// <summary>0 until the operation completes, then 1.</summary>
    public float progress => isDone ? 1f : 0f;
    /// <summary>Raised when the operation completes.</summary>
    public event Action<SceneOperation>? completed;

    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}

/// <summary>
/// Scenes of a world: the build list, the loaded scenes (position 0 is the main scene), the active scene, a persistent
/// scene for objects that survive unloads (not listed), and additive asynchronous loads and unloads.
/// </summary>
public sealed class SceneManagerState
{
    private readonly World _world;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _pending = new();
    private readonly List<SceneOperation> _running = new();
    private List<SceneBuildEntry> _buildList = new();
    private Scene _active;
    private Scene? _populating;

    internal SceneManagerState(World world)
    {
        _world = world;
        var main = new Scene("Main", 0) { isLoaded = true };
        _loaded.Add(main);
        _active = main;
        Persistent = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        TemplateScene = new Scene("Templates", -1, activates: false);
    }

    internal Scene Persistent { get; }

    /// <summary>
    /// Raised when an unload has destroyed a scene's objects, before its operation completes; content caches drop
    /// what only that scene used.
    /// </summary>
    public event Action<Scene>? sceneUnloaded;
    internal Scene TemplateScene { get; }

    /// <summary>The scene where objects created without a parent go: the scene being filled, else the active one.</summary>
    internal Scene ActiveSceneForNewObjects => _populating ?? _active;

    /// <summary>Number of loaded scenes (the persistent scene not counted).</summary>
    public int sceneCount => _loaded.Count;
    /// <summary>Number of entries in the build list.</summary>
    public int sceneCountInBuildSettings => _buildList.Count;
    /// <summary>The build list: entry 0 the main scene, then the level scenes in play order.</summary>
    public IReadOnlyList<SceneBuildEntry> buildList => _buildList;

    /// <summary>The loaded scene at <paramref name="index"/> in load order (0 is the main scene).</summary>
    public Scene GetSceneAt(int index) => _loaded[index];
    /// <summary>The scene new objects go to.</summary>
    public Scene GetActiveScene() => _active;

    /// <summary>The loaded scene of build index <paramref name="buildIndex"/>, or null when it is not loaded.</summary>
    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in _loaded) if (s.buildIndex == buildIndex) return s;
        return null;
    }

    /// <summary>Makes a loaded scene the active one; returns false for a scene that is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>Sets the build list. Entry 0 is the main scene, which is the one already loaded at position 0.</summary>
    public void SetBuildList(IEnumerable<SceneBuildEntry> entries) => _buildList = entries.ToList();

    /// <summary>Starts loading the build list's scene additively; it is created in the scene phase of the next frame.</summary>
    public SceneOperation LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene with build index {buildIndex} is not in the build list ({_buildList.Count} entries).");
        var op = new SceneOperation(true, buildIndex, null);
        _pending.Add(op);
        return op;
    }

    /// <summary>Starts unloading a loaded scene; its objects are destroyed in the scene phase of the next frame.</summary>
    public SceneOperation? UnloadSceneAsync(Scene scene)
    {
        if (!_loaded.Contains(scene)) return null;
        var op = new SceneOperation(false, scene.buildIndex, scene);
        _pending.Add(op);
        return op;
    }

    /// <summary>Starts unloading the loaded scene with the build index; null when none is loaded.</summary>
    public SceneOperation? UnloadSceneAsync(int buildIndex)
    {
        var s = GetSceneByBuildIndex(buildIndex);
        return s == null ? null : UnloadSceneAsync(s);
    }

    /// <summary>Creates an empty scene at the end of the loaded list, outside the build list.</summary>
    public Scene CreateScene(string name)
    {
        var s = new Scene(name, -1) { isLoaded = true };
        _loaded.Add(s);
        return s;
    }

    internal IEnumerable<Scene> AllRuntimeScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return Persistent;
    }

    internal void MoveToPersistent(SceneObject root)
    {
        root.scene.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    internal void Step()
    {
        if (_pending.Count == 0) return;
        _running.AddRange(_pending);
        _pending.Clear();
        foreach (var op in _running)
        {
            if (op.IsLoad) DoLoad(op);
            else DoUnload(op);
        }
        _running.Clear();
    }

    private void DoLoad(SceneOperation op)
    {
        var entry = _buildList[op.BuildIndex];
        var scene = new Scene(entry.name, op.BuildIndex, activates: false);
        _loaded.Add(scene);
        op.Scene = scene;
        var previous = _populating;
        _populating = scene;
        try
        {
            entry.populate?.Invoke(scene);
        }
        catch (Exception e) when (!_world.RethrowExceptions)
        {
            Log.Error($"Scene '{entry.name}' (build index {op.BuildIndex}) failed to load: {e.Message}");
        }
        finally
        {
            _populating = previous;
        }
        scene.isLoaded = true;
        scene.IsLoadedForActivation = true;
        foreach (var r in scene.Roots.ToArray()) if (r.IsAlive) r.RecomputeActivation();
        op.Complete();
    }

    private void DoUnload(SceneOperation op)
    {
        var scene = op.Scene!;
        if (_loaded.Contains(scene))
        {
            DestroyRoots(scene);
            scene.isLoaded = false;
            _loaded.Remove(scene);
            if (_active == scene) _active = _loaded[0];
            // What the largest level needed is given back, so a long run keeps no level's worth of room.
            var physics = _world.FindSystem<Physics.PhysicsSystem>();
            physics?.TrimExcess();
            physics?.Navigation.TrimExcess();
            _world.FindSystem<Animation.AnimationSystem>()?.TrimExcess();
            _world.CloneMap.TrimExcess();
            sceneUnloaded?.Invoke(scene);
        }
        op.Complete();
    }

    private static void DestroyRoots(Scene scene)
    {
        foreach (var r in scene.Roots.ToArray()) Objects.Destroy(r);
        scene.Roots.Clear();
    }

    internal void DestroyAll()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--) DestroyRoots(_loaded[i]);
        DestroyRoots(Persistent);
        DestroyRoots(TemplateScene);
    }
}

/// <summary>Static facade over the current world's scenes.</summary>
public static class SceneManager
{
    private static SceneManagerState S => World.CurrentOrThrow.SceneManager;
    /// <summary>Number of loaded scenes in the current world.</summary>
    public static int sceneCount => S.sceneCount;
    /// <summary>Number of build list entries in the current world.</summary>
    public static int sceneCountInBuildSettings => S.sceneCountInBuildSettings;
    /// <summary>The current world's loaded scene at <paramref name="index"/>.</summary>
    public static Scene GetSceneAt(int index) => S.GetSceneAt(index);
    /// <summary>The current world's active scene.</summary>
    public static Scene GetActiveScene() => S.GetActiveScene();
    /// <summary>Makes <paramref name="scene"/> the active scene of the current world; false when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene) => S.SetActiveScene(scene);
    /// <summary>The current world's loaded scene of <paramref name="buildIndex"/>, or null.</summary>
    public static Scene? GetSceneByBuildIndex(int buildIndex) => S.GetSceneByBuildIndex(buildIndex);
    /// <summary>Starts loading build entry <paramref name="buildIndex"/> additively; it completes in the scene phase of the next frame.</summary>
    public static SceneOperation LoadSceneAsync(int buildIndex) => S.LoadSceneAsync(buildIndex);
    /// <summary>Starts unloading <paramref name="scene"/>; null when it is not loaded.</summary>
    public static SceneOperation? UnloadSceneAsync(Scene scene) => S.UnloadSceneAsync(scene);
    /// <summary>Starts unloading the loaded scene of <paramref name="buildIndex"/>; null when none is loaded.</summary>
    public static SceneOperation? UnloadSceneAsync(int buildIndex) => S.UnloadSceneAsync(buildIndex);
}
