namespace ColonyRush.Engine.Core;

/// <summary>Which coordinates a placement change works in: the world's, or the object's own (local to its parent).</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
