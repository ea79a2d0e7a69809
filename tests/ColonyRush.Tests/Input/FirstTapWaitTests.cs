using System.Numerics;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;
using ColonyRush.Game.Save;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Input;

public class FirstTapWaitTests
{
    public enum Player { TapsAt3s, Idle }

    /// <summary>A one-record script (1 s) replayed on the bot colony of the running level; its first spawn's game time.</summary>
    private static float FirstBotSpawn(ScreensWorld s, Player player)
    {
        var o = new ColonyRush.Engine.Core.SceneObject("EnemyInput");
        o.SetActive(false);
        var input = o.AddComponent<EnemyInput>();
        input.antsController = s.Bot;
        input.inputData = new ScriptableInput { name = "bot/test" };
        input.inputData.spawnTimePoints.Add(new SpawnTimePoint(1f, new Vector3(0f, 0f, 6f)));
        o.SetActive(true);
        float start = s.W.Time;
        var camera = GameC.Instance!.MainCamera!;
        var tap = camera.WorldToScreenPoint(new Vector3(0f, 0f, -6f));
        bool tapped = false;
        s.W.StepUntil(() =>
        {
            if (player == Player.TapsAt3s && !tapped && s.W.Time - start >= 3f)
            {
                tapped = true;
                s.W.World.Input.PressPointer(new Vector2(tap.X, tap.Y));
            }
            else if (tapped) s.W.World.Input.ReleasePointer(new Vector2(tap.X, tap.Y));
            return s.Bot.AntsOnMap.Count > 0;
        }, 60 * 30, "the bot's first ant");
        return s.W.Time - start;
    }

    [Theory]
    [InlineData(0, false, Player.TapsAt3s, 4f)]   // a newcomer: the script's clock starts at the first tap
    [InlineData(0, false, Player.Idle, 11f)]      // an idle newcomer: at the latest after the wait limit (10 s)
    [InlineData(0, true, Player.TapsAt3s, 1f)]    // the tutorial is passed: the script runs from the start
    [InlineData(1, false, Player.TapsAt3s, 1f)]   // any later level: the same
    public void TheBotWaitsForThePlayersFirstTap_OnlyOnAnUnpassedFirstLevel(int level, bool passed, Player player, float expected)
    {
        using var s = ScreensWorld.Create(startLevel: level, start: false);
        if (passed) SLS.Data.TutorialData.Passed.Value.Add(FirstLevelTutorial.TutorialNumber);
        s.Start();
        Assert.Equal(expected, FirstBotSpawn(s, player), 1);
    }
}
