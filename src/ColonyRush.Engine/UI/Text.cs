namespace ColonyRush.Engine.UI;

/// <summary>
/// A text label drawn inside the element's rectangle with the host's font; <see cref="fontSize"/> is in canvas units.
/// A text wider than its rectangle is drawn smaller, so that it fits the rectangle's width.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
}
