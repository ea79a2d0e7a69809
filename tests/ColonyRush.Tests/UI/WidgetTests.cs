/*
 * Checks the small on-screen widgets by driving them directly and reading back their text,
 * sprites, fill and positions. The coin tests run in a full ScreensWorld, where the saved total,
 * the reward screen and the counter work together; the others build bare objects in a TestWorld.
 * Time passes only through Step and StepSeconds, so what is asserted before a step must happen
 * within the call itself. The rating tests share one helper that lays out a drum of panels at a
 * fixed pitch, and their expected numbers depend on that layout.
 */
using System.Numerics;
using Brisko.UI;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Save;
using ColonyRush.Tests.Screens;
using ColonyRush.UI;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void CoinCounter_FollowsTheStoredTotal()
    {
        using var s = ScreensWorld.Create();
        var coins = ScreensWorld.Find<CoinsForm>();
        Assert.Equal("0", coins.coinsCount!.text);
        // No frame is stepped before the next check, so the counter must react to the assignment
        // itself.
        SLS.Data.Game.Coins.Value = 35;
        Assert.Equal("35", coins.coinsCount.text);
    }

    [Fact]
    public void AWinPaysOneCoinPerFoodPiece_Saved_AndFlownIntoTheCounter_ALossPaysNothing()
    {
        using var s = ScreensWorld.Create();
        var reward = ScreensWorld.Find<CoinReward>();
        var counter = ScreensWorld.Find<CoinsForm>();
        // Five against three tells the player's own count apart from the lead (2) or the sum (8).
        s.Player.FoodPoints = 5;
        s.Bot.FoodPoints = 3;
        s.Level.GameEnd(true);
        Assert.Equal(5, SLS.Data.Game.Coins.Value);
        Assert.Equal("+5", reward.rewardText!.text);
        // Stored at once, counted on screen as the coins arrive.
        Assert.Equal("0", counter.coinsCount!.text);
        var shown = new List<string>();

        // The coins take off from the win screen one after another and all land on the counter.
        var coins = new List<CoinMove>();
        var target = Objects.FindWithTag(CoinMove.CoinUITag)!.transform.position;
        float farthest = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            s.W.Step();
            // Only changes are recorded, so waiting frames add nothing. Two coins counted in the
            // same frame would skip a number and break the exact sequence expected below.
            if (shown.Count == 0 || shown[^1] != counter.coinsCount.text) shown.Add(counter.coinsCount.text);
            // Landed coins are inactive, so they must be included in the search, and the Contains
            // check keeps each coin from being counted again on later frames. Its distance is
            // taken once, at first sight, while it is still near its start.
            foreach (var c in Objects.FindObjectsOfType<CoinMove>(includeInactive: true))
                if (!coins.Contains(c))
                {
                    coins.Add(c);
                    farthest = MathF.Max(farthest, Vector3.Distance(c.transform.position, target));
                }
        }
        Assert.Equal(5, coins.Count);
        Assert.True(farthest > 200f, "the coins start at the win screen, far from the counter");
        Assert.All(coins, c => Assert.False(c.sceneObject.activeSelf));
        Assert.Equal(new[] { "0", "1", "2", "3", "4", "5" }, shown);
        // Written with the save record (within its save window).
        Assert.Equal(5, StoredCoins(s));

        // The total of 5 carries over the restart, so the loss with 2 food pieces must leave it at
        // 5 rather than raise it to 7.
        GameC().RestartLevel();
        s.W.Step(2);
        s.Player.FoodPoints = 2;
        s.Bot.FoodPoints = 6;
        s.Level.GameEnd(false);
        Assert.Equal(5, SLS.Data.Game.Coins.Value);
        Assert.Equal(0, reward.LastReward);
    }

    private static ColonyRush.Game.Flow.GameC GameC() => ColonyRush.Game.Flow.GameC.Instance!;

    private static int StoredCoins(ScreensWorld s)
    {
        // Reads the stored text instead of SLS.Data, which would show 5 even if nothing had been
        // written. A missing property throws and so fails the test.
        using var doc = System.Text.Json.JsonDocument.Parse(s.Prefs.GetString(SaveLoadSystem.DataKey));
        return doc.RootElement.GetProperty("Game").GetProperty("Coins").GetProperty("Value").GetInt32();
    }

    [Fact]
    public void Stars_ProgressBar_Stages_AndLoadingLabel()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Widgets", rectTransform: true);
        var stars = o.AddComponent<StarsUI>();
        stars.starIcon = new Sprite("star");
        stars.starBackgroundIcon = new Sprite("empty");
        for (int i = 0; i < 3; i++) stars.stars.Add(new SceneObject($"Star{i}", rectTransform: true).AddComponent<Image>());
        stars.SetCount(0);
        Assert.All(stars.stars, s => Assert.Equal("empty", s.sprite!.name));
        // A count above the three icons lights them all and must not run past the list.
        stars.SetCount(5);
        Assert.All(stars.stars, s => Assert.Equal("star", s.sprite!.name));

        var bar = o.AddComponent<ProgressBar>();
        bar.bar = new SceneObject("Bar", rectTransform: true).AddComponent<Image>();
        bar.text = new SceneObject("Label", rectTransform: true).AddComponent<Text>();
        bar.SetProgress(0.5f);
        Assert.Equal("50 %", bar.text.text);
        bar.SetProgress(3, 4);
        Assert.Equal(0.75f, bar.bar.fillAmount);

        var stages = o.AddComponent<StageProgress>();
        for (int i = 0; i < 3; i++)
            stages.stages.Add(new StageProgress.Stage
            {
                image = new SceneObject($"Stage{i}", rectTransform: true).AddComponent<Image>(),
                inactiveSprite = new Sprite("inactive"), inProgressSprite = new Sprite("progress"), doneSprite = new Sprite("done"),
            });
        stages.Reset();
        // The argument 1 leaves index 0 done and index 1 in progress, so it is not the zero-based
        // index of the finished stage.
        stages.EndStage(1);
        Assert.Equal(new[] { "done", "progress", "inactive" }, stages.stages.Select(st => st.image!.sprite!.name));

        var loading = new SceneObject("Loading", rectTransform: true);
        var label = loading.AddComponent<Text>();
        loading.AddComponent<LoadingScreen>().loadingLabel = label;
        // The label is sampled at 0.5, 3.5 and 4.5 seconds in total, which fits one dot per
        // second, starting over after three.
        w.StepSeconds(0.5f);
        Assert.Equal("Loading", label.text);
        w.StepSeconds(3f);
        Assert.Equal("Loading...", label.text);
        w.StepSeconds(1f);
        Assert.Equal("Loading", label.text);
    }

    private static RatingWindowUI Rating(TestWorld w, int panels)
    {
        var o = new SceneObject("Rating", rectTransform: true);
        // Kept inactive until the panels and the player panel are in place, because the component
        // examines its panel list on activation.
        o.SetActive(false);
        var rating = o.AddComponent<RatingWindowUI>();
        for (int i = 0; i < panels; i++)
        {
            var p = new SceneObject($"Panel{i}", rectTransform: true);
            p.transform.SetParent(o.transform, false);
            // Panel i sits at -100 * i, so four panels span 0 to -300 and the whole drum is 400
            // long.
            p.transform.localPosition = new Vector3(0f, -100f * i, 0f);
            rating.panels.Add((RectTransform)p.transform);
        }
        var player = new SceneObject("Player", rectTransform: true);
        player.transform.SetParent(o.transform, false);
        rating.playerPanel = player;
        o.SetActive(true);
        return rating;
    }

    [Fact]
    public void RatingDrum_WrapsAPanelPastTheBottomToTheTop()
    {
        using var w = new TestWorld();
        var rating = Rating(w, 4);
        Assert.Equal((0f, -300f, 100f), (rating.TopPanelPos, rating.BotPanelPos, rating.DistanceBetweenTwoPanels));
        // Panel 3 goes from -300 to -410, past the bottom, and comes back one drum length higher
        // at -10. Panel 0 just moves down to -110.
        rating.MovePanels(110f);
        Assert.Equal(new Vector3(0f, -10f, 0f), rating.panels[3].localPosition);
        Assert.Equal(-110f, rating.panels[0].localPosition.Y);
    }

    [Fact]
    public void RatingDrum_SpinsAboutAHundredPitches_KeepingThePanelOrder()
    {
        using var w = new TestWorld();
        var rating = Rating(w, 4);
        rating.PopUp();
        w.StepSeconds(8f);
        // Panels keep their cyclic order: each one pitch below the one before it, modulo the drum.
        for (int i = 0; i < 4; i++)
        {
            float a = rating.panels[i].localPosition.Y, b = rating.panels[(i + 1) % 4].localPosition.Y;
            // The remainder in C# keeps the sign of the dividend, hence the added 400 and second
            // modulo. With panel 3 at -300 and panel 0 at 0, -300 becomes 100, the same as for
            // unwrapped neighbours. The 400 is four panels times the pitch and must follow the
            // panel count.
            float d = ((a - b) % 400f + 400f) % 400f;
            Assert.Equal(100f, d, 1);
        }
        Assert.Equal(Vector3.One, rating.playerPanel!.transform.localScale);
    }

    [Fact]
    public void RatingWindow_WithOnePanel_WarnsAndDoesNothing()
    {
        using var w = new TestWorld();
        var rating = Rating(w, 1);
        // The warning is already logged by activation inside Rating, before any call: a single
        // panel has no neighbour to measure a pitch from.
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("at least two panels"));
        rating.PopUp();
        rating.MovePanels(500f);
        w.StepSeconds(1f);
        Assert.Equal(0f, rating.panels[0].localPosition.Y);
    }
}
