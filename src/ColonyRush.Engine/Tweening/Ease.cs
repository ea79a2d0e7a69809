namespace ColonyRush.Engine.Tweening;

/// <summary>Easing of a tween: how its progress 0..1 in time maps to progress 0..1 in value (see <see cref="Easing"/>).</summary>
public enum Ease { Linear, InOutSine, OutQuad, OutBounce, OutElastic }
