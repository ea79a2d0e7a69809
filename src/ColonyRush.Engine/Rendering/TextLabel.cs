using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>A text placed in the world (a number over an object), drawn by the host on top of the 3D scene, facing the camera.</summary>
public sealed class TextLabel : Component
{
    /// <summary>The text the host draws over the label's world position.</summary>
    public string text = "";
    /// <summary>Text height in world units.</summary>
    public float fontSize = 1f;
    /// <summary>Colour of the text.</summary>
    public Color color = Color.white;
    /// <summary>
    /// A picture drawn in the label's place, as high as the text, before any text (a sign in place of a word); null
    /// for text only. Tinted by <see cref="color"/>.
    /// </summary>
    public UI.Sprite? sprite;
}
