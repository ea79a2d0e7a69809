using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Localization;

namespace ColonyRush.Scenes;

/// <summary>
/// Small helpers that lay out the menu layer on the 1080 × 1920 reference canvas. Positions are canvas units from the
/// anchor; an object is created under its parent before any component is added, so components added while the root
/// is inactive wake only when the finished layer is activated.
/// </summary>
internal static class UiBuilder
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Ink = new(0.12f, 0.1f, 0.08f, 1f);
    public static readonly Color Paper = new(1f, 0.97f, 0.9f, 1f);
    public static readonly Color PlayerColour = new(0.25f, 0.55f, 1f, 1f);
    public static readonly Color BotColour = new(1f, 0.35f, 0.3f, 1f);
    public static readonly Color ButtonColour = new(1f, 0.75f, 0.2f, 1f);

    /// <summary>A rectangle anchored at one point of its parent, with its pivot at that same point.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, rectTransform: true);
        o.transform.SetParent(parent, false);
        var rt = (RectTransform)o.transform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle centred on a point of its parent given by <paramref name="anchor"/>.</summary>
    public static RectTransform Centred(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name, anchor, position, size);
        rt.pivot = Center;
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var o = new SceneObject(name, rectTransform: true);
        o.transform.SetParent(parent, false);
        var rt = (RectTransform)o.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Center;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }

    public static Image AddImage(RectTransform rt, string? sprite, Color colour, bool raycastTarget = false)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        if (sprite != null) image.sprite = new Sprite(sprite);
        image.color = colour;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static Text AddText(RectTransform rt, string text, float fontSize, Color colour,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = rt.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
        => AddText(Centred(parent, name, anchor, position, size), text, fontSize, colour, alignment, bold);

    /// <summary>
    /// A label showing the text of <paramref name="key"/> in the current language (content/strings), written again
    /// whenever the language changes.
    /// </summary>
    public static Text KeyLabel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string key,
        float fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
        => Localize(Label(parent, name, anchor, position, size, Strings.Get(key), fontSize, colour, alignment, bold), key);

    /// <summary>Makes <paramref name="text"/> show the text of <paramref name="key"/> in the current language from now on.</summary>
    public static Text Localize(Text text, string key)
    {
        text.text = Strings.Get(key);
        var localized = text.sceneObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.text = text;
        return text;
    }

    /// <summary>A button whose caption is the text of <paramref name="captionKey"/> in the current language.</summary>
    public static Button KeyButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string? sprite, Color colour, string captionKey, float fontSize = 64f)
    {
        var button = Button(parent, name, anchor, position, size, sprite, colour, Strings.Get(captionKey), fontSize);
        Localize(button.transform.Find("Caption")!.sceneObject.GetComponent<Text>()!, captionKey);
        return button;
    }

    /// <summary>A button: an image that catches presses, with an optional caption centred on it.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string? sprite, Color colour, string? caption = null, float fontSize = 64f)
    {
        var rt = Centred(parent, name, anchor, position, size);
        var image = AddImage(rt, sprite, colour, raycastTarget: true);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (caption != null)
            AddText(Stretch(rt, "Caption"), caption, fontSize, Ink, TextAnchor.MiddleCenter, bold: true);
        return button;
    }
}
