using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.UI;
using ColonyRush.UI.Motion;
using static ColonyRush.Scenes.UiBuilder;

namespace ColonyRush.Scenes;

/// <summary>
/// Builds the HUD of the menu layer: the score bar under the top bar (player's share left, bot's right, the slider
/// widget in use and the circle widget beside it as the inactive alternative), the opponent's name and flag, and the
/// count of the player's ants at home at the bottom.
/// </summary>
public static class Hud
{
    /// <summary>
    /// The bar is 1040 wide and each score label ends 180 units in from its side, which leaves 680
    /// between them: at 640 there is a gap of 20 on both sides, and above 680 the slider would run
    /// under the figures.
    /// </summary>
    public const float SliderWidth = 640f;

    /// <summary>Keys of the bot opponents' nicknames (content/strings), picked by level number.</summary>
    public static readonly string[] OpponentNames =
    {
        "opponent.formica", "opponent.hillbuilder", "opponent.sugar_rush", "opponent.crumb_baron", "opponent.myrmex",
        "opponent.tunneler", "opponent.leafcutter", "opponent.red_marcher",
    };

    /// <summary>Pictures of the opponents' flags, picked by level number independently of the names.</summary>
    public static readonly string[] OpponentFlags =
    {
        "flags/flag_de", "flags/flag_fr", "flags/flag_it", "flags/flag_jp", "flags/flag_ua", "flags/flag_es",
    };

    public static void Build(Transform canvas)
    {
        var hud = Stretch(canvas, "Hud");

        var bar = Centred(hud, "ScoreBar", TopCenter, new Vector2(0f, -250f), new Vector2(1040f, 110f));
        var score = bar.sceneObject.AddComponent<FoodHarvestedUI>();
        score.playerScore = Label(bar, "PlayerScore", new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(170f, 90f), "0%", 60f, PlayerColour, bold: true);
        score.enemyScore = Label(bar, "EnemyScore", new Vector2(1f, 0.5f), new Vector2(-95f, 0f), new Vector2(170f, 90f), "0%", 60f, BotColour, bold: true);

        var slider = Centred(bar, "TwoSidesProgressSlider", Center, Vector2.Zero, new Vector2(SliderWidth, 44f));
        AddImage(slider, "ui/bar_back", new Color(0f, 0f, 0f, 0.35f));
        var widget = slider.sceneObject.AddComponent<TwoSidesProgressSlider>();
        // Right bar first, so the player's bar is drawn over the overlap at the split point.
        // The fills the score sets are not drawn themselves: each has a drawn bar that eases after it and pulses on a point.
        widget.FillRight = Centred(slider, "FillRight", Center, new Vector2(SliderWidth / 4f, 0f), new Vector2(SliderWidth / 2f + 10f, 44f));
        AddImage(widget.FillRight, "ui/bar_fill", BotColour.WithAlpha(0f));
        widget.FillLeft = Centred(slider, "FillLeft", Center, new Vector2(-SliderWidth / 4f, 0f), new Vector2(SliderWidth / 2f + 10f, 44f));
        AddImage(widget.FillLeft, "ui/bar_fill", PlayerColour.WithAlpha(0f));
        ShownBar(slider, "FillRightShown", widget.FillRight, BotColour);
        ShownBar(slider, "FillLeftShown", widget.FillLeft, PlayerColour);
        score.progressBarUI = slider.sceneObject;
        Pop(score.playerScore);
        Pop(score.enemyScore);

        var circle = Centred(bar, "TwoSidesProgressCircle", Center, Vector2.Zero, new Vector2(180f, 180f));
        circle.sceneObject.SetActive(false);
        var circleWidget = circle.sceneObject.AddComponent<TwoSidesProgressCircle>();
        circleWidget.imageLeft = AddFill(Centred(circle, "Left", Center, Vector2.Zero, new Vector2(180f, 180f)), PlayerColour, clockwise: false);
        circleWidget.imageRight = AddFill(Centred(circle, "Right", Center, Vector2.Zero, new Vector2(180f, 180f)), BotColour, clockwise: true);
        circleWidget.dividerArrow = Centred(circle, "Arrow", Center, Vector2.Zero, new Vector2(16f, 180f));
        AddImage(circleWidget.dividerArrow, "ui/arrow", Paper);

        var enemy = Centred(hud, "EnemyInfo", TopRight, new Vector2(-230f, -345f), new Vector2(420f, 70f));
        var info = enemy.sceneObject.AddComponent<SetEnemyInfo>();
        info.flagImage = AddImage(Centred(enemy, "Flag", new Vector2(1f, 0.5f), new Vector2(-45f, 0f), new Vector2(80f, 54f)), "flags/red", Color.white);
        info.text = Label(enemy, "Nickname", new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(320f, 70f), "", 44f, BotColour, TextAnchor.MiddleRight);
        info.nickNames.AddRange(OpponentNames);
        info.nickNamesAreKeys = true;
        for (int i = 0; i < OpponentFlags.Length; i++) info.flags.Add(new Sprite(OpponentFlags[i]));
        KeyLabel(hud, "You", TopLeft, new Vector2(140f, -345f), new Vector2(240f, 70f), "hud.you", 44f, PlayerColour, TextAnchor.MiddleLeft);

        var ants = Centred(hud, "AntsLeft", BottomCenter, new Vector2(0f, 150f), new Vector2(300f, 150f));
        var antsLeft = ants.sceneObject.AddComponent<AntsLeftUI>();
        var animator = ants.sceneObject.AddComponent<Animator>();
        animator.controller = UiAnimations.GetAttention;
        AddImage(Centred(ants, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 10f), new Vector2(100f, 100f)), "ui/ant", PlayerColour);
        antsLeft.antsLeftText = Label(ants, "Count", new Vector2(1f, 0.5f), new Vector2(-90f, 10f), new Vector2(180f, 110f), "0", 84f, Paper, bold: true);
        Pop(antsLeft.antsLeftText);
        KeyLabel(ants, "Caption", BottomCenter, new Vector2(0f, -10f), new Vector2(340f, 48f), "hud.ants_at_home", 38f, Paper);

        // Beside the ants at home: how many of the player's ants stand lost on the field (hidden while none does).
        var lost = Centred(hud, "LostAnts", BottomRight, new Vector2(-190f, 150f), new Vector2(300f, 70f));
        var lostUI = lost.sceneObject.AddComponent<LostAntsUI>();
        lostUI.label = Label(lost, "Count", Center, Vector2.Zero, new Vector2(300f, 70f), "", 40f, new Color(0.85f, 0.85f, 0.88f, 1f));
    }

    private static void ShownBar(RectTransform slider, string name, RectTransform source, Color colour)
    {
        // Starting with the source's own geometry means there is no distance to ease over when the
        // HUD first appears.
        var shown = Centred(slider, name, Center, source.anchoredPosition, source.sizeDelta);
        AddImage(shown, "ui/bar_fill", colour);
        shown.sceneObject.AddComponent<EasedBar>().source = source;
    }

    private static void Pop(Text? text)
    {
        if (text != null) text.sceneObject.AddComponent<PopOnChange>().text = text;
    }

    private static Image AddFill(RectTransform rt, Color colour, bool clockwise)
    {
        var image = AddImage(rt, "ui/circle", colour);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillClockwise = clockwise;
        // A quarter each, so the two sides start out equal.
        image.fillAmount = 0.25f;
        return image;
    }
}
