/*
 * Assembles the pause menu's object tree in code and connects its buttons and back/pause actions
 * to methods of PauseMenuUI, which holds the behaviour. Build creates the root, gives the menu its
 * list and entry factory, adds the four entries, then hangs the quit question under the same root
 * and returns the menu hidden. BuildFocusRing is a separate entry point that makes a hidden frame
 * out of four edge bars. Nothing is kept here between calls except the two shared colours.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.UI;
using ColonyRush.UI.Focus;
using static ColonyRush.Scenes.UiBuilder;

namespace ColonyRush.Scenes;

/// <summary>
/// Builds the pause menu (a card with the "Paused" title and the entry column, Resume, Restart level, Settings and
/// Quit to begin with) and its quit question, and the focus ring and navigator of the menu layer.
/// </summary>
internal static class PauseMenu
{
    /// <summary>
    /// Also used by the settings page for its card, so a change here recolours both.
    /// </summary>
    public static readonly Color CardColour = new(0.1f, 0.13f, 0.2f, 0.96f);
    public static readonly Color RingColour = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Returns the menu inactive; the caller has to activate it through the menu when the match is
    /// paused.
    /// </summary>
    public static PauseMenuUI Build(Transform canvas)
    {
        var root = Stretch(canvas, "PauseMenu");
        var menu = root.sceneObject.AddComponent<PauseMenuUI>();
        var screen = root.sceneObject.AddComponent<FocusScreen>();
        menu.screen = screen;
        // Back and pause both resume, so the key that opened the menu can close it as well.
        screen.OnBack = menu.Resume;
        screen.OnPause = menu.Resume;
        // Presses beside the card reach nothing below; the match is dimmed by the pause overlay underneath.
        AddImage(Stretch(root, "Blocker"), null, Color.clear, raycastTarget: true);

        var card = Centred(root, "Card", Center, new Vector2(0f, 60f), new Vector2(760f, 900f));
        AddImage(card, "ui/panel", CardColour, raycastTarget: true);
        menu.card = card;
        KeyLabel(card, "Title", TopCenter, new Vector2(0f, -110f), new Vector2(700f, 150f), "pause.paused", 110f, Paper, bold: true);
        // The list hangs from the card's top edge, and offsets below that edge are negative, hence
        // the minus before cardHeader.
        var list = Rect(card, "Entries", TopCenter, new Vector2(0f, -menu.cardHeader), new Vector2(PauseMenuUI.EntryWidth, 10f));
        menu.list = list;
        // Set before the AddEntry calls below, so the factory is in place when the first entry is
        // added. Each button is created at offset zero inside the list; its final place is not
        // decided here.
        menu.EntryFactory = (key, onPress) =>
        {
            var button = KeyButton(list, "Entry_" + key, TopCenter, Vector2.Zero, new Vector2(PauseMenuUI.EntryWidth, PauseMenuUI.EntryHeight),
                "ui/button", ButtonColour, key, 60f);
            button.onClick.AddListener(() => onPress());
            return button;
        };
        // Position comes from the order constant handed over with each entry, so an entry added
        // later can be slotted between these four by its number.
        menu.AddEntry("pause.resume", menu.Resume, PauseMenuUI.ResumeOrder);
        menu.AddEntry("pause.restart", menu.RestartLevel, PauseMenuUI.RestartOrder);
        menu.AddEntry("pause.settings", menu.ShowSettings, PauseMenuUI.SettingsOrder);
        menu.AddEntry("pause.quit", menu.AskQuit, PauseMenuUI.QuitOrder);

        // The question is a child of root and is built after the card, so it lies over the card
        // and disappears together with the menu.
        menu.quitQuestion = BuildQuitQuestion(root, menu).sceneObject;
        root.sceneObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Builds the confirmation as its own focus screen, with its own dim that catches presses meant
    /// for the menu's entries behind it. It starts hidden.
    /// </summary>
    private static RectTransform BuildQuitQuestion(RectTransform root, PauseMenuUI menu)
    {
        var question = Stretch(root, "QuitQuestion");
        var screen = question.sceneObject.AddComponent<FocusScreen>();
        // Back and pause both cancel, so leaving the match takes a deliberate press on the quit
        // button.
        screen.OnBack = menu.CancelQuit;
        screen.OnPause = menu.CancelQuit;
        AddImage(Stretch(question, "Dim"), null, new Color(0f, 0f, 0f, 0.5f), raycastTarget: true);
        var card = Centred(question, "Card", Center, new Vector2(0f, 60f), new Vector2(860f, 560f));
        AddImage(card, "ui/panel", CardColour, raycastTarget: true);
        KeyLabel(card, "Question", TopCenter, new Vector2(0f, -150f), new Vector2(760f, 200f), "quit.question", 56f, Paper, bold: true);
        var quit = KeyButton(card, "QuitButton", BottomCenter, new Vector2(-190f, 130f), new Vector2(330f, 140f), "ui/button", BotColour, "quit.confirm", 60f);
        quit.onClick.AddListener(menu.ConfirmQuit);
        var cancel = KeyButton(card, "CancelButton", BottomCenter, new Vector2(190f, 130f), new Vector2(330f, 140f), "ui/button", ButtonColour, "quit.cancel", 60f);
        cancel.onClick.AddListener(menu.CancelQuit);
        // Only these two buttons are listed, quit before cancel, which keeps the menu's entries
        // out of this screen's focus items.
        screen.items.Add(quit);
        screen.items.Add(cancel);
        question.sceneObject.SetActive(false);
        return question;
    }

    /// <summary>The ring framing the focused item: four thin bars that take no presses; reparented onto the item.</summary>
    public static RectTransform BuildFocusRing(Transform canvas)
    {
        var ring = Stretch(canvas, "FocusRing");
        const float t = 8f;
        // Each bar is anchored along one edge and gets its thickness from the offsets, so the ring
        // follows the size of whatever it frames. The top bar has both anchors at y = 1 and
        // offsets from -8 to 0: on an item 400 by 100 it covers the full 400 width and the
        // uppermost 8 units.
        Bar(ring, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -t), Vector2.Zero);
        Bar(ring, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, t));
        Bar(ring, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(t, 0f));
        Bar(ring, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-t, 0f), Vector2.Zero);
        ring.sceneObject.SetActive(false);
        return ring;
    }

    /// <summary>
    /// The anchors are fractions of the ring and the offsets are distances from those anchors. An
    /// offset pair that is equal on the axis where the anchors coincide would give a bar of zero
    /// thickness.
    /// </summary>
    private static void Bar(RectTransform ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = Stretch(ring, name);
        bar.anchorMin = anchorMin;
        bar.anchorMax = anchorMax;
        bar.offsetMin = offsetMin;
        bar.offsetMax = offsetMax;
        AddImage(bar, null, RingColour);
    }
}
