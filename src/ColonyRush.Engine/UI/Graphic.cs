using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// Base of visible UI elements: a colour and whether it catches pointer presses. A graphic is drawn and hit-tested
/// while it is enabled, its object is active and it lies under an enabled canvas; its object must have a
/// <see cref="RectTransform"/>. Transparent graphics (alpha 0) still catch presses.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Colour of the graphic, multiplied by its control's tint and its groups' alpha when drawn.</summary>
    public Color color = Color.white;
    /// <summary>Takes pointer presses (and hides what is below it from them).</summary>
    public bool raycastTarget = true;

    // A multiplier a selectable (a button's colour tint) applies on top of color; drawn, never stored in color.
    internal Color _tint = Color.white;

    /// <summary>The element's rectangle transform; throws when the object was created without one.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"Graphic {GetType().Name} on '{sceneObject.name}' needs an object created with a RectTransform.");

    /// <summary>The root canvas the graphic is drawn on, or null when it is not under an enabled canvas.</summary>
    public Canvas? canvas => Canvas.FindRootCanvas(transform);

    /// <summary>Colour as drawn: colour × the tint of its selectable, alpha × the alpha of the groups above it.</summary>
    public Color effectiveColor
    {
        get
        {
            var c = color * _tint;
            c.a *= CanvasGroup.GroupAlpha(this);
            return c;
        }
    }
}
