namespace ColonyRush.Engine.Core;

/// <summary>Which coordinates a placement change works in: the world's, or the object's own (local to its parent).</summary>
public enum Space
{
    /// <summary>Relative to the world's axes.</summary>
    World = 0,
    /// <summary>Relative to the object's own axes.</summary>
    Self = 1,
}
