namespace ColonyRush.Engine.Tweening;

/// <summary>Easing of a tween: how its progress 0..1 in time maps to progress 0..1 in value (see <see cref="Easing"/>).</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Slow at both ends, along a sine.</summary>
    InOutSine,
    /// <summary>Fast at first, slowing quadratically to the end (the default).</summary>
    OutQuad,
    /// <summary>Ends in bounces that settle on the target.</summary>
    OutBounce,
    /// <summary>Overshoots and springs back onto the target.</summary>
    OutElastic,
}
