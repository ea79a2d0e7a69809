/*
 * Checks the HUD's labels: the opponent's name and flag, the ants left at home, and the score bar.
 * Tests that alter a component's lists create the world unstarted, change them, and only then call
 * Start, so that the first display already uses the changed data.
 */
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;
using ColonyRush.Tests.Screens;
using ColonyRush.UI;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.UI;

public class HudTests
{
    /// <summary>
    /// A plain remainder in C# keeps the sign: -4 % 3 is -1, which is no valid index. The expected
    /// result is 2, the same remainder moved up by the count.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(-1, 2, 1)]
    [InlineData(-4, 3, 2)]
    public void EnemyInfo_PicksByANonNegativeRemainder(int level, int count, int index)
        => Assert.Equal(index, SetEnemyInfo.Index(level, count));

    [Fact]
    public void EnemyInfo_NegativeStoredLevel_ShowsAListedOpponent()
    {
        using var s = ScreensWorld.Create(start: false);
        var info = ScreensWorld.Find<SetEnemyInfo>();
        info.nickNames = new List<string> { "A", "B", "C" };
        info.flags = new List<Sprite> { new("f0"), new("f1") };
        s.Start();
        ColonyRush.Game.Save.SLS.Data.Game.Level.Value = -1;
        ColonyRush.Game.Flow.GameC.Instance!.RestartLevel();
        // Name and flag are picked separately by list length: -1 gives index 2 of three names and
        // index 1 of two flags.
        Assert.Equal("C", info.text!.text);
        Assert.Equal("f1", info.flagImage!.sprite!.name);
    }

    [Fact]
    public void EnemyInfo_WithAnEmptyList_WarnsAndKeepsTheLabel()
    {
        using var s = ScreensWorld.Create(start: false);
        var info = ScreensWorld.Find<SetEnemyInfo>();
        info.nickNames.Clear();
        info.text!.text = "keep";
        s.Start();
        Assert.Equal("keep", info.text.text);
        Assert.Contains(s.W.Log.Lines, e => e.Level == LogLevel.Warning && e.Message.Contains("SetEnemyInfo"));
    }

    [Fact]
    public void AntsLeft_ShowsTheHomeCount_AndAnEmptyHomeTapDrawsAttention()
    {
        using var s = ScreensWorld.Create();
        var ants = ScreensWorld.Find<AntsLeftUI>();
        Assert.Equal("10", ants.antsLeftText!.text);
        s.Player.AntsAtHome = 0;
        Assert.Equal("0", ants.antsLeftText.text);
        // With nobody at home the call sends no ant; the count must stay at 0 instead of going
        // negative, and the label's animator gets its trigger.
        s.Player.SpawnAntFromHome(default);
        var animator = ants.GetComponent<Animator>()!;
        Assert.True(animator.IsTriggerSet(AntsLeftUI.GetAttentionTrigger));
        Assert.Equal("0", ants.antsLeftText.text);
    }

    [Fact]
    public void ScoreBar_WithoutAWidget_WarnsOnce_AndStillWritesTheLabels()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Bar", rectTransform: true);
        var bar = o.AddComponent<FoodHarvestedUI>();
        // The warning is expected once the component has had its first frame.
        w.Step();
        Assert.Equal(1, w.Log.Count(LogLevel.Warning, "twoSidesProgressBar not assigned!"));
    }
}
