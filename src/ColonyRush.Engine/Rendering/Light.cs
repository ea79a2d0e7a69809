using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>The one directional light of a scene, with ambient light.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public Color ambient = new(0.35f, 0.35f, 0.4f, 1f);
}
