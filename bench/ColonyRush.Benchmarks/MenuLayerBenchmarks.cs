using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Scenes;
using ColonyRush.Module;

namespace ColonyRush.Benchmarks;

/// <summary>
/// The composed main scene (menu layer, HUD, tap hint with its inactivity watch, tutorials, tester tools) around a
/// small level that is already present: a frame of play, and one food point scored (score labels, slider, haptic tap).
/// </summary>
[MemoryDiagnoser]
public class MenuLayerBenchmarks
{
    private TestWorld _w = null!;
    private AntsController _player = null!;
    private AntsController _bot = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameModule.RegisterDefinitions();
        _w = new TestWorld();
        MainScene.Compose(_w.World, _w.World.SceneManager.GetActiveScene(),
            new GameOptions { LevelSource = LevelSource.Custom, StartLevel = 0 });
        var root = new SceneObject("Level");
        var level = root.AddComponent<LevelController>();
        _player = Child(root, "Player").AddComponent<AntsController>();
        _bot = Child(root, "Bot").AddComponent<AntsController>();
        _bot.user = User.EnemyBot;
        var food = Child(root, "Food");
        food.SetActive(false);
        for (int i = 0; i < 1000; i++) Child(food, "Piece").AddComponent<FoodPiece>();
        var fc = food.AddComponent<FoodController>();
        food.SetActive(true);
        level.playersAntController = _player;
        level.enemiesAntController = _bot;
        level.foodController = fc;
        var feedback = Child(root, "Feedback");
        feedback.SetActive(false);
        feedback.AddComponent<ColonyRush.Feedback.RumbleFoodPieceBroughtHome>().antsController = _player;
        feedback.SetActive(true);
        _w.Step(120);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }

    [GlobalCleanup]
    public void Cleanup() => _w.Dispose();

    [Benchmark]
    public void PlayFrame() => _w.World.Tick(TestWorld.FrameTime);

    /// <summary>One food point for the player and one for the bot; the labels change every 10 points.</summary>
    [Benchmark]
    public void FoodPointsScored()
    {
        _player.FoodPoints = (_player.FoodPoints + 1) % 1000;
        _bot.FoodPoints = (_bot.FoodPoints + 1) % 1000;
    }
}
