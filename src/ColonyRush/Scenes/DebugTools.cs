using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using static ColonyRush.Scenes.UiBuilder;

namespace ColonyRush.Scenes;

/// <summary>
/// Builds the tester tools on top of the menu layer: the QA console (a small "QA" button in the bottom-left corner that
/// opens a panel with a level scene number field and a load button) and the frame counter in the top-right corner.
/// Without <c>devTools</c> (a player's build) the "QA" button and the frame counter are built hidden; the testers' keys
/// reveal them in a running game.
/// </summary>
public static class DebugTools
{
    public static QAConsole Build(Transform canvas, bool devTools = true)
    {
        var console = Stretch(canvas, "QAConsole");
        var qa = console.sceneObject.AddComponent<QAConsole>();
        var show = Button(console, "ShowQAConsoleButton", BottomLeft, new Vector2(60f, 60f), new Vector2(90f, 90f),
            null, new Color(1f, 1f, 1f, 0.25f), "QA", 36f);
        qa.showQAConsoleButton = show;
        show.sceneObject.SetActive(devTools);

        var panel = Centred(console, "QAPanel", Center, new Vector2(0f, 200f), new Vector2(800f, 520f));
        AddImage(panel, "ui/panel", new Color(0f, 0f, 0f, 0.85f), raycastTarget: true);
        KeyLabel(panel, "Prompt", TopCenter, new Vector2(0f, -60f), new Vector2(720f, 70f), "qa.prompt", 48f, Paper);
        var field = Centred(panel, "LevelInputField", Center, new Vector2(0f, 60f), new Vector2(400f, 110f));
        AddImage(field, "ui/field", Paper, raycastTarget: true);
        var input = field.sceneObject.AddComponent<InputField>();
        input.textComponent = AddText(Stretch(field, "Text"), "", 60f, Ink);
        qa.levelInputField = input;
        qa.loadLevelButton = KeyButton(panel, "LoadLevelButton", Center, new Vector2(0f, -90f), new Vector2(320f, 120f),
            "ui/button", ButtonColour, "qa.load", 56f);
        qa.messageText = Label(panel, "Message", BottomCenter, new Vector2(0f, 60f), new Vector2(760f, 70f), "", 36f, BotColour);
        qa.qaPanel = panel.sceneObject;
        panel.sceneObject.SetActive(false);

        var fps = Label(canvas, "FPSCounter", TopRight, new Vector2(-60f, -215f), new Vector2(110f, 50f), "", 36f,
            new Color(0.6f, 1f, 0.6f, 1f), TextAnchor.MiddleRight);
        fps.sceneObject.AddComponent<FPSCounter>().counterText = fps;
        fps.sceneObject.SetActive(devTools);
        return qa;
    }
}
