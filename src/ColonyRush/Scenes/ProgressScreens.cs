/*
 * Builds the menu layer's progress and help screens and wires them to the components that run
 * them. The level map, gate cards, "How to play" and shop all start from Screen, which supplies
 * the transparent group, the dim and the pause controller; each builder then adds its card,
 * buttons and focus screen. Face builds the picture-and-words layout shared by the gate card and
 * the "How to play" rows, and CardTexts supplies the texts for both. Most panels are returned
 * inactive, but the gate card panel stays active so that it can listen. The banner, loading label
 * and win stars need no such shell and are built directly.
 */
using System.Numerics;
using Brisko.UI;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Localization;
using ColonyRush.UI;
using ColonyRush.UI.Focus;
using ColonyRush.UI.Teaching;
using static ColonyRush.Scenes.UiBuilder;

namespace ColonyRush.Scenes;

/// <summary>
/// Builds the screens that keep a player coming back: the level banner, the level map, the gate cards and "How to
/// play", the loading label, and the win screen's stars and standing. Each full-screen panel brings its own dim and
/// holds the match while it is up.
/// </summary>
internal static class ProgressScreens
{
    public static readonly Color Panel = new(0.1f, 0.13f, 0.2f, 0.96f);

    /// <summary>The "Level N" banner over the field, under the top bar.</summary>
    public static StartForm BuildBanner(Transform canvas)
    {
        // The form sits on the holder, which stays active, while only the panel inside it is
        // hidden at the end. Hiding the holder instead would take the form's own object down with
        // it.
        var holder = Stretch(canvas, "Banner");
        var form = holder.sceneObject.AddComponent<StartForm>();
        var panel = Centred(holder, "LevelPanel", TopCenter, new Vector2(0f, -420f), new Vector2(620f, 150f));
        AddImage(panel, "ui/panel", new Color(0f, 0f, 0f, 0.5f));
        form.levelPanel = panel;
        // Both the key and the text it resolves to now are stored; the key allows the format to be
        // looked up again in another language. The label starts with level 1 merely to have valid
        // text.
        form.levelFormatKey = "menu.level";
        form.levelFormat = Strings.Get(form.levelFormatKey);
        form.textShowTime = 1.6f;
        form.levelText = AddText(Stretch(panel, "LevelText"), string.Format(form.levelFormat, 1), 96f, Paper, bold: true);
        panel.sceneObject.SetActive(false);
        return form;
    }

    /// <summary>A full-screen panel: its dim takes every press, the content sits on a solid card.</summary>
    private static (RectTransform Screen, T Panel) Screen<T>(Transform canvas, string name, PauseController pause) where T : HeldPanelUI, new()
    {
        // T must be a HeldPanelUI so that the group and pause controller can be assigned here.
        // Callers add their card after this returns, which puts it over the dim.
        var screen = Stretch(canvas, name);
        var group = screen.sceneObject.AddComponent<CanvasGroup>();
        // Fully transparent to begin with, so even a panel left active shows nothing until its
        // alpha is raised.
        group.alpha = 0f;
        var panel = screen.sceneObject.AddComponent<T>();
        panel.canvasGroup = group;
        panel.pauseController = pause;
        AddImage(Stretch(screen, "Dim"), null, new Color(0f, 0f, 0f, 0.7f), raycastTarget: true);
        return (screen, panel);
    }

    /// <summary>
    /// Creates the frame of the map only: the grid and the entries row are empty containers handed
    /// to LevelMapUI. The close button is handed over too, together with the focus screen, because
    /// no focus items are listed here.
    /// </summary>
    public static LevelMapUI BuildLevelMap(Transform canvas, PauseController pause)
    {
        var (screen, map) = Screen<LevelMapUI>(canvas, "LevelMap", pause);
        var card = Centred(screen, "Card", Center, Vector2.Zero, new Vector2(1040f, 1840f));
        AddImage(card, "ui/panel", Panel);
        KeyLabel(card, "Title", TopCenter, new Vector2(-50f, -80f), new Vector2(600f, 110f), "map.title", 84f, Paper, bold: true);
        var close = KeyButton(card, "CloseButton", TopRight, new Vector2(-110f, -80f), new Vector2(170f, 100f), "ui/button", ButtonColour, "screen.close", 40f);
        close.onClick.AddListener(map.Hide);
        var focus = screen.sceneObject.AddComponent<FocusScreen>();
        focus.OnBack = map.Hide;
        map.focus = focus;
        map.closeButton = close;
        map.grid = Rect(card, "Grid", TopCenter, new Vector2(0f, -170f), new Vector2(1000f, 1440f));
        map.entries = Centred(card, "Entries", BottomCenter, new Vector2(0f, 115f), new Vector2(1000f, 130f));
        // Only the key is stored, so the stage caption is resolved later, when the map needs it.
        map.stageFormatKey = "map.stage";
        screen.sceneObject.SetActive(false);
        return map;
    }

    /// <summary>
    /// Lays out one card's picture and words with empty texts, to be filled in later through the
    /// returned CardView. Sizes inside the picture are multiples of pictureSize, so the same layout
    /// serves the big card (260) and the small rows (120).
    /// </summary>
    private static CardView Face(RectTransform parent, Vector2 pictureAt, float pictureSize, Vector2 textAt, Vector2 textSize,
        float titleSize, float lineSize, TextAnchor align)
    {
        var face = new CardView();
        // The frame is wider than it is high: 260 gives 338 by 260, and 120 gives 156 by 120.
        var picture = Centred(parent, "Picture", Center, pictureAt, new Vector2(pictureSize * 1.3f, pictureSize));
        face.frame = AddImage(picture, "ui/panel", Color.white);
        face.sign = AddText(Stretch(picture, "Sign"), "", pictureSize * 0.5f, Color.white, bold: true);
        face.icon = AddImage(Centred(picture, "Food", Center, Vector2.Zero, new Vector2(pictureSize * 0.6f, pictureSize * 0.6f)), "sprites/food", Color.white);
        var dots = Centred(picture, "Track", BottomCenter, new Vector2(0f, -pictureSize * 0.14f), new Vector2(pictureSize * 1.6f, pictureSize * 0.1f));
        // This image is itself invisible and acts as the parent of the seven circles, giving the
        // view one handle for the whole dotted track.
        face.dots = AddImage(dots, null, new Color(1f, 1f, 1f, 0f));
        // Subtracting 3 centres the seven dots on the strip: i runs 0 to 6, so the factors run -3
        // to 3. With pictureSize 260 the step is 57.2, putting the outer dots at -171.6 and 171.6
        // on a strip 416 wide. Changing the count means changing the 3 as well.
        for (int i = 0; i < 7; i++)
            AddImage(Centred(dots, $"Dot{i}", Center, new Vector2((i - 3) * pictureSize * 0.22f, 0f), new Vector2(pictureSize * 0.08f, pictureSize * 0.08f)), "ui/circle", Color.white);
        var words = Centred(parent, "Words", Center, textAt, textSize);
        face.title = AddText(Rect(words, "Title", TopCenter, Vector2.Zero, new Vector2(textSize.X, titleSize * 1.5f)), "", titleSize, Paper, align, bold: true);
        // The line gets the height the title leaves: for the big card 300 - 64 × 1.5 = 204. A
        // textSize no taller than 1.5 times the title size would leave it nothing.
        face.line = AddText(Rect(words, "Line", BottomCenter, Vector2.Zero, new Vector2(textSize.X, textSize.Y - titleSize * 1.5f)), "", lineSize, Paper, align);
        return face;
    }

    /// <summary>
    /// Makes a new list on each call, in the order of GateCard.All, so the two panels using it do
    /// not share one list.
    /// </summary>
    private static List<CardText> CardTexts()
    {
        var list = new List<CardText>();
        foreach (var card in GateCard.All) list.Add(CardText.Of(card));
        return list;
    }

    /// <summary>
    /// The teaching flag is only passed on to the panel, which is built in full either way.
    /// </summary>
    public static GateCardsUI BuildGateCards(Transform canvas, PauseController pause, bool teaching)
    {
        var (screen, cards) = Screen<GateCardsUI>(canvas, "GateCard", pause);
        cards.teachingEnabled = teaching;
        cards.texts = CardTexts();
        var card = Centred(screen, "Card", Center, new Vector2(0f, 60f), new Vector2(900f, 900f));
        AddImage(card, "ui/panel", Panel);
        KeyLabel(card, "Header", TopCenter, new Vector2(0f, -70f), new Vector2(800f, 70f), "card.header", 44f, ButtonColour, bold: true);
        cards.counter = Label(card, "Counter", TopRight, new Vector2(-80f, -70f), new Vector2(140f, 60f), "", 36f, Paper);
        cards.face = Face(card, new Vector2(0f, 130f), 260f, new Vector2(0f, -220f), new Vector2(800f, 300f), 64f, 46f, TextAnchor.MiddleCenter);
        KeyLabel(screen, "Dismiss", BottomCenter, new Vector2(0f, 380f), new Vector2(900f, 80f), "card.dismiss", 48f, Paper);
        // A press anywhere dismisses the card; nothing under it is reached.
        var press = Button(screen, "Press", Center, Vector2.Zero, Vector2.Zero, null, new Color(0f, 0f, 0f, 0f));
        // The button was created with zero size; anchoring it to all four corners makes it span
        // the screen. It is added after the card and the captions, so it lies over them and
        // receives the press wherever it lands.
        var pr = (RectTransform)press.transform;
        pr.anchorMin = Vector2.Zero;
        pr.anchorMax = Vector2.One;
        // Without this, pressing could tint a button as large as the screen.
        press.colorTint = false;
        press.onClick.AddListener(cards.Dismiss);
        var focus = screen.sceneObject.AddComponent<FocusScreen>();
        // The full-screen button is the one focus item and back calls the same Dismiss, so a
        // gamepad or keyboard player closes the card as a touch does.
        focus.items.Add(press);
        focus.OnBack = cards.Dismiss;
        // Awake and listening from the start; it hides itself once it has subscribed.
        return cards;
    }

    /// <summary>
    /// Shows every gate card at once, one row each, and returns hidden.
    /// </summary>
    public static HowToPlayUI BuildHowToPlay(Transform canvas, PauseController pause)
    {
        var (screen, how) = Screen<HowToPlayUI>(canvas, "HowToPlay", pause);
        // Texts and rows both follow GateCard.All, so text i belongs to row i.
        how.texts = CardTexts();
        var card = Centred(screen, "Card", Center, Vector2.Zero, new Vector2(1040f, 1840f));
        AddImage(card, "ui/panel", Panel);
        KeyLabel(card, "Title", TopCenter, new Vector2(-50f, -80f), new Vector2(600f, 110f), "help.title", 80f, Paper, bold: true);
        var close = KeyButton(card, "CloseButton", TopRight, new Vector2(-110f, -80f), new Vector2(170f, 100f), "ui/button", ButtonColour, "screen.close", 40f);
        close.onClick.AddListener(how.Hide);
        var focus = screen.sceneObject.AddComponent<FocusScreen>();
        focus.items.Add(close);
        focus.OnBack = how.Hide;
        float pitch = 200f;
        for (int i = 0; i < GateCard.All.Count; i++)
        {
            // Rows step down by 200 and are 184 high, leaving 16 between them: row 0 is at -180,
            // row 2 at -580. The card is fixed at 1840, so a ninth row, at -1780, would run past
            // its bottom edge; a longer list needs a smaller pitch.
            var row = Rect(card, $"Row{i}", TopCenter, new Vector2(0f, -180f - i * pitch), new Vector2(980f, pitch - 16f));
            how.rows.Add(Face(row, new Vector2(-360f, 0f), 120f, new Vector2(110f, 0f), new Vector2(700f, pitch - 24f), 44f, 34f, TextAnchor.MiddleLeft));
        }
        screen.sceneObject.SetActive(false);
        return how;
    }

    /// <summary>
    /// Builds a card for each look in ColonyLook.All, with its preview, name and an empty state
    /// label, and registers it with ShopUI. The purse count and message are likewise starting
    /// values that the shop component can overwrite.
    /// </summary>
    public static ShopUI BuildShop(Transform canvas, PauseController pause)
    {
        var (screen, shop) = Screen<ShopUI>(canvas, "Shop", pause);
        var card = Centred(screen, "Card", Center, Vector2.Zero, new Vector2(1040f, 1840f));
        AddImage(card, "ui/panel", Panel);
        KeyLabel(card, "Title", TopCenter, new Vector2(0f, -80f), new Vector2(600f, 110f), "shop.title", 84f, Paper, bold: true);
        var close = KeyButton(card, "CloseButton", TopRight, new Vector2(-110f, -80f), new Vector2(170f, 100f), "ui/button", ButtonColour, "screen.close", 40f);
        close.onClick.AddListener(shop.Hide);
        var purse = Centred(card, "Coins", TopLeft, new Vector2(150f, -80f), new Vector2(240f, 90f));
        AddImage(Centred(purse, "Icon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(72f, 72f)), "ui/coin", new Color(1f, 0.82f, 0.15f, 1f));
        shop.coins = AddText(Centred(purse, "Count", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(150f, 80f)), "0", 56f, Paper, TextAnchor.MiddleLeft, bold: true);
        shop.message = Label(card, "Message", BottomCenter, new Vector2(0f, 90f), new Vector2(900f, 70f), "", 46f, new Color(1f, 0.55f, 0.45f, 1f), bold: true);
        var focus = screen.sceneObject.AddComponent<FocusScreen>();
        focus.OnBack = shop.Hide;
        var looks = Game.Looks.ColonyLook.All;
        for (int i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            // Fills three columns from left to right, then the next row. Look 4 gets row 1, column
            // 1, so x = 0 and y = -375 - 470 = -845. A tenth look would open a row at -1785, where
            // a button 440 high no longer fits the 1840 card.
            int row = i / 3, column = i % 3;
            var b = Button(card, $"Look_{look.Id}", TopCenter, new Vector2((column - 1) * 330f, -375f - row * 470f), new Vector2(310f, 440f), "ui/panel", Paper);
            // The cast relies on the button's target graphic being an Image; another graphic type
            // would throw InvalidCastException here.
            var c = new ShopUI.Card { look = look.Id, button = b, frame = (Image)b.targetGraphic! };
            var preview = Centred(b.transform, "Preview", TopCenter, new Vector2(0f, -130f), new Vector2(220f, 220f));
            AddImage(preview, null, new Color(0.36f, 0.55f, 0.3f, 1f));
            AddImage(Centred(preview, "Ant", Center, Vector2.Zero, new Vector2(190f, 190f)), "ui/ant", look.Body);
            if (look.Extra != Game.Looks.LookExtra.None)
            {
                // Seen from above, head up: a hat sits on the head, a shell on the back.
                bool shell = look.Extra == Game.Looks.LookExtra.Shell;
                // Offsets are from the preview's centre: the shell goes 45 below it and other
                // extras 52 above.
                var at = shell ? new Vector2(0f, -45f) : new Vector2(0f, 52f);
                // The shell is an oval of 70 by 86, the top hat a circle of 56, and any other
                // extra a circle of 48, so a newly added extra gets that last size until it has
                // its own case.
                var size = shell ? new Vector2(70f, 86f) : look.Extra == Game.Looks.LookExtra.TopHat ? new Vector2(56f, 56f) : new Vector2(48f, 48f);
                AddImage(Centred(preview, "Extra", Center, at, size), "ui/circle", look.ExtraColor);
            }
            KeyLabel(b.transform, "Name", Center, new Vector2(0f, -40f), new Vector2(290f, 60f), look.NameKey, 40f, Ink, bold: true);
            c.state = Label(b.transform, "State", BottomCenter, new Vector2(0f, 60f), new Vector2(290f, 70f), "", 40f, Ink);
            // Declared inside the loop body, so each listener captures its own id. A lambda
            // reading looks[i] would instead use the final i, which is past the end of the list.
            string id = look.Id;
            b.onClick.AddListener(() => shop.Press(id));
            shop.cards.Add(c);
            focus.items.Add(b);
        }
        // Added after the looks, which puts the close button last in the focus items.
        focus.items.Add(close);
        screen.sceneObject.SetActive(false);
        return shop;
    }

    /// <summary>The "Loading" label, above the curtain.</summary>
    public static LoadingIndicator BuildLoading(Transform canvas)
    {
        // The indicator lives on the holder and is given only the label object, so the label can
        // be switched on and off while the indicator stays active.
        var holder = Stretch(canvas, "Loading");
        var indicator = holder.sceneObject.AddComponent<LoadingIndicator>();
        var label = Centred(holder, "LoadingLabel", Center, new Vector2(0f, -200f), new Vector2(600f, 100f));
        var screen = label.sceneObject.AddComponent<LoadingScreen>();
        screen.loadingText = Strings.Get("loading");
        screen.loadingTextKey = "loading";
        screen.dotsSpeed = 3f;
        // Left-aligned, so the word keeps its place when dots are added after it; centred text
        // would shift with each one.
        screen.loadingLabel = AddText(label, screen.loadingText, 64f, Paper, TextAnchor.MiddleLeft, bold: true);
        indicator.label = label.sceneObject;
        return indicator;
    }

    /// <summary>The win screen's row of three stars and its "New best!" line.</summary>
    public static void BuildWinStars(Transform content, WinUI win)
    {
        var row = Centred(content, "Stars", Center, new Vector2(0f, 440f), new Vector2(520f, 170f));
        var stars = row.sceneObject.AddComponent<StarsUI>();
        stars.starIcon = new Sprite("ui/star");
        stars.starBackgroundIcon = new Sprite("ui/star_empty");
        for (int i = 0; i < 3; i++)
        {
            // Raises the middle star by 20 to form a shallow arch: the stars sit at x = -170, 0
            // and 170. Each starts with the empty picture, and StarsUI holds both sprites to swap
            // between.
            float lift = i == 1 ? 20f : 0f;
            stars.stars.Add(AddImage(Centred(row, $"Star{i}", Center, new Vector2((i - 1) * 170f, lift), new Vector2(150f, 150f)), "ui/star_empty", Color.white));
        }
        win.stars = stars;
        var best = KeyLabel(content, "NewBest", Center, new Vector2(0f, 335f), new Vector2(600f, 60f), "win.new_best", 44f, ButtonColour, bold: true);
        // Hidden by default, so a win without a new record needs no extra step; WinUI gets the
        // object to show it.
        best.sceneObject.SetActive(false);
        win.newBest = best.sceneObject;
        win.beatFormatKey = "rating.beat";
    }
}
