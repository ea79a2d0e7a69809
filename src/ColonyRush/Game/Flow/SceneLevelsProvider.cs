using System.Collections;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;

namespace ColonyRush.Game.Flow;

/// <summary>
/// A level source that keeps each level in a scene of its own (build index i + 1 for level index i), loaded
/// additively next to the main scene after every other level scene has been unloaded. A change spans several frames.
/// </summary>
public sealed class SceneLevelsProvider : Behaviour, ILevelProvider
{
    public bool activateNewScene;
    [Runtime] public int currentScene = -1;

    public event Action? OnLevelLoaded;

    /// <summary>Scenes in the build list minus the main scene.</summary>
    public int LevelsCount => Math.Max(0, world.SceneManager.sceneCountInBuildSettings - 1);

    public void LoadLevel(int number) => StartRoutine(LoadLevelCor(number));

    public void Reload() => StartRoutine(ReloadLevelCor());

    /// <summary>
    /// Loads the level scene file <paramref name="scenePath"/> ("levels/gen_t3_0042"), which need not be in the build
    /// list (a generated level the library reads from memory), into a scene of its own after every other level scene
    /// has been unloaded; raises <see cref="OnLevelLoaded"/> one frame after it is in place.
    /// </summary>
    public void LoadFile(string scenePath) => StartRoutine(LoadFileCor(scenePath));

    /// <summary>The scene file loaded by <see cref="LoadFile"/> that is on the field now; null for a level of the build list.</summary>
    public string? CurrentFile { get; private set; }

    private IEnumerator LoadFileCor(string scenePath)
    {
        var unload = StartRoutine(UnloadScenes(1));
        if (unload.IsRunning) yield return unload;
        currentScene = -1;
        CurrentFile = scenePath;
        // The scene comes in a frame later, as a build list scene does: one frame ends with no level in place.
        yield return null;
        var library = world.Services.Find<ColonyRush.Engine.Content.ContentLibrary>();
        if (library == null)
        {
            Log.Error($"SceneLevelsProvider: no content library to read {scenePath} from; no level is loaded.", this);
            yield break;
        }
        int slash = scenePath.LastIndexOf('/');
        var scene = world.SceneManager.CreateScene(slash < 0 ? scenePath : scenePath[(slash + 1)..]);
        if (!library.TryLoadScene(scenePath, scene, out _, out var error)) Log.Error(error!.Message, this);
        if (activateNewScene) world.SceneManager.SetActiveScene(scene);
        yield return null;
        OnLevelLoaded?.Invoke();
    }

    private IEnumerator LoadLevelCor(int number)
    {
        // A routine that found nothing to do has already ended; waiting for it would cost a frame.
        var unload = StartRoutine(UnloadScenes(1));
        if (unload.IsRunning) yield return unload;
        currentScene = number + 1;
        CurrentFile = null;
        if (currentScene < 1 || currentScene >= world.SceneManager.sceneCountInBuildSettings)
        {
            Log.Error($"SceneLevelsProvider: level {number} has no scene in the build list ({world.SceneManager.sceneCountInBuildSettings} entries); no level is loaded.", this);
            yield break;
        }
        yield return StartRoutine(Load());
        yield return null;
        OnLevelLoaded?.Invoke();
    }

    private IEnumerator ReloadLevelCor()
    {
        if (CurrentFile is string file)
        {
            yield return StartRoutine(LoadFileCor(file));
            yield break;
        }
        var unload = StartRoutine(Unload());
        if (unload.IsRunning) yield return unload;
        if (currentScene < 1 || currentScene >= world.SceneManager.sceneCountInBuildSettings)
        {
            Log.Error($"SceneLevelsProvider: no level scene to reload (build index {currentScene}).", this);
            yield break;
        }
        yield return StartRoutine(Load());
        yield return null;
        OnLevelLoaded?.Invoke();
    }

    private IEnumerator Unload()
    {
        if (currentScene <= 0) yield break;
        var op = world.SceneManager.UnloadSceneAsync(currentScene);
        if (op != null) yield return op;
    }

    private IEnumerator Load()
    {
        var sm = world.SceneManager;
        yield return sm.LoadSceneAsync(currentScene);
        if (activateNewScene && sm.sceneCount > 1) sm.SetActiveScene(sm.GetSceneAt(1));
    }

    private IEnumerator UnloadScenes(int startFrom)
    {
        var sm = world.SceneManager;
        while (sm.sceneCount > startFrom)
        {
            var op = sm.UnloadSceneAsync(sm.GetSceneAt(startFrom));
            if (op == null) yield break;
            yield return op;
        }
    }
}
