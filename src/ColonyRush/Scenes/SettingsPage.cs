/*
 * Builds the settings page and hands its controls to SettingsPageUI, which owns their values and
 * behaviour. Build makes the card, then calls Slider or Choice once per setting; both place the
 * control in a labelled row from Row and add it to the focus screen. The order of those calls
 * therefore sets both the layout from top to bottom and the order of the focus items, with the
 * Back button last. The page is returned hidden.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.UI;
using ColonyRush.UI.Focus;
using static ColonyRush.Scenes.UiBuilder;

namespace ColonyRush.Scenes;

/// <summary>Builds the settings page: a card of labelled rows (sliders and choices) and a Back button, above the pause menu.</summary>
internal static class SettingsPage
{
    /// <summary>
    /// Row n is centred at FirstRow - n × RowHeight below the card's top, so the twelve rows run
    /// from -230 to -1462. The Back button's top edge lies at about -1625, which leaves room for
    /// one more row, at -1574, but not for two. LabelWidth plus ControlWidth is 910 and must stay
    /// within the row's 940.
    /// </summary>
    public const float RowHeight = 112f, LabelWidth = 440f, ControlWidth = 470f, FirstRow = -230f;

    /// <summary>
    /// Off is index 0 and on is index 1. The sound, rumble, reduced motion and vsync rows share
    /// this array, so reordering it would affect all four.
    /// </summary>
    private static readonly string[] OffOn = { "common.off", "common.on" };
    private static readonly string[] TextSizes = { "100", "125", "150" };
    private static readonly string[] DisplayModes = { "display.windowed", "display.borderless", "display.fullscreen" };
    private static readonly string[] FrameCaps = { "30", "60", "120", "frame_cap.none" };

    public static SettingsPageUI Build(Transform canvas)
    {
        var root = Stretch(canvas, "SettingsPage");
        // Hidden before any component is added, so the half-built page is not shown.
        root.sceneObject.SetActive(false);
        var page = root.sceneObject.AddComponent<SettingsPageUI>();
        var screen = root.sceneObject.AddComponent<FocusScreen>();
        screen.OnBack = page.Close;
        AddImage(Stretch(root, "Dim"), null, new Color(0f, 0f, 0f, 0.5f), raycastTarget: true);
        var card = Centred(root, "Card", Center, Vector2.Zero, new Vector2(1010f, 1800f));
        AddImage(card, "ui/panel", PauseMenu.CardColour, raycastTarget: true);
        KeyLabel(card, "Title", TopCenter, new Vector2(0f, -110f), new Vector2(900f, 130f), "settings.title", 90f, Paper, bold: true);

        // Each call below takes the current number and then advances it, so inserting a setting in
        // the middle moves the later rows down without renumbering.
        int row = 0;
        page.masterVolume = Slider(card, screen, row++, "settings.master_volume");
        page.effectsVolume = Slider(card, screen, row++, "settings.effects_volume");
        page.musicVolume = Slider(card, screen, row++, "settings.music_volume");
        page.sound = Choice(card, screen, row++, "settings.sound", OffOn, keys: true);
        page.rumble = Choice(card, screen, row++, "settings.rumble", OffOn, keys: true);
        // Starts with no options, unlike the other choices; the languages have to be filled in
        // through page.language before the row can offer any.
        page.language = Choice(card, screen, row++, "settings.language", System.Array.Empty<string>(), keys: false);
        page.textSize = Choice(card, screen, row++, "settings.text_size", TextSizes, keys: false);
        // The options are bare numbers, and this key names the format that dresses them as
        // percentages for display.
        page.textSize.optionFormatKey = "common.percent";
        page.reducedMotion = Choice(card, screen, row++, "settings.reduced_motion", OffOn, keys: true);
        page.displayMode = Choice(card, screen, row++, "settings.display_mode", DisplayModes, keys: true);
        var sizes = new string[SettingsPageUI.WindowSizes.Length];
        // Labels keep the order of WindowSizes, so the chosen index also points at the matching
        // size. A size of 1280 by 720 reads "1280 × 720".
        for (int i = 0; i < sizes.Length; i++) sizes[i] = $"{SettingsPageUI.WindowSizes[i].Width} × {SettingsPageUI.WindowSizes[i].Height}";
        page.windowSize = Choice(card, screen, row++, "settings.window_size", sizes, keys: false);
        page.frameCap = Choice(card, screen, row++, "settings.frame_cap", FrameCaps, keys: false);
        page.vSync = Choice(card, screen, row++, "settings.vsync", OffOn, keys: true);

        var back = KeyButton(card, "BackButton", BottomCenter, new Vector2(0f, 110f), new Vector2(520f, 130f), "ui/button", ButtonColour, "settings.back", 60f);
        back.onClick.AddListener(page.Close);
        page.backButton = back;
        screen.items.Add(back);
        return page;
    }

    /// <summary>
    /// Places an empty row with its label on the left and returns it for the control. Rows are 100
    /// high on a step of 112, which leaves 12 between neighbours.
    /// </summary>
    private static RectTransform Row(RectTransform card, int row, string labelKey)
    {
        var r = Centred(card, "Row_" + labelKey, TopCenter, new Vector2(0f, FirstRow - row * RowHeight), new Vector2(940f, RowHeight - 12f));
        KeyLabel(r, "Label", new Vector2(0f, 0.5f), new Vector2(LabelWidth / 2f, 0f), new Vector2(LabelWidth, RowHeight - 20f), labelKey, 44f, Paper,
            TextAnchor.MiddleLeft);
        return r;
    }

    /// <summary>
    /// Returns the slider without a value: its fill and number text are only connected here, and
    /// setting them is left to the caller's page.
    /// </summary>
    private static MenuSlider Slider(RectTransform card, FocusScreen screen, int row, string labelKey)
    {
        var r = Row(card, row, labelKey);
        // Anchored to the row's right edge and moved left by half its width, 235, so the control
        // ends flush with the row.
        var control = Centred(r, "Slider", new Vector2(1f, 0.5f), new Vector2(-ControlWidth / 2f, 0f), new Vector2(ControlWidth, RowHeight - 24f));
        // Takes the presses and drags on the whole control.
        AddImage(control, null, Color.clear, raycastTarget: true);
        var slider = control.sceneObject.AddComponent<MenuSlider>();
        // The track covers 0 to 320 of the 470 wide control and the value text 340 to 470, so a
        // gap of 20 keeps the number clear of the bar.
        var track = Centred(control, "Track", new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(320f, 30f));
        AddImage(track, "ui/bar_back", new Color(1f, 1f, 1f, 0.25f));
        var fill = AddImage(Stretch(track, "Fill"), "ui/bar_fill", ButtonColour);
        // A filled image shows a share of itself from one side, so the bar can follow the value
        // without being resized.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        slider.fill = fill;
        slider.track = track;
        slider.valueText = Label(control, "Value", new Vector2(1f, 0.5f), new Vector2(-65f, 0f), new Vector2(130f, RowHeight - 30f), "", 42f, Paper,
            TextAnchor.MiddleRight, bold: true);
        screen.items.Add(slider);
        return slider;
    }

    /// <summary>
    /// With keys true the options are localization keys to be looked up for display; with false
    /// they are literal text such as "125".
    /// </summary>
    private static MenuChoice Choice(RectTransform card, FocusScreen screen, int row, string labelKey, string[] options, bool keys)
    {
        var r = Row(card, row, labelKey);
        var control = Centred(r, "Choice", new Vector2(1f, 0.5f), new Vector2(-ControlWidth / 2f, 0f), new Vector2(ControlWidth, RowHeight - 24f));
        AddImage(control, "ui/panel", new Color(1f, 1f, 1f, 0.14f), raycastTarget: true);
        var choice = control.sceneObject.AddComponent<MenuChoice>();
        choice.valueText = AddText(Stretch(control, "Value"), "", 42f, Paper, bold: true);
        // Copies the entries into the choice's own list, so later changes to that list leave the
        // shared static arrays untouched.
        choice.options.AddRange(options);
        choice.optionsAreKeys = keys;
        screen.items.Add(choice);
        return choice;
    }
}
