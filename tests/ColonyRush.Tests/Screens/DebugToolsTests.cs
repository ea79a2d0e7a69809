/*
 * Drives the tester's level-jump console and the frame counter inside a full screens world, then
 * reads back loaded scenes, saved level, HUD texts and analytics. Jump invokes the console's own
 * buttons, and the test that called it steps the world so the load can finish before anything is
 * asserted. A typed number is a scene build index, while the saved level and LevelStarts count
 * from zero, so typing 3 is expected to store 2. WithLevelScenes supplies near-empty scenes for
 * tests where only the loading matters.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Screens;

public class DebugToolsTests
{
    private static ScreensWorld WithLevelScenes()
    {
        // Start is held back until the build list is in place, since that list decides which
        // indices can be loaded.
        var s = ScreensWorld.Create(start: false);
        // Main takes index 0, so A, B and C become 1, 2 and 3, the same numbers a tester types.
        var entries = new List<SceneBuildEntry> { new("Main", null) };
        foreach (var name in new[] { "A", "B", "C" })
            entries.Add(new SceneBuildEntry(name, scene => { _ = new SceneObject(name + "-content"); }));
        s.W.World.SceneManager.SetBuildList(entries);
        s.Start();
        // Puts A beside Main, so a jump has a loaded level to replace, or to leave alone when it
        // is refused.
        s.W.World.SceneManager.LoadSceneAsync(1);
        s.W.Step(2);
        return s;
    }

    private static void Jump(string typed)
    {
        var qa = ScreensWorld.Find<QAConsole>();
        qa.showQAConsoleButton!.onClick.Invoke();
        qa.levelInputField!.text = typed;
        qa.loadLevelButton!.onClick.Invoke();
    }

    [Fact]
    public void Jump_LoadsTheTypedScene_AndStoresItsLevelIndex_SoARestartReplaysIt()
    {
        using var s = WithLevelScenes();
        Jump("2");
        s.W.Step(3);
        var scenes = s.W.World.SceneManager;
        // Still two scenes, Main and one level: A must have been unloaded, not merely joined by B.
        Assert.Equal(2, scenes.sceneCount);
        Assert.Equal(2, scenes.GetSceneAt(1).buildIndex);
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        var qa = ScreensWorld.Find<QAConsole>();
        Assert.False(qa.isOpen);
        Assert.False(qa.qaPanel!.activeSelf);
        qa.showQAConsoleButton!.onClick.Invoke();
        Assert.True(qa.qaPanel.activeSelf);
    }

    [Fact]
    public void AfterAJump_ARestartThroughTheGameControllerReplaysTheSceneTheConsoleShowed()
    {
        using var s = ScreensWorld.Create(levelScenes: 3);
        Jump("3");
        s.W.Step(3);
        Assert.Equal(3, s.W.World.SceneManager.GetSceneAt(1).buildIndex);
        int loads = 0;
        // Subscribed only after the jump has settled, so the single load counted below belongs to
        // the restart.
        LevelsController.Instance!.OnLevelLoaded += _ => loads++;
        GameC.Instance!.RestartLevel();
        s.W.StepUntil(() => loads == 1, 30, "the restarted level loaded");
        Assert.Equal(2, s.W.World.SceneManager.sceneCount);
        Assert.Equal(3, s.W.World.SceneManager.GetSceneAt(1).buildIndex);
        Assert.Equal(2, SLS.Data.Game.Level.Value);
        Assert.Equal(2, s.LevelStarts[^1]);
    }

    /// <summary>
    /// With three level scenes the accepted numbers are 1 to 3: 0 is Main's index, and 4 is one
    /// past the end.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("4")]
    [InlineData("two")]
    [InlineData("")]
    public void Jump_ToANumberThatNamesNoLevelScene_IsRefusedOnThePanel(string typed)
    {
        using var s = WithLevelScenes();
        // Read beforehand, so the later comparison holds whatever level the save contained.
        int stored = SLS.Data.Game.Level.Value;
        Jump(typed);
        s.W.Step(3);
        var scenes = s.W.World.SceneManager;
        Assert.Equal(2, scenes.sceneCount);
        Assert.Equal(1, scenes.GetSceneAt(1).buildIndex);
        Assert.Equal(stored, SLS.Data.Game.Level.Value);
        var qa = ScreensWorld.Find<QAConsole>();
        Assert.True(qa.qaPanel!.activeSelf);
        Assert.StartsWith("No level scene", qa.messageText!.text);
    }

    [Fact]
    public void FrameCounter_Shows60_AboutOnceASecond()
    {
        using var s = ScreensWorld.Create();
        var counter = ScreensWorld.Find<FPSCounter>();
        s.W.StepSeconds(1.2f);
        Assert.Equal("60", counter.counterText!.text);
        // Blanking the text makes the next refresh visible even though the value is 60 again. With
        // refreshes near 1 s and 2 s, the checks at 1.7 s and 2.3 s fall just before and just
        // after the second one.
        counter.counterText.text = "";
        s.W.StepSeconds(0.5f);
        Assert.Equal("", counter.counterText.text);
        s.W.StepSeconds(0.6f);
        Assert.Equal("60", counter.counterText.text);
    }

    [Fact]
    public void PlayerBuild_HidesTheQAButtonAndTheFrameCounter_AndTheTesterKeysRevealThem()
    {
        using var s = ScreensWorld.Create(devTools: false);
        var qa = ScreensWorld.Find<QAConsole>();
        var counter = ScreensWorld.Find<FPSCounter>();
        Assert.False(qa.showQAConsoleButton!.sceneObject.activeInHierarchy);
        Assert.False(counter.sceneObject.activeInHierarchy);

        // The keys as the host presses them: through the game's module.
        var module = new ColonyRush.Module.GameModule(new ColonyRush.Scenes.GameOptions());
        // Installed into the world already running, so its toggles act on the same console and
        // counter found above.
        s.W.World.Install(module);
        // Takes the present visibility and returns the new one, hence false in and true out.
        Assert.True(module.ToggleFrameCounter(shownNow: false));
        Assert.True(counter.sceneObject.activeInHierarchy);
        module.ToggleQaConsole();
        Assert.True(qa.showQAConsoleButton.sceneObject.activeInHierarchy);
        Assert.True(qa.isOpen);
        Assert.True(qa.qaPanel!.activeInHierarchy);
    }

    [Fact]
    public void AfterAJump_TheHudTheLabelAndTheAnalyticsBelongToTheLevelJumpedTo()
    {
        using var s = ScreensWorld.Create(foodPieces: 8, levelScenes: 3);
        var score = ScreensWorld.Find<ColonyRush.UI.FoodHarvestedUI>();
        var ants = ScreensWorld.Find<ColonyRush.UI.AntsLeftUI>();
        s.Player.FoodPoints = 3;
        s.Bot.FoodPoints = 1;
        s.Player.AntsAtHome = 4;
        // 3 of 8 pieces is 37.5%, which the label rounds to 38%.
        Assert.Equal("38%", score.playerScore!.text);
        Assert.Equal("4", ants.antsLeftText!.text);

        Jump("3");
        s.W.Step(3);
        Assert.Equal(3, s.W.World.SceneManager.GetSceneAt(1).buildIndex);
        Assert.Equal("Level 3", s.Menu.LevelUI!.levelText!.text);
        Assert.Equal("0%", score.playerScore.text);
        Assert.Equal("0%", score.enemyScore!.text);
        // Comparing with the controller catches a stale label; the literal 10 on the next line
        // also catches a count that stayed at the 4 set before the jump.
        Assert.Equal(s.Player.AntsAtHome.ToString(), ants.antsLeftText.text);
        Assert.Equal("10", ants.antsLeftText.text);
        var analytics = (ColonyRush.Engine.Services.RecordingAnalytics)s.W.Service<ColonyRush.Engine.Services.IAnalyticsSdk>();
        Assert.Equal("Start:Game:Level_3", analytics.Calls[^1]);

        // A jump while an end screen is up takes the screen away, without the screen's own button action.
        s.Player.FoodPoints = 5;
        s.Level.GameEnd(true);
        s.W.Step(30);
        Assert.True(s.Menu.winUI!.sceneObject.activeSelf);
        // Counted after the win and before the jump, so an extra start caused by the closing win
        // screen would break the check for exactly one more.
        int starts = s.LevelStarts.Count;
        Jump("1");
        s.W.StepSeconds(0.5f);
        Assert.False(s.Menu.winUI.sceneObject.activeSelf);
        Assert.Equal(starts + 1, s.LevelStarts.Count);
        Assert.Equal(0, s.LevelStarts[^1]);
        Assert.Equal("Level 1", s.Menu.LevelUI.levelText.text);
    }
}
