namespace ColonyRush.Engine.Tweening;

/// <summary>How a rotate tween reaches its target angles.</summary>
public enum RotateMode
{
    /// <summary>Each Euler axis turns the shortest way (350° to 10° goes +20°).</summary>
    Fast,
    /// <summary>Each Euler axis goes from its current angle (read back in [0, 360)) to the target as plain numbers, so 0° to 720° turns twice.</summary>
    FastBeyond360,
}
