namespace ColonyRush.Engine.Physics;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,
    /// <summary>Triggers are skipped.</summary>
    Ignore,
}
