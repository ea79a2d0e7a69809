using System.Numerics;
using Brisko.UI;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Input;
using ColonyRush.Extensions;
using ColonyRush.Localization;
using ColonyRush.UI;
using ColonyRush.UI.Focus;
using ColonyRush.UI.Motion;
using static ColonyRush.Scenes.UiBuilder;

namespace ColonyRush.Scenes;

/// <summary>
/// Builds the menu layer of the main scene on a screen-space canvas, bottom to top: the full-screen pointer receiver,
/// the HUD, the tap hint and tutorials, the top bar (settings, restart, level label, coins), the settings panel, the
/// win and lose screens, the loading curtain and the tester tools. The layer is built inactive and activated once it is
/// complete, so every component wakes with its settings in place, in hierarchy order.
/// </summary>
public static class MenuLayer
{
    /// <summary>
    /// Creates the canvas with the whole menu layer; <paramref name="effectsParent"/> holds the win effects in the 3D
    /// scene; <paramref name="devTools"/> shows the tester tools' button and the frame counter from the start.
    /// </summary>
    public static MenuUI Build(Transform? effectsParent = null, bool devTools = true, bool teaching = false)
    {
        var root = new SceneObject("MenuLayer", rectTransform: true);
        root.SetActive(false);
        // The layout is portrait: on any other window shape it keeps its own shape in the middle of the window.
        var canvasComponent = root.AddComponent<Canvas>();
        canvasComponent.fitAspect = canvasComponent.referenceResolution.X / canvasComponent.referenceResolution.Y;
        var menu = root.AddComponent<MenuUI>();
        // Before any screen, so each screen finds it when it opens.
        var navigator = root.AddComponent<FocusNavigator>();
        menu.focusNavigator = navigator;
        var canvas = root.transform;

        var receiver = Stretch(canvas, "InputReceiver");
        // Invisible, but it must catch every press that no control above it takes.
        AddImage(receiver, null, Color.clear, raycastTarget: true);
        receiver.sceneObject.AddComponent<InputSystem>();

        Hud.Build(canvas);
        var tapHint = Hints.BuildTapHint(canvas);
        Hints.BuildTutorials(canvas);
        var banner = ProgressScreens.BuildBanner(canvas);

        var laneCursor = BuildLaneCursor(canvas);
        var levelUI = BuildTopBar(canvas, menu, tapHint);
        levelUI.startForm = banner;
        menu.levelUI = levelUI;
        var pause = BuildPause(canvas);
        menu.pauseController = pause;
        menu.settingsUI = BuildSettings(canvas);
        pause.settingsUI = menu.settingsUI;
        menu.winUI = BuildWinScreen(canvas, effectsParent);
        menu.loseUI = BuildLoseScreen(canvas);
        menu.pauseMenu = PauseMenu.Build(canvas);
        pause.pauseMenu = menu.pauseMenu;
        pause.endScreens.Add(menu.winUI.sceneObject);
        pause.endScreens.Add(menu.loseUI.sceneObject);
        navigator.OnPauseAsked = pause.OpenPauseMenu;
        menu.settingsPage = SettingsPage.Build(canvas);
        menu.pauseMenu.OpenSettings = menu.settingsPage.Open;
        var page = menu.settingsPage;
        var pauseMenuToClose = menu.pauseMenu;
        // P or Start on the settings page goes straight back to the match, as it does on the pause menu.
        page.GetComponent<FocusScreen>()!.OnPause = () =>
        {
            page.Close();
            pauseMenuToClose.Resume();
        };
        pause.settingsPage = menu.settingsPage;
        laneCursor.pause = pause;
        laneCursor.navigator = navigator;
        BuildCoins(canvas, menu.winUI);

        menu.levelMap = ProgressScreens.BuildLevelMap(canvas, pause);
        menu.howToPlay = ProgressScreens.BuildHowToPlay(canvas, pause);
        menu.gateCards = ProgressScreens.BuildGateCards(canvas, pause, teaching);
        menu.shop = ProgressScreens.BuildShop(canvas, pause);
        if (canvas.Find("Coins")?.sceneObject.GetComponent<Button>() is { } shopButton) shopButton.onClick.AddListener(menu.shop.Show);
        if (canvas.Find("TopBar/MapButton")?.sceneObject.GetComponent<Button>() is { } mapButton) mapButton.onClick.AddListener(menu.levelMap.Show);
        if (canvas.Find("Settings/VibrationButton/HowToPlayButton")?.sceneObject.GetComponent<Button>() is { } howButton)
            howButton.onClick.AddListener(menu.OpenHowToPlay);
        var pauseMenu = menu.pauseMenu;
        var levelMap = menu.levelMap;
        var howToPlay = menu.howToPlay;
        pauseMenu.AddEntry("pause.level_map", () =>
        {
            pauseMenu.Resume();
            levelMap.Show();
        }, PauseMenuUI.RestartOrder + 50);
        pauseMenu.AddEntry("pause.how_to_play", () =>
        {
            pauseMenu.Resume();
            howToPlay.Show();
        }, PauseMenuUI.HowToPlayOrder);
        // The pause menu and its settings page come over everything a pause can interrupt (the end screens, the coins, the
        // map, the cards); the curtain and the notices stay above them.
        menu.pauseMenu.transform.SetSiblingIndex(canvas.childCount - 1);
        menu.settingsPage.transform.SetSiblingIndex(canvas.childCount - 1);

        var notice = KeyLabel(canvas, "NoLevelNotice", Center, new Vector2(0f, 200f), new Vector2(960f, 260f), "notice.no_level", 60f,
            Paper, bold: true);
        notice.sceneObject.SetActive(false);
        menu.noLevelNotice = notice.sceneObject;

        var curtain = Stretch(canvas, "Curtain");
        // Opaque until the first level is in place; it never takes presses, so it cannot block the layer below.
        menu.blackImage = AddImage(curtain, null, Color.black, raycastTarget: false);

        menu.loading = ProgressScreens.BuildLoading(canvas);
        BuildSaveNotice(canvas);
        BuildClosedUnexpectedlyNotice(canvas);
        pause.qaConsole = DebugTools.Build(canvas, devTools);
        navigator.ring = PauseMenu.BuildFocusRing(canvas);

        // The tap hint's caption is placed level by level; it keeps clear of every part of the HUD.
        var hud = canvas.Find("Hud");
        if (hud != null)
            for (int i = 0; i < hud.childCount; i++)
                if (hud.GetChild(i) is RectTransform part) tapHint.keepClearOf.Add(part);
        foreach (var path in new[] { "TopBar", "Settings/SettingsButton", "Coins", "Banner/LevelPanel" })
            if (canvas.Find(path) is RectTransform part) tapHint.keepClearOf.Add(part);

        // The menus keep moving while a pause stops the game's time.
        foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true)) animator.unscaledTime = true;

        root.SetActive(true);
        return menu;
    }

    // The keyboard's and the gamepad's aim on the field: a ring in the player's colour, under the HUD.
    private static LaneCursor BuildLaneCursor(Transform canvas)
    {
        var holder = Stretch(canvas, "LaneCursor");
        var cursor = holder.sceneObject.AddComponent<LaneCursor>();
        var marker = Centred(holder, "Marker", BottomLeft, Vector2.Zero, new Vector2(150f, 150f));
        AddImage(marker, "ui/ring", PlayerColour.WithAlpha(0.95f));
        AddImage(Centred(marker, "Dot", Center, Vector2.Zero, new Vector2(34f, 34f)), "ui/circle", Paper.WithAlpha(0.9f));
        cursor.marker = marker;
        return cursor;
    }

    // Above the curtain, so that it reads while a level loads too; it never takes presses.
    private static void BuildSaveNotice(Transform canvas)
    {
        var holder = Stretch(canvas, "SaveNotice");
        var ui = holder.sceneObject.AddComponent<SaveNoticeUI>();
        // In the free band between the score bar and the colony names, clear of the field.
        var notice = Rect(holder, "Notice", TopCenter, new Vector2(0f, -276f), new Vector2(560f, 44f));
        AddImage(notice, null, new Color(0f, 0f, 0f, 0.55f));
        Localize(AddText(Stretch(notice, "Text"), "", 30f, Paper), "notice.cannot_save");
        notice.sceneObject.SetActive(false);
        ui.notice = notice.sceneObject;
    }

    // Above the curtain too: it is said while the first level loads, once, and goes on a press.
    private static void BuildClosedUnexpectedlyNotice(Transform canvas)
    {
        var holder = Stretch(canvas, "ClosedUnexpectedlyNotice");
        var ui = holder.sceneObject.AddComponent<ClosedUnexpectedlyNoticeUI>();
        var notice = Rect(holder, "Notice", BottomCenter, new Vector2(0f, 320f), new Vector2(1000f, 240f));
        AddImage(notice, null, new Color(0f, 0f, 0f, 0.7f), raycastTarget: false);
        ui.text = AddText(Stretch(notice, "Text"), "", 34f, Paper);
        notice.sceneObject.SetActive(false);
        ui.notice = notice.sceneObject;
    }

    private static LevelUI BuildTopBar(Transform canvas, MenuUI menu, TapToPlayController tapHint)
    {
        var bar = Rect(canvas, "TopBar", TopCenter, Vector2.Zero, new Vector2(1080f, 190f));
        AddImage(bar, "ui/top_bar", new Color(0f, 0f, 0f, 0.25f));

        var levelObj = Centred(bar, "LevelUI", Center, new Vector2(-15f, -10f), new Vector2(300f, 110f));
        var levelUI = levelObj.sceneObject.AddComponent<LevelUI>();
        levelUI.levelFormatKey = "menu.level";
        levelUI.levelFormat = Strings.Get(levelUI.levelFormatKey);
        levelUI.levelText = AddText(Stretch(levelObj, "LevelText"), string.Format(levelUI.levelFormat, 1), 72f, Paper, bold: true);
        levelUI.tapToPlayController = tapHint;

        // Icons and their captions both inside the bar: 110 units of icon, the caption just under it.
        var restart = Button(bar, "RestartButton", new Vector2(0f, 0.5f), new Vector2(250f, 12f), new Vector2(110f, 110f),
            "ui/restart", ButtonColour);
        Localize(AddText(Centred(restart.transform, "Caption", BottomCenter, new Vector2(0f, -22f), new Vector2(220f, 44f)),
            "", 36f, Paper), "topbar.restart");
        restart.onClick.AddListener(levelUI.Restart);
        menu.restartButton = restart;

        // Beside the level label: the level map (the menu root binds it once the map is built).
        var map = Button(bar, "MapButton", Center, new Vector2(190f, 12f), new Vector2(96f, 96f), "ui/map", ButtonColour);
        // No wider than its button, so a larger text size keeps it clear of the level label beside it.
        Localize(AddText(Centred(map.transform, "Caption", BottomCenter, new Vector2(0f, -22f), new Vector2(100f, 44f)),
            "", 36f, Paper), "topbar.map");

        return levelUI;
    }

    // The coin counter sits in the top bar's right end, but is built above the end screens and the pause dim: the
    // coins a win pays are seen flying all the way into it.
    private static void BuildCoins(Transform canvas, WinUI win)
    {
        var coins = Centred(canvas, "Coins", TopRight, new Vector2(-170f, -105f), new Vector2(260f, 100f));
        var coinIcon = Centred(coins, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(84f, 84f));
        AddImage(coinIcon, "ui/coin", CoinColour);
        coinIcon.sceneObject.tag = CoinMove.CoinUITag;
        // The counter opens the shop: the coins are what it spends.
        var shopPress = coins.sceneObject.AddComponent<Button>();
        shopPress.targetGraphic = AddImage(coins, null, new Color(0f, 0f, 0f, 0f), raycastTarget: true);
        shopPress.colorTint = false;
        Localize(AddText(Centred(coins, "Caption", BottomCenter, new Vector2(20f, -14f), new Vector2(190f, 40f)), "", 32f, Paper), "topbar.shop");
        var form = coins.sceneObject.AddComponent<CoinsForm>();
        form.coinsCount = AddText(Centred(coins, "Count", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(160f, 90f)),
            "0", 64f, Paper, TextAnchor.MiddleLeft, bold: true);

        var flying = Stretch(canvas, "FlyingCoins");
        var reward = flying.sceneObject.AddComponent<CoinReward>();
        reward.coinsParent = flying;
        reward.counter = form;
        var row = Centred(win.transform, "CoinReward", Center, new Vector2(0f, -470f), new Vector2(420f, 120f));
        AddImage(Centred(row, "Icon", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(96f, 96f)), "ui/coin", CoinColour);
        reward.rewardText = AddText(Centred(row, "Amount", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(280f, 110f)),
            "+0", 80f, Paper, TextAnchor.MiddleLeft, bold: true);

        var template = Objects.CreateTemplate("FlyingCoin", rectTransform: true);
        var rt = (RectTransform)template.transform;
        rt.sizeDelta = new Vector2(72f, 72f);
        AddImage(rt, "ui/coin", CoinColour);
        template.AddComponent<CoinMove>().Aim(CoinMove.CoinUITag, 8f);
        reward.coinTemplate = template;
    }

    // The names in the ranking window's drum: the first opponents' nicknames.
    private static readonly string[] RankingNames = Hud.OpponentNames[..6];

    private static readonly Color CoinColour = new(1f, 0.82f, 0.15f, 1f);

    // Above the field, the HUD and the top bar, below the settings panel, the end screens and the tester tools: the dim
    // takes every press meant for what it covers.
    private static PauseController BuildPause(Transform canvas)
    {
        var holder = Stretch(canvas, "Pause");
        var pause = holder.sceneObject.AddComponent<PauseController>();
        var overlay = Stretch(holder, "PauseOverlay");
        var dim = Button(overlay, "Dim", Center, Vector2.Zero, Vector2.Zero, null, new Color(0f, 0f, 0f, 0.55f));
        var dimRect = (RectTransform)dim.transform;
        dimRect.anchorMin = Vector2.Zero;
        dimRect.anchorMax = Vector2.One;
        dim.colorTint = false;
        dim.onClick.AddListener(pause.OnOverlayPressed);
        pause.pausedText = KeyLabel(overlay, "PausedText", Center, new Vector2(0f, 80f), new Vector2(900f, 200f), "pause.paused",
            130f, Paper, bold: true);
        pause.overlay = overlay.sceneObject;
        overlay.sceneObject.SetActive(false);
        return pause;
    }

    private static SettingsUI BuildSettings(Transform canvas)
    {
        var holder = Rect(canvas, "Settings", TopLeft, Vector2.Zero, new Vector2(220f, 1000f));
        var panel = holder.sceneObject.AddComponent<SettingsUI>();
        panel.soundOn = new Sprite("ui/sound_on");
        panel.soundOff = new Sprite("ui/sound_off");
        panel.vibrationOn = new Sprite("ui/vibration_on");
        panel.vibrationOff = new Sprite("ui/vibration_off");

        // The closed look: every panel graphic transparent, the vibration button (which carries the sound button) inactive.
        // Open, it hangs below the score bar and the colony names, so it covers neither colony's percentage.
        var underlay = Centred(holder, "Underlay", TopCenter, new Vector2(0f, -685f), new Vector2(180f, 570f));
        panel.underlayImage = AddImage(underlay, "ui/panel", new Color(0.18f, 0.27f, 0.16f, 0f));

        var vibration = Button(holder, "VibrationButton", TopCenter, new Vector2(0f, -690f), new Vector2(140f, 140f),
            "ui/round_button", Paper.WithAlpha(0f));
        panel.vibrationButton = vibration;
        panel.vibration = AddImage(Centred(vibration.transform, "Icon", Center, Vector2.Zero, new Vector2(96f, 96f)),
            "ui/vibration_on", Ink.WithAlpha(0f));
        panel.vibration.sceneObject.AddComponent<ToggleSlide>().image = panel.vibration;
        vibration.onClick.AddListener(panel.OnVibrationClick);

        var sound = Button(vibration.transform, "SoundButton", Center, new Vector2(0f, 170f), new Vector2(140f, 140f),
            "ui/round_button", Paper.WithAlpha(0f));
        panel.soundButton = sound;
        panel.sound = AddImage(Centred(sound.transform, "Icon", Center, Vector2.Zero, new Vector2(96f, 96f)),
            "ui/sound_on", Ink.WithAlpha(0f));
        panel.sound.sceneObject.AddComponent<ToggleSlide>().image = panel.sound;
        sound.onClick.AddListener(panel.OnSoundClick);
        var how = Button(vibration.transform, "HowToPlayButton", Center, new Vector2(0f, -170f), new Vector2(140f, 140f),
            "ui/round_button", Paper.WithAlpha(0f));
        var howIcon = AddText(Centred(how.transform, "Icon", Center, Vector2.Zero, new Vector2(120f, 120f)), "?", 96f, Ink.WithAlpha(0f), bold: true);
        var howCaption = Localize(AddText(Centred(how.transform, "Caption", BottomCenter, new Vector2(0f, -24f), new Vector2(240f, 44f)),
            "", 32f, Paper.WithAlpha(0f)), "settings.how_to_play");
        panel.extraGraphics.Add((Image)how.targetGraphic!);
        panel.extraGraphics.Add(howIcon);
        panel.extraGraphics.Add(howCaption);
        vibration.sceneObject.SetActive(false);

        var settingsButton = Button(holder, "SettingsButton", TopLeft, new Vector2(95f, -83f), new Vector2(110f, 110f),
            "ui/settings", ButtonColour);
        panel.settings = (Image)settingsButton.targetGraphic!;
        Localize(AddText(Centred(settingsButton.transform, "Caption", BottomCenter, new Vector2(0f, -22f), new Vector2(220f, 44f)),
            "", 36f, Paper), "topbar.settings");
        settingsButton.onClick.AddListener(panel.OnClickOnSettings);
        return panel;
    }

    private static WinUI BuildWinScreen(Transform canvas, Transform? effectsParent)
    {
        var screen = Stretch(canvas, "WinScreen");
        screen.sceneObject.SetActive(false);
        var group = screen.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var win = screen.sceneObject.AddComponent<WinUI>();
        win.canvasGroup = group;
        // The dim catches presses, so no tap reaches the field while the screen is up.
        AddImage(Stretch(screen, "Dim"), null, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);
        // Everything but the dim comes in with the screen's entrance.
        var content = Stretch(screen, "Content");
        screen.sceneObject.AddComponent<ScreenEntrance>().content = content;
        KeyLabel(content, "Title", Center, new Vector2(0f, 640f), new Vector2(960f, 180f), "win.title", 120f, Paper, bold: true);
        ProgressScreens.BuildWinStars(content, win);

        var stats = Centred(content, "Stats", Center, new Vector2(0f, 180f), new Vector2(820f, 280f));
        // Solid enough that nothing of the field shows through and crosses the figures.
        AddImage(stats, "ui/panel", new Color(0.1f, 0.13f, 0.2f, 0.92f));
        var statsUI = stats.sceneObject.AddComponent<StatsWindowUI>();
        KeyLabel(stats, "AntsMultipliedLabel", Center, new Vector2(-120f, 60f), new Vector2(520f, 100f), "stats.ants_multiplied", 56f, Paper, TextAnchor.MiddleLeft);
        statsUI.textAntsMultiplied = Label(stats, "AntsMultiplied", Center, new Vector2(280f, 60f), new Vector2(240f, 100f), "0", 72f, ButtonColour, bold: true);
        KeyLabel(stats, "FoodPercentLabel", Center, new Vector2(-120f, -60f), new Vector2(520f, 100f), "stats.food_collected", 56f, Paper, TextAnchor.MiddleLeft);
        statsUI.textFoodPercent = Label(stats, "FoodPercent", Center, new Vector2(280f, -60f), new Vector2(240f, 100f), "0%", 72f, ButtonColour, bold: true);
        win.statsWindow = statsUI;
        CountUp(statsUI.textAntsMultiplied);
        CountUp(statsUI.textFoodPercent);

        win.ratingWindow = BuildRatingWindow(content);

        var next = KeyButton(content, "NextButton", Center, new Vector2(0f, -640f), new Vector2(520f, 170f), "ui/button", ButtonColour, "win.next", 72f);
        next.onClick.AddListener(win.Hide);
        win.button = next;
        screen.sceneObject.AddComponent<FocusScreen>().items.Add(next);

        if (effectsParent != null)
        {
            win.effects.Add(Confetti(effectsParent, "ConfettiLeft", new Vector3(-4f, 0f, 0f), new Color(1f, 0.8f, 0.2f, 1f)));
            win.effects.Add(Confetti(effectsParent, "ConfettiRight", new Vector3(4f, 0f, 0f), new Color(0.3f, 0.8f, 1f, 1f)));
            // The third burst has random numbers of its own, so a win draws on the world's sequence as it always did.
            var middle = Confetti(effectsParent, "ConfettiMiddle", new Vector3(0f, 0f, 3f), new Color(1f, 0.45f, 0.7f, 1f));
            middle.seed = 0xC0FE;
            win.effects.Add(middle);
        }
        return win;
    }

    private static void CountUp(Text? text)
    {
        if (text != null) text.sceneObject.AddComponent<CountUp>().text = text;
    }

    private static ParticleEffect Confetti(Transform parent, string name, Vector3 localPosition, Color colour)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = localPosition;
        var fx = o.AddComponent<ParticleEffect>();
        fx.count = 40;
        fx.lifetime = 1.6f;
        fx.speed = 6.5f;
        fx.size = 0.3f;
        fx.startColor = colour;
        // Still bright late in its flight; it vanishes when its life ends.
        fx.endColor = colour.WithAlpha(0.55f);
        fx.gravity = -6f;
        // Over the win screen's dim, so the celebration stays bright.
        fx.overUi = true;
        return fx;
    }

    // Four drum panels inside the window, the player's in the middle, the standing written under them when the drum stops.
    private static RatingWindowUI BuildRatingWindow(Transform screen)
    {
        var window = Centred(screen, "RatingWindow", Center, new Vector2(0f, -200f), new Vector2(760f, 380f));
        window.sceneObject.SetActive(false);
        AddImage(window, "ui/panel", new Color(0.1f, 0.13f, 0.2f, 0.92f));
        KeyLabel(window, "Title", TopCenter, new Vector2(0f, -36f), new Vector2(600f, 60f), "rating.title", 46f, Paper, bold: true);
        var holder = Centred(window, "Holder", Center, new Vector2(0f, 10f), new Vector2(700f, 240f));
        var rating = window.sceneObject.AddComponent<RatingWindowUI>();
        rating.holderAnimator = holder.sceneObject.AddComponent<Animator>();
        rating.holderAnimator.controller = UiAnimations.PopUp;
        int panels = Math.Min(4, RankingNames.Length);
        for (int i = 0; i < panels; i++)
        {
            var panel = Centred(holder, $"Panel{i}", Center, new Vector2(0f, 90f - 60f * i), new Vector2(640f, 54f));
            AddImage(panel, "ui/panel", new Color(1f, 1f, 1f, 0.16f));
            KeyLabel(panel, "Name", Center, Vector2.Zero, new Vector2(580f, 50f), RankingNames[i], 34f, Paper, TextAnchor.MiddleLeft);
            rating.panels.Add(panel);
        }
        var player = Centred(holder, "PlayerPanel", Center, new Vector2(0f, 0f), new Vector2(680f, 70f));
        AddImage(player, "ui/panel", PlayerColour);
        KeyLabel(player, "Name", Center, Vector2.Zero, new Vector2(600f, 64f), "rating.you", 42f, Paper, TextAnchor.MiddleLeft, bold: true);
        rating.playerPanel = player.sceneObject;
        rating.resultText = Label(window, "Result", BottomCenter, new Vector2(0f, 50f), new Vector2(720f, 70f), "", 44f, ButtonColour, bold: true);
        return rating;
    }

    private static LoseUI BuildLoseScreen(Transform canvas)
    {
        var screen = Stretch(canvas, "LoseScreen");
        screen.sceneObject.SetActive(false);
        var group = screen.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var lose = screen.sceneObject.AddComponent<LoseUI>();
        lose.canvasGroup = group;
        AddImage(Stretch(screen, "Dim"), null, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);
        var content = Stretch(screen, "Content");
        screen.sceneObject.AddComponent<ScreenEntrance>().content = content;
        KeyLabel(content, "Title", Center, new Vector2(0f, 400f), new Vector2(960f, 180f), "lose.title", 120f, Paper, bold: true);
        var retry = KeyButton(content, "RetryButton", Center, new Vector2(0f, -400f), new Vector2(560f, 170f), "ui/button", ButtonColour, "lose.retry", 72f);
        retry.onClick.AddListener(lose.Hide);
        lose.button = retry;
        screen.sceneObject.AddComponent<FocusScreen>().items.Add(retry);
        return lose;
    }
}
