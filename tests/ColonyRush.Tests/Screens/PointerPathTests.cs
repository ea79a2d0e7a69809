/*
 * Sends taps and held presses at screen points and checks who receives them: a button, an input
 * field, a panel or the field behind. Each test builds a ScreensWorld, finds a point from a
 * control's screen rectangle or by projecting a world position through the main camera, and taps
 * there. The outcome is read from LevelStarts, from the count of OnTouch events, or from the ants
 * at home and on the map. Time is stepped by hand, because the win button ignores presses for its
 * first second.
 */
using System.Numerics;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Input;
using ColonyRush.Game.Save;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Screens;

/// <summary>Presses that go the player's way: a screen point, the event system, and whatever takes the press there.</summary>
public class PointerPathTests
{
    /// <summary>
    /// Halfway along both sides of the button's screen rectangle: one at x 100 with width 60 gives
    /// x 130. The result holds only for the current window size and layout.
    /// </summary>
    private static Vector2 CentreOf(Button b)
    {
        var r = ((RectTransform)b.transform).GetScreenRect();
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    [Fact]
    public void APressHeldFromTheFieldIntoTheEndScreen_DoesNotPressItsButton()
    {
        using var s = ScreensWorld.Create();
        var next = s.Menu.winUI!.button!;
        // Worked out while the win screen is still hidden, because the press has to land on this
        // spot before the level ends.
        var spot = CentreOf(next);
        // The player is still pressing their half of the field when the level is decided.
        s.W.PointerDown(spot);
        s.W.Step();
        s.Player.FoodPoints = 3;
        s.Level.GameEnd(true);
        int startsBefore = s.LevelStarts.Count;
        // Runs past the button's one-second wait, so the button is live on release and only the
        // place where the press began can explain why nothing happens.
        s.W.StepSeconds(1.5f);
        Assert.True(next.interactable);
        s.W.PointerUp(spot);
        s.W.Step();
        Assert.Equal(startsBefore, s.LevelStarts.Count);
        Assert.True(s.Menu.winUI.sceneObject.activeSelf);

        // A fresh press and release on the same spot does advance, which shows that the spot
        // itself was right.
        s.W.Tap(spot);
        Assert.Equal(startsBefore + 1, s.LevelStarts.Count);
    }

    [Fact]
    public void NextButton_PressedThroughTheEventSystem_WaitsOneSecond_AndAdvancesOncePerPress()
    {
        using var s = ScreensWorld.Create();
        int touches = 0;
        // Counts presses that reach the field, so a tap the win screen swallows can be told from
        // one that falls through it.
        InputSystem.Instance!.OnTouch += _ => touches++;
        s.Player.FoodPoints = 3;
        s.Level.GameEnd(true);
        var next = s.Menu.winUI!.button!;
        s.W.Step(2);
        int startsBefore = s.LevelStarts.Count;

        // Only two steps after the end, so the button must still refuse; the tap must not leak to
        // the field either.
        s.W.Tap(CentreOf(next));
        Assert.Equal(startsBefore, s.LevelStarts.Count);
        Assert.Equal(0, touches);

        s.W.StepSeconds(1f);
        s.W.Tap(CentreOf(next));
        Assert.Equal(startsBefore + 1, s.LevelStarts.Count);
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        // The screen is still closing when this second tap arrives. Without a once-only guard it
        // would start another level and store 2 instead of 1.
        s.W.Tap(CentreOf(next));
        Assert.Equal(startsBefore + 1, s.LevelStarts.Count);
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        Assert.Equal(0, touches);
        s.W.StepSeconds(0.3f);
        Assert.False(s.Menu.winUI.sceneObject.activeSelf);
    }

    [Fact]
    public void APressOnTheField_ReachesThePointerHub_WhileAPressOnAControlDoesNot()
    {
        using var s = ScreensWorld.Create();
        int touches = 0;
        InputSystem.Instance!.OnTouch += _ => touches++;
        s.W.Tap(new Vector2(540f, 500f));
        Assert.Equal(1, touches);

        var settings = (Button)s.Menu.settingsUI!.settings!.GetComponent<Button>()!;
        s.W.Tap(CentreOf(settings));
        Assert.Equal(1, touches);
        Assert.True(s.Menu.settingsUI.settingsOpened);
        // While the panel is open the match is paused and the dim takes presses meant for the field.
        s.W.Tap(new Vector2(540f, 500f));
        // The same point counted as a touch before; now the tap closes the panel and the count
        // stays at 1.
        Assert.Equal(1, touches);
        Assert.False(s.Menu.settingsUI.settingsOpened);

        // The restart button is disabled while a level loads; a press on it then goes through to the field.
        s.Menu.restartButton!.interactable = false;
        s.W.Tap(CentreOf(s.Menu.restartButton));
        Assert.Equal(2, touches);
    }

    [Fact]
    public void QAConsole_TypedThroughTheInputField()
    {
        using var s = ScreensWorld.Create();
        var qa = ScreensWorld.Find<ColonyRush.Game.Flow.QAConsole>();
        s.W.Tap(CentreOf(qa.showQAConsoleButton!));
        Assert.True(qa.qaPanel!.activeSelf);
        var field = qa.levelInputField!;
        var r = ((RectTransform)field.transform).GetScreenRect();
        // The field needs this tap to gain focus before characters are typed, and the step after
        // typing lets it take them in.
        s.W.Tap(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        s.W.World.Input.TypeCharacters("0");
        s.W.Step();
        Assert.Equal("0", field.text);
        // 0 names no level scene, so the refusal quotes the number back and proves that the typed
        // text reached the load button's handler.
        s.W.Tap(CentreOf(qa.loadLevelButton!));
        Assert.StartsWith("No level scene 0", qa.messageText!.text);
    }
}

/// <summary>
/// Follows a tap on open ground from screen point to ant. Negative z is the player's half and
/// positive z the bot's.
/// </summary>
public class FieldTapTests
{
    [Fact]
    public void ATapOnThePlayersHalf_SendsAnAntThere_AndMovesTheFinger()
    {
        using var s = ScreensWorld.Create(startLevel: 3);
        var camera = ColonyRush.Game.Flow.GameC.Instance!.MainCamera!;
        var target = new Vector3(2f, 0f, -6f);
        // Projects the wanted ground point to the screen; the tap then has to find its way back to
        // the same ground point, which the position checks compare to one decimal.
        var screen = camera.WorldToScreenPoint(target);
        var hint = s.Menu.LevelUI!.tapToPlayController!;
        s.W.Tap(new Vector2(screen.X, screen.Y));

        // One of the ten ants at home has left, and the HUD label checked at the end must follow
        // to 9.
        Assert.Equal(9, s.Player.AntsAtHome);
        var ant = Assert.Single(s.Player.AntsOnMap);
        Assert.Equal(target.X, ant.transform.position.X, 1);
        Assert.Equal(target.Z, ant.transform.position.Z, 1);
        Assert.False(hint.tapToSpawnText!.activeSelf);
        Assert.Equal(screen.X, hint.fingerPos!.position.X, 1);
        Assert.Equal(screen.Y, hint.fingerPos.position.Y, 1);
        Assert.Equal("9", s.Menu.GetComponentInChildren<ColonyRush.UI.AntsLeftUI>(true)!.antsLeftText!.text);
    }

    [Fact]
    public void ATapOnTheBotsHalf_MissesTheTouchPanel_AndSendsNothing()
    {
        using var s = ScreensWorld.Create(startLevel: 3);
        var camera = ColonyRush.Game.Flow.GameC.Instance!.MainCamera!;
        var screen = camera.WorldToScreenPoint(new Vector3(0f, 0f, 6f));
        s.W.Tap(new Vector2(screen.X, screen.Y));
        Assert.Equal(10, s.Player.AntsAtHome);
        Assert.Empty(s.Player.AntsOnMap);
        // The hint stays up because no ant was sent.
        Assert.True(s.Menu.LevelUI!.tapToPlayController!.tapToSpawnText!.activeSelf);
    }

    [Fact]
    public void TapHintFinger_RestsInTheMiddleOfThePlayersHalf_AfterTheWindowChangedSize()
    {
        using var s = ScreensWorld.Create(startLevel: 3);
        var hint = s.Menu.LevelUI!.tapToPlayController!;
        // Resized after the world was built, so a finger position remembered from the old size
        // would show up as a wrong x below.
        s.W.World.Screen.width = 540;
        s.W.World.Screen.height = 960;
        s.W.Step();
        // Moves the finger away from the middle, so the restart has something to put back.
        s.W.Tap(new Vector2(400f, 300f));
        ColonyRush.Game.Flow.GameC.Instance!.RestartLevel();
        s.W.StepSeconds(1f);
        // 270 is half of the new width of 540. The y range lies wholly below 480, the middle of
        // the 960 height.
        Assert.Equal(270f, hint.fingerPos!.position.X, 1);
        Assert.InRange(hint.fingerPos.position.Y, 200f, 400f);
    }
}
