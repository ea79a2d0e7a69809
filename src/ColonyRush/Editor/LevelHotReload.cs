using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;

namespace ColonyRush.Editor;

/// <summary>
/// Watches the files of the level on screen (its scene file, its level prefab, its bot scripts) by time and length.
/// Once a changed file has been still for <see cref="StillSeconds"/> (an editor or a copy still writing it is not caught
/// half-way), the files are read and parsed on a worker thread, so a large file does not hold up the frames; back on the
/// frame, they are built in a library of their own. When they load, the library's copies are dropped and the level
/// restarts from the new files; when one does not, its located error is shown on screen and the level on screen goes
/// on as it was until the files change again. After a reload of large files the heap is compacted so that the memory
/// of the old and the parsed copies goes back to the system.
/// </summary>
public sealed class LevelHotReload : Behaviour
{
    /// <summary>Seconds of real time between two looks at the files' times.</summary>
    public float pollInterval = 0.25f;

    /// <summary>Seconds of real time a changed file must stay unchanged before it is read.</summary>
    public const float StillSeconds = 0.5f;

    /// <summary>Files of at least this many bytes in total make a reload compact the heap afterwards.</summary>
    public const long LargeFilesBytes = 4 << 20;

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
    private float _stillFor = -1f;
    private Task<(PreparedContent Check, PreparedContent Load)>? _reading;
    private long _bytesRead;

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
        DropReading();
    }

    /// <summary>True while changed files are read on the worker thread.</summary>
    public bool Reading => _reading != null;

    /// <summary>Blocks until the files being read on the worker thread are parsed (tests step frames deterministically with it).</summary>
    public void WaitForReading() => _reading?.Wait();

    protected override void Update()
    {
        if (_reading != null)
        {
            if (_reading.IsCompleted) ApplyWhatWasRead();
            return;
        }
        _sinceLook += world.Time.unscaledDeltaTime;
        if (_sinceLook < pollInterval) return;
        float looked = _sinceLook;
        _sinceLook = 0f;
        if (_watch.Count == 0) return;
        if (_watch.Poll(_changed))
        {
            _stillFor = 0f;
            return;
        }
        if (_stillFor < 0f) return;
        _stillFor += looked;
        if (_stillFor >= StillSeconds) StartReading();
    }

    private void StartReading()
    {
        var library = ContentLibrary.Current;
        if (library == null) return;
        _stillFor = -1f;
        var paths = _paths.ToArray();
        _bytesRead = 0;
        for (int i = 0; i < paths.Length; i++)
        {
            try { _bytesRead += new FileInfo(library.FullPathOf(paths[i])).Length; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException) { }
        }
        // Parsed twice: once to try in a library of its own, once for the library the level is loaded from.
        _reading = Task.Run(() => (library.Prepare(paths), library.Prepare(paths)));
    }

    private void ApplyWhatWasRead()
    {
        var (check, load) = _reading!.Result;
        _reading = null;
        using (check)
        using (load)
        {
            // Written again while it was read: wait until it is still once more.
            if (_watch.Poll(_changed))
            {
                _stillFor = 0f;
                return;
            }
            ReloadIfTheFilesLoad(check, load);
        }
        _changed.Clear();
        if (_bytesRead >= LargeFilesBytes) GiveMemoryBack();
    }

    private void DropReading()
    {
        if (_reading == null) return;
        var reading = _reading;
        _reading = null;
        reading.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                t.Result.Check.Dispose();
                t.Result.Load.Dispose();
            }
        }, TaskScheduler.Default);
    }

    // The old level, the parsed documents and the built copies of a large file leave a large heap behind; a compacting
    // collection, large objects included, gives it back instead of keeping it for the rest of the session.
    private static void GiveMemoryBack()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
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
        // The shared prefabs the level places (gates, food, the field) change it too.
        if (_prefabPath != null && library.TryLoadPrefab(_prefabPath, out var levelTemplate, out _) && levelTemplate != null)
            LevelFiles.SharedPrefabs(library, levelTemplate, _paths);
        _watch.Watch(library, _paths);
    }

    private void ReloadIfTheFilesLoad(PreparedContent check, PreparedContent load)
    {
        var library = ContentLibrary.Current;
        if (library == null) return;
        var scratch = new ContentLibrary(library.Root);
        try
        {
            ReloadIfTheyLoad(library, scratch, check, load);
        }
        finally
        {
            scratch.ClearCache();
        }
    }

    private void ReloadIfTheyLoad(ContentLibrary library, ContentLibrary scratch, PreparedContent check, PreparedContent load)
    {
        var problem = check.Error?.Message ?? Check(scratch, check);
        if (problem != null)
        {
            Log.Error($"The level on screen is kept: {problem}", this);
            errorPanel?.Show(problem);
            return;
        }
        errorPanel?.Hide();
        for (int i = 0; i < _paths.Count; i++) library.Forget(_paths[i]);
        // The bot scripts the check has just built are the ones the level gets: not built a second time.
        library.TakeAssets(scratch, _paths, load);
        library.Adopt(load);
        if (_front?.levelProvider is PrefabLevelsProvider prefabs && _prefabPath != null
            && prefabs.currentLevelIndex >= 0 && prefabs.currentLevelIndex < prefabs.levels.Count)
            prefabs.levels[prefabs.currentLevelIndex] = library.LoadPrefab(_prefabPath);
        Reloads++;
        Log.Info($"Level files changed ({string.Join(", ", _changed.Distinct())}); the level restarts from them.", this);
        GameC.In(world)?.RestartLevel();
    }

    /// <summary>Reads the level's files in a library of their own; the located message of the first that fails, or null.</summary>
    private string? Check(ContentLibrary scratch, PreparedContent prepared)
    {
        scratch.Adopt(prepared);
        try
        {
            if (_scenePath != null)
            {
                // Loading is the check: the scene brings its level prefab and bot scripts with it. Nothing is written
                // back to text (a large bot script would cost its whole text again on this frame).
                foreach (var root in scratch.LoadDormantScene(_scenePath)) Objects.Destroy(root);
                return null;
            }
            if (_prefabPath != null) Objects.Destroy(scratch.LoadDormantPrefab(_prefabPath));
            for (int i = 0; i < _paths.Count; i++)
                if (_paths[i] != _prefabPath && !_paths[i].StartsWith("prefabs/", StringComparison.Ordinal)) scratch.LoadAsset<ScriptableInput>(_paths[i]);
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }
}
