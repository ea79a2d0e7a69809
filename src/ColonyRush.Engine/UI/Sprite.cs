using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>A picture, by name; the host resolves the name to an image.</summary>
public sealed class Sprite : Asset
{
    /// <summary>A picture without a name, for content files to fill.</summary>
    public Sprite() { }
    /// <summary>The picture the host knows as <paramref name="name"/>.</summary>
    public Sprite(string name) => this.name = name;

    /// <summary>Pixels of the picture when the game made or loaded them (null for pictures the host draws itself).</summary>
    public Rendering.Texture2D? texture;

    /// <summary>The picture's rectangle on <see cref="texture"/>, in pixels.</summary>
    public Rect textureRect;
}
