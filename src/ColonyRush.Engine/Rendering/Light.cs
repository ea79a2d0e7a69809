using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>The one directional light of a scene, with ambient light.</summary>
public sealed class Light : Component
{
    /// <summary>Colour of the directional light.</summary>
    public Color color = Color.white;
    /// <summary>Strength of the directional light (1 is full).</summary>
    public float intensity = 1f;
    /// <summary>Light that reaches every surface whatever its direction.</summary>
    public Color ambient = new(0.35f, 0.35f, 0.4f, 1f);
}
