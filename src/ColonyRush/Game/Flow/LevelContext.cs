using ColonyRush.Engine.Core;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Input;

namespace ColonyRush.Game.Flow;

/// <summary>
/// One level in place: its registry, the colonies, food and home holes the registry names, and the pointer hub of the
/// world it runs in. It comes into being with the registry (<see cref="LevelController.Context"/>), is handed to the
/// level's parts through <see cref="ILevelPart.Init"/> and to the rest of the game with
/// <see cref="LevelsController.OnLevelLoaded"/>. It reads the registry's settings as they are, so a level built in code
/// (a registry whose fields are filled after it was added) is seen as it is filled. Reading allocates nothing.
/// </summary>
public sealed class LevelContext
{
    internal LevelContext(LevelController registry) => Registry = registry;

    /// <summary>The level's registry.</summary>
    public LevelController Registry { get; }

    /// <summary>The world the level runs in.</summary>
    public World World => Registry.world;

    /// <summary>False once the level's content has gone (its registry destroyed).</summary>
    public bool IsInPlace => Registry.IsAlive;

    /// <summary>The number of ants each colony starts the level with.</summary>
    public int AntsAmount => Registry.antsAmount;

    public AntsController? PlayerColony => Registry.playersAntController;
    public AntsController? BotColony => Registry.enemiesAntController;
    public FoodController? Food => Registry.foodController;
    public HomeHole? PlayerHome => Registry.homeHolePlayer;
    public HomeHole? BotHome => Registry.homeHoleEnemy;

    /// <summary>The pointer hub of the level's world (it lives in the main scene, not in the level); null when there is none.</summary>
    public InputSystem? Pointer => InputSystem.In(World);

    /// <summary>The colony <paramref name="user"/> drives.</summary>
    public AntsController? Colony(User user) => user == User.Player ? PlayerColony : BotColony;

    /// <summary>The home hole of the colony <paramref name="user"/> drives.</summary>
    public HomeHole? HomeOf(User user) => user == User.Player ? PlayerHome : BotHome;
}
