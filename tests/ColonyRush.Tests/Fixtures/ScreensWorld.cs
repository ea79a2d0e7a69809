using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Feedback;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;
using ColonyRush.Game.Save;
using ColonyRush.Scenes;
using ColonyRush.UI;

using ColonyRush.Module;

namespace ColonyRush.Tests.Fixtures;

/// <summary>
/// The composed main scene with a level that is already present (the custom level source): a registry, two colonies
/// without ant templates, a food controller with a number of pieces, and the haptic feedback bound to the player's
/// colony. Scores are made by setting the colonies' food points, the level is ended through the registry.
/// After <see cref="Start"/> the first level has started and been loaded.
/// </summary>
internal sealed class ScreensWorld : IDisposable
{
    public TestWorld W { get; }
    public KeyWritesCountingStore Prefs { get; }
    public RecordingHaptics Haptics => W.Service<IHaptics>() as RecordingHaptics ?? throw new InvalidOperationException();
    public LevelController Level { get; private set; } = null!;
    public AntsController Player { get; private set; } = null!;
    public AntsController Bot { get; private set; } = null!;
    public FoodController Food { get; private set; } = null!;
    public RumbleFoodPieceBroughtHome Rumble { get; private set; } = null!;
    public PlayerInput PlayerInput { get; private set; } = null!;
    public List<int> LevelStarts { get; } = new();

    private Action<SceneObject>? _decorate;

    private ScreensWorld(TestWorld w, KeyWritesCountingStore prefs)
    {
        W = w;
        Prefs = prefs;
    }

    /// <summary>
    /// With <paramref name="levelScenes"/> above 0 the levels are scenes of the build list (the scene source), each
    /// built like the custom level; otherwise the level is present from the start (the custom source).
    /// </summary>
    public static ScreensWorld Create(int foodPieces = 8, int? startLevel = null, bool vibration = true, bool start = true,
        int levelScenes = 0, bool devTools = true, bool teaching = false, Action<SceneObject>? decorate = null)
    {
        var prefs = new KeyWritesCountingStore();
        var services = new ServiceRegistry();
        services.Set<IPreferenceStore>(prefs);
        var w = new TestWorld(services: services);
        var s = new ScreensWorld(w, prefs) { _decorate = decorate };
        if (levelScenes > 0)
        {
            var entries = new List<Engine.Scenes.SceneBuildEntry> { new("Main", null) };
            for (int i = 0; i < levelScenes; i++) entries.Add(new($"Level{i + 1}", _ => s.BuildLevel(foodPieces)));
            w.World.SceneManager.SetBuildList(entries);
        }
        MainScene.Compose(w.World, w.World.SceneManager.GetActiveScene(),
            new GameOptions
            {
                LevelSource = levelScenes > 0 ? LevelSource.Scene : LevelSource.Custom,
                StartLevel = startLevel,
                DevTools = devTools,
                Teaching = teaching,
            });
        SLS.Data.Settings.VibrationEnabled.Value = vibration;
        GameC.Instance!.OnLevelStart += s.LevelStarts.Add;
        if (levelScenes == 0) s.BuildLevel(foodPieces);
        if (start) s.Start();
        return s;
    }

    /// <summary>Runs the frames of start-up until the first level has been loaded.</summary>
    public void Start()
    {
        bool loaded = false;
        LevelsController.Instance!.OnLevelLoaded += _ => loaded = true;
        W.StepUntil(() => loaded, 60, "first level loaded");
        W.Step();
    }

    private void BuildLevel(int foodPieces)
    {
        var root = W.Create("Level");
        Level = root.AddComponent<LevelController>();
        Player = Child(root, "PlayerColony").AddComponent<AntsController>();
        Player.user = User.Player;
        Bot = Child(root, "BotColony").AddComponent<AntsController>();
        Bot.user = User.EnemyBot;
        var food = Child(root, "Food");
        food.SetActive(false);
        for (int i = 0; i < foodPieces; i++) Child(food, $"Piece{i}").AddComponent<FoodPiece>();
        Food = food.AddComponent<FoodController>();
        food.SetActive(true);
        Level.playersAntController = Player;
        Level.enemiesAntController = Bot;
        Level.foodController = Food;
        // The player's half of the field, as the shipped touch panel covers it.
        var panel = Child(root, "TouchPanel");
        panel.layer = GameLayers.TouchPanel;
        var box = panel.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.05f, -5.25f);
        box.size = new Vector3(11f, 0.1f, 10.5f);
        var ant = Objects.CreateTemplate("Ant");
        ant.AddComponent<Ant>();
        ant.AddComponent<NavAgent>();
        Player.antPrefab = ant;
        Bot.antPrefab = ant;

        var feedback = Child(root, "PlayerInput");
        feedback.SetActive(false);
        PlayerInput = feedback.AddComponent<PlayerInput>();
        PlayerInput.antsController = Player;
        Rumble = feedback.AddComponent<RumbleFoodPieceBroughtHome>();
        Rumble.antsController = Player;
        feedback.SetActive(true);
        _decorate?.Invoke(root);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }

    public static T Find<T>() where T : class
        => Objects.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public MenuUI Menu
    {
        get
        {
            W.World.MakeCurrent();
            return MenuUI.Instance ?? throw new InvalidOperationException("No menu root.");
        }
    }

    public void Dispose() => W.Dispose();
}
