namespace ColonyRush.Engine.Core;

/// <summary>
/// Base of shared data assets (bot scripts, sprites, animation controllers, prefabs). Cloning a scene object keeps
/// references to assets as they are; content files refer to them by content path.
/// </summary>
public abstract class Asset
{
    /// <summary>Content path the asset was loaded from ("bot/level03"), or a name given in code.</summary>
    public string name { get; set; } = "";

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name}({name})";
}
