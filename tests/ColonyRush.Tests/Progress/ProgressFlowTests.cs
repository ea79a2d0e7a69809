/*
 * Plays through the progress features on a full screens world: replays, stars and standings, gate
 * cards, the level map, the loading label, the level banner and the how-to-play window. Most tests
 * build a ScreensWorld, end a match through Win, then step frames and read the stored data and the
 * screens together. Level indexes count from 0 in the progress record and in PlayLevel, while the
 * standings table counts from 1, so entry 1 rates level 0. Some tests skip the screens and check
 * the shipped levels, the shipped table or a pure calculation directly.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;
using ColonyRush.Game.Progress;
using ColonyRush.Game.Save;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;
using ColonyRush.UI.Teaching;

namespace ColonyRush.Tests.Progress;

public class ProgressFlowTests
{
    /// <summary>
    /// The cast makes a world with any other analytics service fail here, not later at an empty
    /// list of calls.
    /// </summary>
    private static RecordingAnalytics Analytics(ScreensWorld s) => (RecordingAnalytics)s.W.Service<IAnalyticsSdk>();

    /// <summary>
    /// Ends the running match with the given food points; the margin is player minus bot. Despite
    /// the name it also produces defeats: 1 against 4 ends as a loss, and so would a tie. The extra
    /// frame lets the screens and records react before the caller checks them.
    /// </summary>
    private static void Win(ScreensWorld s, int player, int bot)
    {
        s.Player.FoodPoints = player;
        s.Bot.FoodPoints = bot;
        s.Level.GameEnd(player > bot);
        s.W.Step();
    }

    [Fact]
    public void AReplay_LeavesTheStoredLevelAndTheLevelNamesAlone_AndNextGoesBackToTheStoredLevel()
    {
        using var s = ScreensWorld.Create(levelScenes: 6, startLevel: 3);
        var game = GameC.Instance!;
        var calls = Analytics(s).Calls;
        Win(s, 5, 3);
        Assert.Equal(4, SLS.Data.Game.Level.Value);
        // Drops the calls of the first, ordinary win so that the list below holds only what the
        // replays send.
        calls.Clear();

        game.PlayLevel(1);
        s.W.Step(5);
        Assert.True(game.IsReplay);
        Assert.Equal(1, s.LevelStarts[^1]);
        Win(s, 5, 3);
        game.RestartLevel();
        s.W.Step(5);
        Assert.Equal(1, s.LevelStarts[^1]);
        Win(s, 1, 4);

        Assert.Equal(4, SLS.Data.Game.Level.Value);
        // The analytics number runs apart from the stored level: it stays at 2 through both
        // replays, and the next ordinary start is named Level_2 although the stored level is 4.
        Assert.Equal(2, s.W.Service<IPreferenceStore>().GetInt(AnalyticsHelper.LevelKey));
        Assert.Equal(new[] { "Start:Game:Replay_2", "Complete:Game:Replay_2", "Start:Game:Replay_2", "Fail:Game:Replay_2" }, calls);
        // PlayLevel and the RestartLevel after it each count as a replay, whether the match is
        // then won or lost.
        Assert.Equal(2, ProgressStore.In(s.W.World)!.Data.ResultOf(1)!.Replays);

        calls.Clear();
        game.NextLevel();
        s.W.Step(5);
        Assert.False(game.IsReplay);
        Assert.Equal(4, s.LevelStarts[^1]);
        Assert.Equal(new[] { "Start:Game:Level_2" }, calls);
    }

    /// <summary>
    /// With thresholds of 3 and 7, a margin of 0 or less earns no star, 1 and 2 earn one, 3 to 6
    /// earn two, and 7 or more earn three. Each threshold is tested on itself and one below.
    /// </summary>
    [Theory]
    [InlineData(-2, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(40, 3)]
    public void Stars_FollowTheMarginAtEachThreshold(int margin, int stars)
    {
        var table = new Standings();
        table.Set(1, new Standings.Entry(3, 7, Enumerable.Range(-49, 100).ToArray()));
        Assert.Equal(stars, table.StarsFor(1, margin, 19));
    }

    [Fact]
    public void AWin_ShowsItsStars_KeepsTheBest_AndRevealsTheStandingFromTheTable()
    {
        using var s = ScreensWorld.Create();
        var table = new Standings();
        table.Set(1, new Standings.Entry(3, 7, Enumerable.Range(-49, 100).ToArray()));
        // The table has to be in place before the match ends, because the result is rated when the
        // win is recorded.
        LevelResults.In(s.W.World)!.Standings = table;
        var win = s.Menu.winUI!;

        Win(s, 6, 1);
        // 6 against 1 is a margin of 5, between the thresholds 3 and 7, so two of the star images
        // carry the lit icon.
        Assert.Equal(2, win.stars!.stars.Count(i => i.sprite == win.stars.starIcon));
        var rating = win.ratingWindow!;
        Assert.Equal(54, LevelResults.In(s.W.World)!.Last!.Value.PlayersBeaten);
        Assert.True(rating.sceneObject.activeSelf);
        // The window opens with the rank already known but its text empty; the text appears only
        // with the reveal.
        Assert.Equal("", rating.resultText!.text);
        s.W.StepUntil(() => rating.Revealed, 600, "the drum's reveal");
        // Margins -49..50: a margin of 5 beats the 54 below it.
        Assert.Equal("You beat 54 of 100 players", rating.resultText.text);

        // Played again from the map (the win moved the stored level on), with smaller and larger margins.
        GameC.Instance!.PlayLevel(0);
        s.W.Step(5);
        Win(s, 4, 3);
        // A margin of 1 shows the one star of this match, while the stored best stays at two and
        // the new-best mark stays hidden. The later margin of 9 beats it and raises the record to
        // three.
        Assert.Equal(1, win.stars.stars.Count(i => i.sprite == win.stars.starIcon));
        Assert.False(win.newBest!.activeSelf);
        Assert.Equal(2, ProgressStore.In(s.W.World)!.Data.StarsOf(0));
        GameC.Instance.PlayLevel(0);
        s.W.Step(5);
        Win(s, 9, 0);
        Assert.True(win.newBest.activeSelf);
        Assert.Equal(3, ProgressStore.In(s.W.World)!.Data.StarsOf(0));
    }

    [Fact]
    public void TheShippedTable_RanksAHundredPlayersOnEveryLevelOfTheBuildList()
    {
        var lib = new ContentLibrary(ContentFolder.Root);
        // One entry of the build list is not a level, hence the count less one.
        int levels = lib.ReadBuildList().Count - 1;
        var table = Standings.Load(lib.FullPathOf(Standings.ContentPath));
        for (int level = 1; level <= levels; level++)
        {
            Assert.True(table.Levels.TryGetValue(level, out var e), $"level {level} has no entry");
            Assert.Equal(Standings.Players, e!.Hundred.Length);
            // A two-star margin of at least 2 leaves a margin of 1 for the single star, and the
            // upper bound keeps the three-star margin strictly higher.
            Assert.InRange(e.TwoStars, 2, e.ThreeStars - 1);
            // Equalling a player does not beat them, so the first margin beats nobody only if none
            // is lower. Together with the next check this pins the first entry as the lowest and
            // the last as the highest.
            Assert.Equal(0, table.PlayersBeaten(level, e.Hundred[0]));
            Assert.Equal(Standings.Players, table.PlayersBeaten(level, e.Hundred[^1] + 1));
        }
    }

    /// <summary>
    /// Builds a gate under the level with its Gate added before the behaviour. The optional action
    /// runs after AddComponent returns, so it changes a component that is already attached.
    /// </summary>
    private static void AddGate<T>(SceneObject level, string name, Action<T>? set = null) where T : GateBehaviour, new()
    {
        var o = new SceneObject(name);
        o.transform.SetParent(level.transform, false);
        o.AddComponent<Gate>();
        var b = o.AddComponent<T>();
        set?.Invoke(b);
    }

    [Fact]
    public void ANewKindOfGate_GetsACardOnce_WhileTheMatchClockWaits_AndAKeyDismissesIt()
    {
        using var s = ScreensWorld.Create(teaching: true, decorate: level =>
        {
            AddGate<GoToFoodGateBehaviour>(level, "Food");
            AddGate<KillerGateBehaviour>(level, "Spent", k => k.antsToKill = 0);
        });
        var cards = s.Menu.gateCards!;
        Assert.Equal(GateCard.Food, cards.Current);
        // The waiting count leaves out the card on show: two kinds of gate give one current card
        // and one waiting.
        Assert.Equal(1, cards.Waiting);

        float clock = s.W.Time;
        s.W.Step(120);
        Assert.Equal(clock, s.W.Time);
        Assert.False(s.Menu.pauseController!.overlay!.activeSelf);

        // Losing the window's focus leaves the card on top: the match is held already, no pause menu comes over it.
        s.W.World.Application.isFocused = false;
        s.W.Step(3);
        Assert.False(s.Menu.pauseMenu!.IsOpen);
        s.W.World.Application.isFocused = true;
        s.W.Step();
        s.W.PressKey(Key.Enter);
        Assert.Equal(GateCard.Spent, cards.Current);
        s.W.PressPad(PadButton.A);
        Assert.Null(cards.Current);
        s.W.Step(30);
        Assert.True(s.W.Time > clock);
        Assert.Equal(new[] { GateCard.Food, GateCard.Spent }, ProgressStore.In(s.W.World)!.Data.CardsSeen);

        GameC.Instance!.RestartLevel();
        s.W.Step(5);
        // Both kinds are now in CardsSeen, so the same gates bring no card when the level starts
        // again.
        Assert.Null(cards.Current);
    }

    /// <summary>
    /// The number selects the prefab, so 4 loads prefabs/levels/level04. The comparison includes
    /// the order of the kinds, not just their presence.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { GateCard.Food })]
    [InlineData(2, new[] { GateCard.Food, GateCard.Multiplier })]
    [InlineData(4, new[] { GateCard.Food, GateCard.Multiplier, GateCard.Killer })]
    [InlineData(8, new[] { GateCard.Food, GateCard.Multiplier, GateCard.Moving })]
    [InlineData(11, new[] { GateCard.Food, GateCard.Multiplier, GateCard.Killer, GateCard.Rock })]
    [InlineData(21, new[] { GateCard.Food, GateCard.Multiplier, GateCard.Spent })]
    public void EveryShippedLevel_NamesTheKindsItShows(int level, string[] kinds)
    {
        using var w = new ColonyRush.Engine.Testing.TestWorld();
        var lib = new ContentLibrary(ContentFolder.Root);
        var template = lib.LoadPrefab($"prefabs/levels/level{level:00}");
        var copy = Objects.Instantiate(template);
        Assert.Equal(kinds, GateCard.KindsIn(copy));
    }

    /// <summary>
    /// With 30 levels and a frontier of 35, the second cycle starts at 30. Index 2 gives 32 and
    /// index 5 gives 35, the current level; index 9 would give 39, beyond the frontier, so it falls
    /// back to 9 from the cycle before. In the first cycle there is nothing to fall back to, and a
    /// level past the frontier gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 0, 0)]
    [InlineData(0, 30, 1, null)]
    [InlineData(7, 30, 3, 3)]
    [InlineData(7, 30, 7, 7)]
    [InlineData(7, 30, 8, null)]
    [InlineData(35, 30, 2, 32)]
    [InlineData(35, 30, 5, 35)]
    [InlineData(35, 30, 9, 9)]
    public void TheMap_OpensWonLevelsAndTheCurrentOne_InTheCycleOfTheStoredNumber(int frontier, int count, int index, int? number)
        => Assert.Equal(number, LevelMapUI.NumberFor(index, frontier, count));

    [Fact]
    public void TheMap_ShowsStarsAndTheCurrentLevel_AndAPressOnAWonLevelReplaysIt()
    {
        using var s = ScreensWorld.Create(levelScenes: 7, startLevel: 0);
        Win(s, 9, 0);
        GameC.Instance!.NextLevel();
        s.W.Step(5);
        var map = s.Menu.levelMap!;
        map.Show();
        s.W.Step();
        Assert.True(s.Menu.pauseController!.IsPaused);
        var levels = map.Levels.ToList();
        Assert.Equal(7, levels.Count);
        Assert.Equal(2, map.Rows.Count);
        Assert.True(levels[1].currentMark!.activeSelf);
        Assert.False(levels[0].currentMark!.activeSelf);
        Assert.True(levels[0].button!.interactable);
        Assert.False(levels[2].button!.interactable);
        var stars = levels[0].stars!;
        Assert.Equal(3, ProgressStore.In(s.W.World)!.Data.StarsOf(0));
        Assert.All(stars.stars, i => Assert.Same(stars.starIcon, i.sprite));

        // Pressing a won level has to close the map and release its pause as well as start the
        // replay; the stored level stays at 1.
        levels[0].button!.onClick.Invoke();
        s.W.Step(5);
        Assert.False(map.IsOpen);
        Assert.False(s.Menu.pauseController.IsPaused);
        Assert.Equal(0, s.LevelStarts[^1]);
        Assert.True(GameC.Instance.IsReplay);
        Assert.Equal(1, SLS.Data.Game.Level.Value);
    }

    [Fact]
    public void TheLoadingLabel_ShowsOnlyOnceWorkHasLastedAQuarterOfASecond_AndGoesWhenItEnds()
    {
        using var s = ScreensWorld.Create();
        var loading = s.Menu.loading!;
        var owner = new object();
        loading.Begin(owner);
        // 14 frames are about 0.23 seconds and 16 about 0.27, so the two checks stand just on
        // either side of the quarter second.
        s.W.Step(14);
        Assert.False(loading.IsShowing);
        s.W.Step(2);
        Assert.True(loading.IsShowing);
        loading.End(owner);
        Assert.False(loading.IsShowing);
        // A level load that is over in a frame shows nothing.
        GameC.Instance!.RestartLevel();
        s.W.Step(30);
        Assert.False(loading.IsShowing);
    }

    [Fact]
    public void EachLevelStart_ShowsItsBanner_ForAMomentOfGameTime()
    {
        using var s = ScreensWorld.Create(startLevel: 4);
        var banner = s.Menu.levelUI!.startForm!;
        GameC.Instance!.RestartLevel();
        s.W.Step();
        Assert.True(banner.levelPanel!.sceneObject.activeSelf);
        // The banner counts from 1, so stored level 4 reads as Level 5.
        Assert.Equal("Level 5", banner.levelText!.text);
        s.W.StepSeconds(banner.textShowTime + 0.1f);
        Assert.False(banner.levelPanel.sceneObject.activeSelf);
    }

    [Fact]
    public void HowToPlay_OpensFromThePauseMenu_ShowsEveryCard_AndHoldsTheMatch()
    {
        using var s = ScreensWorld.Create();
        var menu = s.Menu;
        menu.pauseController!.OpenPauseMenu();
        s.W.Step();
        var entry = menu.pauseMenu!.Entries.Single(e => e.sceneObject.name == "Entry_pause.how_to_play");
        entry.onClick.Invoke();
        s.W.Step(2);
        var how = menu.howToPlay!;
        Assert.True(how.IsOpen);
        Assert.False(menu.pauseMenu.IsOpen);
        // The pause has to survive the change from the pause menu to this window. Hiding the
        // window then resumes the match and does not lead back to the menu.
        Assert.True(menu.pauseController.IsPaused);
        Assert.Equal(GateCard.All.Count, how.rows.Count);
        Assert.All(how.rows, r => Assert.False(string.IsNullOrEmpty(r.title!.text)));
        how.Hide();
        s.W.Step(2);
        Assert.False(menu.pauseController.IsPaused);
    }
}
