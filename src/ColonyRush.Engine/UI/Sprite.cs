using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>A picture, by name; the host resolves the name to an image.</summary>
public sealed class Sprite : Asset
{
    public Sprite() { }
    public Sprite(string name) => this.name = name;
}
