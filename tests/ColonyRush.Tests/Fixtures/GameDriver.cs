using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;

namespace ColonyRush.Tests.Fixtures;

/// <summary>A game controller whose start-up does not load a level by itself: the test starts levels.</summary>
public sealed class ManualGameC : GameC
{
    protected override void Start() { }
}

/// <summary>Creates the save store and a game controller for a test and starts levels through them.</summary>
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
        var g = w.Create("GameC").AddComponent<ManualGameC>();
        if (SaveLoadSystem.Instance == null) w.Create("SaveLoadSystem").AddComponent<SaveLoadSystem>();
        return new GameDriver(g);
    }

    /// <summary>Starts the level with stored number <paramref name="level"/>.</summary>
    public void StartLevel(int level)
    {
        SLS.Data.Game.Level.Value = level;
        Game.LoadLevel();
    }
}
