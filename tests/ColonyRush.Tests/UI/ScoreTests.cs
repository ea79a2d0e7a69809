/*
 * Checks how food points become percentages and shares of a two-sided bar, first in the pure
 * ScoreMath functions and then in the widgets that show them. The widget tests build a screen
 * world, set FoodPoints and read labels and fills without stepping a frame, so the widgets must
 * react to the change itself.
 */
using ColonyRush.Tests.Screens;
using ColonyRush.UI;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.UI;

public class ScoreTests
{
    /// <summary>
    /// All rows fit one rule: with r = 100 - p - q, the share is (p + r) / (100 + r) in percent,
    /// rounded up. For 12 and 38, r is 50 and 62 / 150 gives 41.3, so 42; when r is 0 the share is
    /// simply p.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50)]
    [InlineData(30, 10, 57)]
    [InlineData(0, 50, 34)]
    [InlineData(0, 100, 0)]
    [InlineData(99, 1, 99)]
    [InlineData(12, 38, 42)]
    [InlineData(50, 50, 50)]
    [InlineData(100, 0, 100)]
    public void LeftShare_FollowsTheBarFormula(int p, int q, int left)
        => Assert.Equal(left, ScoreMath.LeftShare(p, q));

    /// <summary>
    /// 1 of 8 is 12.5 and goes down to 12, while 3 of 8 is 37.5 and goes up to 38. A total of 0
    /// must read 0, not fail on the division.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 12)]
    [InlineData(3, 8, 38)]
    [InlineData(8, 8, 100)]
    [InlineData(0, 8, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 0)]
    public void Percent_RoundsHalvesToEven_AndReadsZeroWithoutFood(int collected, int total, int percent)
        => Assert.Equal(percent, ScoreMath.Percent(collected, total));

    [Fact]
    public void ScoreBar_EightPiecesOneToThree_Reads12And38_WithLeftShare42()
    {
        using var s = ScreensWorld.Create(foodPieces: 8);
        var bar = ScreensWorld.Find<FoodHarvestedUI>();
        var slider = ScreensWorld.Find<TwoSidesProgressSlider>();
        s.Player.FoodPoints = 1;
        s.Bot.FoodPoints = 3;
        Assert.Equal("12%", bar.playerScore!.text);
        Assert.Equal("38%", bar.enemyScore!.text);
        Assert.Equal(42, bar.LeftShare);
        float w = slider.StartWidth;
        Assert.Equal(42f / 100f * w + 10f, slider.FillLeft!.sizeDelta.X, 3);
        Assert.Equal(58f / 100f * w + 10f, slider.FillRight!.sizeDelta.X, 3);
        // Each fill sits at the middle of its share: 42 / 2 = 21 percent in from the left edge and
        // 58 / 2 = 29 percent in from the right. The extra 10 belongs to the widths only.
        Assert.Equal(0.21f * w - w / 2f, slider.FillLeft.localPosition.X, 3);
        Assert.Equal(w / 2f - 0.29f * w, slider.FillRight.localPosition.X, 3);
    }

    [Fact]
    public void ScoreBar_PlayerWithEveryPiece_ShowsTheWholeBar()
    {
        using var s = ScreensWorld.Create(foodPieces: 4);
        var bar = ScreensWorld.Find<FoodHarvestedUI>();
        s.Player.FoodPoints = 4;
        Assert.Equal("100%", bar.playerScore!.text);
        Assert.Equal("0%", bar.enemyScore!.text);
        Assert.Equal(100, bar.LeftShare);
    }

    [Fact]
    public void ScoreBar_LevelWithoutFood_Reads0PercentAnd50To50()
    {
        using var s = ScreensWorld.Create(foodPieces: 0);
        var bar = ScreensWorld.Find<FoodHarvestedUI>();
        s.Player.FoodPoints = 2;
        Assert.Equal("0%", bar.playerScore!.text);
        Assert.Equal("0%", bar.enemyScore!.text);
        Assert.Equal(50, bar.LeftShare);
    }

    [Theory]
    [InlineData(8, 3, "38%")]
    [InlineData(0, 0, "0%")]
    public void WinStatistics_ShowTheFoodShareAndTheGateAnts(int pieces, int points, string expected)
    {
        using var s = ScreensWorld.Create(foodPieces: pieces);
        s.Player.FoodPoints = points;
        s.Level.GameEnd(true);
        var stats = s.Menu.winUI!.statsWindow!;
        Assert.Equal(expected, stats.textFoodPercent!.text);
        Assert.Equal("0", stats.textAntsMultiplied!.text);
    }

    [Fact]
    public void Circle_AtZero_HasNoLeftFill_AndTheArrowAtMinus90()
    {
        using var s = ScreensWorld.Create();
        var circle = ScreensWorld.Find<TwoSidesProgressCircle>();
        circle.SetLeftSlider(0f);
        circle.SetRightSlider(100f);
        Assert.Equal(0f, circle.imageLeft!.fillAmount);
        Assert.Equal(0.5f, circle.imageRight!.fillAmount);
        float z = circle.dividerArrow!.eulerAngles.Z;
        // The angle may be reported as -90 or 270, so a negative one is shifted by a full turn
        // before comparing.
        Assert.Equal(270f, z < 0 ? z + 360f : z, 2);
        circle.SetLeftSlider(50f);
        Assert.Equal(0f, circle.dividerArrow.eulerAngles.Z % 360f, 2);
    }
}
