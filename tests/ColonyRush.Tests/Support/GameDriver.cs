using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;

namespace ColonyRush.Tests.Support;

/// <summary>Creates the game controller for a test and starts levels through it.</summary>
public sealed class GameDriver
{
    public GameC Game { get; }
    public List<bool> Ends { get; } = new();

    private GameDriver(GameC game)
    {
        Game = game;
        game.OnLevelEnd += win => Ends.Add(win);
    }

    public static GameDriver Create(TestWorld w)
    {
        var g = w.Create("GameC").AddComponent<GameC>();
        return new GameDriver(g);
    }

    /// <summary>Starts the level with stored number <paramref name="level"/>.</summary>
    public void StartLevel(int level)
    {
        Game.level = level;
        Game.LoadLevel();
    }
}
