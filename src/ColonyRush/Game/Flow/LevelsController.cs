using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;
using ColonyRush.Patterns;

namespace ColonyRush.Game.Flow;

/// <summary>
/// The level loading front: turns the game controller's level starts into level content through the level source on
/// its own scene object, and republishes the source's "loaded" signal to the rest of the game.
/// </summary>
public sealed class LevelsController : Behaviour
{
    /// <summary>A level change begins.</summary>
    public event Action? OnLevelLoadingStart;

    /// <summary>
    /// The new level content is in place, handed over as its context; null when the content brought no registry (then
    /// <see cref="LevelProblem"/> says so).
    /// </summary>
    public event Action<LevelContext?>? OnLevelLoaded;

    /// <summary>The level last put in place, as handed with <see cref="OnLevelLoaded"/>; null before the first or after one without a registry.</summary>
    public LevelContext? Level { get; private set; }

    /// <summary>
    /// A level scene has been unloaded (its objects are destroyed) and the next level is not yet in place: whatever
    /// outlives levels lets go of what it held of that one, so the unloaded level can be collected. A source that
    /// replaces its level in one step (templates) raises only <see cref="OnLevelLoaded"/>.
    /// </summary>
    public event Action? OnLevelUnloaded;

    /// <summary>The source found on the same scene object when this component was created; null if there is none.</summary>
    [Runtime] public ILevelProvider? levelProvider;

    private Action<int>? _loadLevel;
    private Action? _triggerEvent;
    private GameC? _subscribedGame;
    private Action<Scene>? _sceneUnloaded;

    private static readonly SingletonSlot<LevelsController> Slot = new();

    public static LevelsController? Instance => Slot.Alive;

    /// <summary>The level loading front of <paramref name="world"/>; what components read, through their own world.</summary>
    public static LevelsController? In(World world) => Slot.AliveIn(world);

    /// <summary>
    /// What keeps the level last put in place from being played to its end (no food, no colonies), located by file and
    /// object; null when it is playable. Logged as an error when the level loads.
    /// </summary>
    public string? LevelProblem { get; private set; }

    /// <summary>The source's number of levels, or 0 when there is no source.</summary>
    public int LevelsCount => levelProvider?.LevelsCount ?? 0;

    protected override void Awake()
    {
        Slot.Claim(this);
        _sceneUnloaded = SceneUnloaded;
        world.SceneManager.sceneUnloaded += _sceneUnloaded;
        levelProvider = GetComponent<ILevelProvider>();
        if (levelProvider == null)
        {
            MissingPartner.Report(this, "Провайдер не выбран! Так это не работает");
            return;
        }
        _triggerEvent = TriggerEvent;
        levelProvider.OnLevelLoaded += _triggerEvent;
    }

    protected override void Start()
    {
        _subscribedGame = GameC.In(world);
        if (_subscribedGame == null)
        {
            MissingPartner.Report(this, "LevelsController found no game controller; no level will load.", LogLevel.Error);
            return;
        }
        _loadLevel = LoadLevel;
        _subscribedGame.OnLevelStart += _loadLevel;
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
        if (_sceneUnloaded != null) world.SceneManager.sceneUnloaded -= _sceneUnloaded;
        if (_subscribedGame != null && _loadLevel != null) _subscribedGame.OnLevelStart -= _loadLevel;
        if (levelProvider != null && _triggerEvent != null) levelProvider.OnLevelLoaded -= _triggerEvent;
    }

    /// <summary>
    /// Reduces a stored level number to a level index in 0..count−1 (also for negative numbers); with a source of no
    /// levels the number is passed through unreduced.
    /// </summary>
    public static int LevelIndex(int levelNumber, int levelsCount)
    {
        if (levelsCount <= 0) return levelNumber;
        int r = levelNumber % levelsCount;
        return r < 0 ? r + levelsCount : r;
    }

    private void LoadLevel(int levelNumber)
    {
        OnLevelLoadingStart?.Invoke();
        if (levelProvider == null) return;
        // A level made at run time (endless mode, the daily challenge) is played from its own file.
        if (_subscribedGame?.GeneratedScene is string file)
        {
            if (levelProvider is SceneLevelsProvider scenes) scenes.LoadFile(file);
            else Log.Error($"LevelsController: the level {file} needs the scene level source; no level is loaded.", this);
            return;
        }
        levelProvider.LoadLevel(LevelIndex(levelNumber, levelProvider.LevelsCount));
    }

    private void Reload()
    {
        OnLevelLoadingStart?.Invoke();
        levelProvider?.Reload();
    }

    // The file of the level scene the source has just loaded, for a level that came up without its registry.
    private string? LoadedLevelFile()
    {
        if (levelProvider is not SceneLevelsProvider scenes) return null;
        var sm = world.SceneManager;
        for (int i = 0; i < sm.sceneCount; i++)
        {
            var scene = sm.GetSceneAt(i);
            if (scene.buildIndex == scenes.currentScene && scenes.CurrentFile == null)
                return world.Services.Find<ColonyRush.Engine.Content.ContentLibrary>()?.SceneFile(scene);
        }
        return scenes.CurrentFile is string file ? file + ".json" : null;
    }

    // Build index 0 is the main scene, where the front itself lives; every other scene of the build list is a level, and
    // so is a scene made for a level file outside it (build index −1).
    private void SceneUnloaded(Scene scene)
    {
        if (scene.buildIndex == 0) return;
        Level = null;
        OnLevelUnloaded?.Invoke();
    }

    private void TriggerEvent()
    {
        var registry = LevelController.In(world);
        Level = registry?.Context;
        LevelProblem = LevelCheck.Problem(registry, registry == null ? LoadedLevelFile() : null);
        if (LevelProblem != null) Log.Error(LevelProblem, this);
        OnLevelLoaded?.Invoke(Level);
    }
}
