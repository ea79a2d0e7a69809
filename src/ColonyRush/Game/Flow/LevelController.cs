using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Colony;
using ColonyRush.Patterns;

namespace ColonyRush.Game.Flow;

/// <summary>
/// The registry of one level: its two colonies, its food, its two home holes and the ants each colony starts with.
/// Everything inside a level finds its partners through <see cref="Instance"/>; the level reports its result here.
/// </summary>
public sealed class LevelController : Behaviour
{
    public int antsAmount = 10;
    public AntsController? playersAntController;
    public AntsController? enemiesAntController;
    public FoodController? foodController;
    public HomeHole? homeHolePlayer;
    public HomeHole? homeHoleEnemy;

    private static readonly SingletonSlot<LevelController> Slot = new();

    /// <summary>The registry of the current level; null while no level content exists.</summary>
    public static LevelController? Instance => Slot.Alive;

    public int AntsAmount => antsAmount;
    public AntsController? PlayersAntController => playersAntController;
    public AntsController? EnemiesAntController => enemiesAntController;
    public FoodController? FoodController => foodController;
    public HomeHole? HomeHolePlayer => homeHolePlayer;
    public HomeHole? HomeHoleEnemy => homeHoleEnemy;

    protected override void Awake()
    {
        Slot.Claim(this);
    }

    // The registry outlives nothing of its level: a destroyed one would keep the whole level reachable.
    protected override void OnDestroy() => Slot.Release(this);

    /// <summary>The level is decided: forwards the result to the game controller.</summary>
    public void GameEnd(bool playerWins)
    {
        var game = GameC.Instance;
        if (game == null)
        {
            Log.Error("Level ended without a game controller to report to.", this);
            return;
        }
        game.LevelEnd(playerWins);
    }
}
