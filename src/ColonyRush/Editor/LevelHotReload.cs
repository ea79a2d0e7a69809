using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;

namespace ColonyRush.Editor;

/// <summary>
/// Watches the files of the level on screen (its scene file, its level prefab, its bot scripts) and, a moment after
/// one of them changes on disk, reads them again in a library of their own. When they load, the library's copies are
/// dropped and the level restarts from the new files; when one does not, its located error is shown on screen and the
/// level on screen goes on as it was until the files change again.
/// </summary>
public sealed class LevelHotReload : Behaviour
{
    /// <summary>Seconds of real time between two looks at the files' times.</summary>
    public float pollInterval = 0.25f;

    [Runtime] public ErrorPanel? errorPanel;

    private readonly ContentFileWatch _watch = new();
    private readonly List<string> _changed = new();
    private readonly List<string> _paths = new();
    private readonly List<EnemyInput> _bots = new();
    private LevelsController? _front;
    private Action<LevelContext?>? _onLevelLoaded;
    private string? _scenePath;
    private string? _prefabPath;
    private float _sinceLook;

    /// <summary>Number of times the level was restarted from changed files.</summary>
    public int Reloads { get; private set; }

    /// <summary>Content paths of the files being watched.</summary>
    public IReadOnlyList<string> WatchedFiles => _paths;

    /// <summary>Creates the watcher with its error panel in the active scene.</summary>
    public static LevelHotReload Install()
    {
        var o = new SceneObject("LevelHotReload");
        var reload = o.AddComponent<LevelHotReload>();
        reload.errorPanel = ErrorPanel.Build(o.transform);
        return reload;
    }

    protected override void Start()
    {
        _front = LevelsController.In(world);
        if (_front == null) return;
        _onLevelLoaded = WatchLevelOnScreen;
        _front.OnLevelLoaded += _onLevelLoaded;
        if (LevelController.In(world) is { } current) WatchLevelOnScreen(current.Context);
    }

    protected override void OnDestroy()
    {
        if (_front != null && _onLevelLoaded != null) _front.OnLevelLoaded -= _onLevelLoaded;
    }

    protected override void Update()
    {
        _sinceLook += Time.unscaledDeltaTime;
        if (_sinceLook < pollInterval) return;
        _sinceLook = 0f;
        if (_watch.Count == 0) return;
        _changed.Clear();
        if (_watch.Poll(_changed)) ReloadIfTheFilesLoad();
    }

    /// <summary>Finds the files of the level that has just been put on screen and watches them.</summary>
    private void WatchLevelOnScreen(LevelContext? loaded)
    {
        _paths.Clear();
        _scenePath = _prefabPath = null;
        var library = ContentLibrary.Current;
        var level = loaded?.Registry;
        if (library == null || level == null)
        {
            _watch.Clear();
            return;
        }
        var root = level.transform.root.sceneObject;
        var provider = _front?.levelProvider;
        if (provider is SceneLevelsProvider scenes && scenes.currentScene > 0)
        {
            try
            {
                var list = library.ReadBuildList();
                if (scenes.currentScene < list.Count) _scenePath = list[scenes.currentScene];
            }
            catch (ContentException) { }
        }
        var template = provider is PrefabLevelsProvider prefabs && prefabs.currentLevelIndex >= 0 && prefabs.currentLevelIndex < prefabs.levels.Count
            ? prefabs.levels[prefabs.currentLevelIndex]
            : root;
        _prefabPath = template.IsAlive() ? library.PrefabPathOf(template) : null;
        if (_scenePath != null) _paths.Add(_scenePath);
        if (_prefabPath != null) _paths.Add(_prefabPath);
        _bots.Clear();
        root.GetComponentsInChildren(true, _bots);
        for (int i = 0; i < _bots.Count; i++)
        {
            var script = _bots[i].inputData;
            if (script != null && script.name.Length > 0 && !_paths.Contains(script.name)) _paths.Add(script.name);
        }
        _watch.Watch(library, _paths);
    }

    private void ReloadIfTheFilesLoad()
    {
        var library = ContentLibrary.Current;
        if (library == null) return;
        var problem = Check(library);
        if (problem != null)
        {
            Log.Error($"The level on screen is kept: {problem}", this);
            errorPanel?.Show(problem);
            return;
        }
        errorPanel?.Hide();
        for (int i = 0; i < _paths.Count; i++) library.Forget(_paths[i]);
        if (_front?.levelProvider is PrefabLevelsProvider prefabs && _prefabPath != null
            && prefabs.currentLevelIndex >= 0 && prefabs.currentLevelIndex < prefabs.levels.Count)
            prefabs.levels[prefabs.currentLevelIndex] = library.LoadPrefab(_prefabPath);
        Reloads++;
        Log.Info($"Level files changed ({string.Join(", ", _changed)}); the level restarts from them.", this);
        GameC.Instance?.RestartLevel();
    }

    /// <summary>Reads the level's files in a library of their own; the located message of the first that fails, or null.</summary>
    private string? Check(ContentLibrary library)
    {
        var scratch = new ContentLibrary(library.Root);
        try
        {
            if (_scenePath != null)
            {
                LevelFiles.Read(scratch, _scenePath);
                return null;
            }
            if (_prefabPath != null) Objects.Destroy(scratch.LoadDormantPrefab(_prefabPath));
            for (int i = 0; i < _paths.Count; i++)
                if (_paths[i] != _prefabPath) scratch.LoadAsset<ScriptableInput>(_paths[i]);
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
        finally
        {
            scratch.ClearCache();
        }
    }
}
