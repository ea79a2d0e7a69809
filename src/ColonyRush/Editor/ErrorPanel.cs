using System.Numerics;
using System.Text;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Scenes;

namespace ColonyRush.Editor;

/// <summary>
/// A band across the top of the screen, over every other canvas, that shows a content error as the reader located it
/// (file, JSON path, line). Hidden while there is nothing to show; it never takes a press.
/// </summary>
public sealed class ErrorPanel : Behaviour
{
    /// <summary>Characters per line before the message is broken at a space.</summary>
    public const int LineLength = 46;

    [Runtime] public Text? message;
    [Runtime] public SceneObject? band;

    /// <summary>The message on show, or null while the panel is hidden.</summary>
    public string? Shown { get; private set; }

    /// <summary>A hidden panel on a canvas of its own under <paramref name="parent"/> (or at the top level).</summary>
    public static ErrorPanel Build(Transform? parent = null)
    {
        var root = new SceneObject("Content Error", rectTransform: true);
        if (parent != null) root.transform.SetParent(parent, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 900;
        var panel = root.AddComponent<ErrorPanel>();
        var band = UiBuilder.Rect(root.transform, "Band", UiBuilder.TopCenter, new Vector2(0f, -20f), new Vector2(1040f, 260f));
        UiBuilder.AddImage(band, null, new Color(0.55f, 0.08f, 0.06f, 0.92f));
        var text = UiBuilder.Stretch(band, "Message");
        text.offsetMin = new Vector2(24f, 16f);
        text.offsetMax = new Vector2(-24f, -16f);
        panel.message = UiBuilder.AddText(text, "", 34f, new Color(1f, 0.95f, 0.9f, 1f), TextAnchor.UpperLeft);
        panel.band = band.sceneObject;
        band.sceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Shows <paramref name="text"/>, broken into lines that fit the band.</summary>
    public void Show(string text)
    {
        Shown = text;
        if (message != null) message.text = Wrap(text, LineLength);
        band?.SetActive(true);
    }

    public void Hide()
    {
        Shown = null;
        band?.SetActive(false);
    }

    /// <summary>Breaks <paramref name="text"/> at spaces (a word longer than a line is cut) into lines of at most <paramref name="width"/> characters.</summary>
    public static string Wrap(string text, int width)
    {
        var sb = new StringBuilder(text.Length + 8);
        int line = 0;
        foreach (var part in text.Split(' '))
        {
            var word = part.AsSpan();
            if (line > 0 && line + 1 + word.Length > width)
            {
                sb.Append('\n');
                line = 0;
            }
            while (word.Length > width)
            {
                sb.Append(word[..width]).Append('\n');
                word = word[width..];
            }
            if (line > 0)
            {
                sb.Append(' ');
                line++;
            }
            sb.Append(word);
            line += word.Length;
        }
        return sb.ToString();
    }
}
