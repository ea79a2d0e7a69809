namespace ColonyRush.Engine.UI;

/// <summary>
/// A text label drawn inside the element's rectangle with the host's font; <see cref="fontSize"/> is in canvas units.
/// A text wider than its rectangle is drawn smaller, so that it fits the rectangle's width.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The string drawn.</summary>
    public string text = "";
    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 40f;
    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Draws the text in the bold face.</summary>
    public bool bold;
}
