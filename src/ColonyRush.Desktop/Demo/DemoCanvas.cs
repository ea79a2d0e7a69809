/*
 * Builds a fixed menu layer in a given world, with literal texts, positions and colours instead of
 * live game state. Compose makes the world current, then creates the canvas root and hangs the
 * score bar, labels and hint pictures below it; the Win screen adds a dimmed panel with a result
 * card on top. Rect creates and places an object, and Image or Label then adds the visible
 * component to the rectangle it returned, so calls nest in that order.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Desktop.Cli;
using ColonyRush.Engine.UI;

using ColonyRush.Desktop.Bench;

namespace ColonyRush.Desktop.Demo;

/// <summary>
/// Test-field aid: a menu layer built from the engine's UI (canvas, rectangles, images, texts, a fading group), so
/// the canvas path of the renderer can be looked at before the game's own screens exist.
/// </summary>
internal static class DemoCanvas
{
    /// <summary>
    /// The screen value decides how much is built: Pictures adds nothing, Win adds the bar, the
    /// hints and the result card, and other values stop after the hints.
    /// </summary>
    public static void Compose(World world, DemoScreen screen)
    {
        // Must come first, since the SceneObject constructors below are not told which world they
        // belong to.
        world.MakeCurrent();
        if (screen == DemoScreen.Pictures) return;
        var root = new SceneObject("Demo canvas", rectTransform: true);
        root.AddComponent<Canvas>();

        var bar = Rect("Score bar", root, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(920, 46));
        Image(bar, null, new Color(0.92f, 0.26f, 0.22f));
        // Same size as the bar, so the blue fill covers the red from one side: 0.58 of 920 is
        // about 534 units blue, leaving about 386 red. The fraction is a literal, so changing the
        // point labels does not move it.
        var left = Rect("Player share", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 46));
        var fill = Image(left, "sprites/white", new Color(0.18f, 0.42f, 0.95f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.58f;
        Label(Rect("Player points", bar, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(120, 46)), "12", 34, TextAnchor.MiddleLeft);
        Label(Rect("Bot points", bar, new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(120, 46)), "9", 34, TextAnchor.MiddleRight);
        Label(Rect("Level", root, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(600, 70)), "Level 3", 56, TextAnchor.MiddleCenter, bold: true);
        Image(Rect("Settings", root, new Vector2(1f, 1f), new Vector2(-80, -150), new Vector2(90, 90)), "sprites/gear", Color.white);
        Image(Rect("Hint finger", root, new Vector2(0.5f, 0f), new Vector2(40, 380), new Vector2(150, 150)), "sprites/finger", Color.white);
        Image(Rect("Hint wave", root, new Vector2(0.5f, 0f), new Vector2(0, 400), new Vector2(200, 200)), "sprites/wave circle", new Color(1, 1, 1, 0.7f));
        Label(Rect("Hint text", root, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(1000, 80)), "Tap your half of the field to send ants", 40, TextAnchor.MiddleCenter);

        if (screen != DemoScreen.Win) return;
        // The card and its contents are descendants of this panel, so the CanvasGroup added next
        // sits above the whole win screen in the hierarchy.
        var panel = Rect("Win screen", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920));
        panel.sceneObject.AddComponent<CanvasGroup>().alpha = 0.97f;
        Image(panel, null, new Color(0f, 0f, 0f, 0.55f));
        var card = Rect("Card", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(820, 760));
        Image(card, null, new Color(0.16f, 0.18f, 0.24f, 0.96f));
        Label(Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(760, 120)), "You win!", 96, TextAnchor.MiddleCenter, bold: true);
        // Places the stars 170 apart around the centre: x is -170, 0 and 170, and y is -280, -300
        // and -280, which sets the middle one 20 off the others. The first two use the full star
        // and the third the empty one.
        for (int i = 0; i < 3; i++)
            Image(Rect($"Star {i}", card, new Vector2(0.5f, 1f), new Vector2((i - 1) * 170, -280 - (i == 1 ? 20 : 0)), new Vector2(150, 150)),
                i < 2 ? "sprites/star" : "sprites/star_empty", Color.white);
        Label(Rect("Stats", card, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(760, 160)), "Food 12 : 9\nAnts sent 48", 46, TextAnchor.MiddleCenter);
        var button = Rect("Next", card, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(520, 130));
        Image(button, null, new Color(0.25f, 0.8f, 0.35f));
        // No click handler is attached, so the button is there for its looks.
        button.sceneObject.AddComponent<Button>();
        Label(Rect("Next label", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 130)), "Next level", 54, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>
    /// For objects placed directly under the root. The cast throws unless the parent was created
    /// with rectTransform: true.
    /// </summary>
    private static RectTransform Rect(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
        => Rect(name, (RectTransform)parent.transform, anchor, position, size);

    /// <summary>
    /// Both anchors get the same point, so the rectangle does not stretch with its parent and
    /// sizeDelta is its actual size. Offsets count from that point: items at the top edge (anchor y
    /// 1) use negative y, items at the bottom edge (anchor y 0) positive y.
    /// </summary>
    private static RectTransform Rect(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, rectTransform: true);
        var rt = (RectTransform)o.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// A null sprite leaves a plain area in the given colour. The component is returned so that a
    /// caller can adjust it further, as the score bar does for its fill.
    /// </summary>
    private static Image Image(RectTransform rt, string? sprite, Color color)
    {
        var img = rt.sceneObject.AddComponent<Image>();
        img.sprite = sprite == null ? null : new Sprite(sprite);
        img.color = color;
        return img;
    }

    private static void Label(RectTransform rt, string text, float size, TextAnchor alignment, bool bold = false)
    {
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.bold = bold;
        // Keeps the text from being a pointer target, which matters for the label that covers the
        // whole Next button.
        t.raycastTarget = false;
    }
}
