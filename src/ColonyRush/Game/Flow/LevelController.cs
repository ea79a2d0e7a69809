using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Colony;
using ColonyRush.Patterns;

namespace ColonyRush.Game.Flow;

/// <summary>
/// The registry of one level: its two colonies, its food, its two home holes and the ants each colony starts with.
/// The registry owns the level's <see cref="Context"/> and hands it down to the level's parts (<see cref="ILevelPart"/>);
/// the level reports its result here.
/// </summary>
public sealed class LevelController : Behaviour
{
    [Min(1)] public int antsAmount = 10;
    public AntsController? playersAntController;
    public AntsController? enemiesAntController;
    public FoodController? foodController;
    public HomeHole? homeHolePlayer;
    public HomeHole? homeHoleEnemy;

    private static readonly SingletonSlot<LevelController> Slot = new();

    /// <summary>The registry of the current level; null while no level content exists.</summary>
    public static LevelController? Instance => Slot.Alive;

    /// <summary>The registry of the level in place of <paramref name="world"/>; what components read, through their own world.</summary>
    public static LevelController? In(World world) => Slot.AliveIn(world);

    public int AntsAmount => antsAmount;
    public AntsController? PlayersAntController => playersAntController;
    public AntsController? EnemiesAntController => enemiesAntController;
    public FoodController? FoodController => foodController;
    public HomeHole? HomeHolePlayer => homeHolePlayer;
    public HomeHole? HomeHoleEnemy => homeHoleEnemy;

    private LevelContext? _context;
    private readonly List<ILevelPart> _parts = new();

    /// <summary>The level this registry describes; the same object for the registry's whole life.</summary>
    public LevelContext Context => _context ??= new LevelContext(this);

    protected override void Awake()
    {
        Slot.Claim(this);
        HandDown();
    }

    // A level built in code adds and names its parts after the registry; by the registry's first frame they are there.
    protected override void Start() => HandDown();

    private void HandDown()
    {
        var level = Context;
        _parts.Clear();
        sceneObject.GetComponentsInChildren(true, _parts);
        for (int i = 0; i < _parts.Count; i++) _parts[i].Init(level);
        _parts.Clear();
        if (playersAntController != null) playersAntController.Init(level);
        if (enemiesAntController != null) enemiesAntController.Init(level);
        if (foodController != null) foodController.Init(level);
    }

    // The registry outlives nothing of its level: a destroyed one would keep the whole level reachable.
    protected override void OnDestroy() => Slot.Release(this);

    /// <summary>The level is decided: forwards the result to the game controller.</summary>
    public void GameEnd(bool playerWins)
    {
        var game = GameC.In(world);
        if (game == null)
        {
            Log.Error("Level ended without a game controller to report to.", this);
            return;
        }
        game.LevelEnd(playerWins);
    }
}
