using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Tweening;

/// <summary>Drives a float through a getter (read once at start) and a setter (called every step).</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _end;
    private float _from;

    public FloatTween(Func<float> get, Action<float> set, float end, float duration, object? target) : base(target)
    {
        _get = get; _set = set; _end = end; _duration = duration;
    }

    private protected override void Begin() => _from = _get();
    private protected override void Apply(float e) => _set(_from + (_end - _from) * e);
}

/// <summary>Drives a vector through a getter (read once at start) and a setter (called every step).</summary>
internal sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _end;
    private Vector3 _from;

    public Vector3Tween(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, object? target) : base(target)
    {
        _get = get; _set = set; _end = end; _duration = duration;
    }

    private protected override void Begin() => _from = _get();
    private protected override void Apply(float e) => _set(_from + (_end - _from) * e);
}

/// <summary>Drives a colour (per channel) through a getter (read once at start) and a setter (called every step).</summary>
internal sealed class ColorTween : Tween
{
    private readonly Func<Color> _get;
    private readonly Action<Color> _set;
    private readonly Color _end;
    private Color _from;

    public ColorTween(Func<Color> get, Action<Color> set, Color end, float duration, object? target) : base(target)
    {
        _get = get; _set = set; _end = end; _duration = duration;
    }

    private protected override void Begin() => _from = _get();
    private protected override void Apply(float e) => _set(Color.LerpUnclamped(_from, _end, e));
}
