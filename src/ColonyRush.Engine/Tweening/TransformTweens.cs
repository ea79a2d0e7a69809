using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Tweening;

/// <summary>Moves a transform to a world or local position.</summary>
internal sealed class MoveTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _end;
    private readonly bool _local;
    private Vector3 _from;

    public MoveTween(Transform t, Vector3 end, float duration, bool local) : base(t)
    {
        _t = t; _end = end; _local = local; _duration = duration;
    }

    private protected override void Begin() => _from = _local ? _t.localPosition : _t.position;

    private protected override void Apply(float e)
    {
        var p = _from + (_end - _from) * e;
        if (_local) _t.localPosition = p; else _t.position = p;
    }
}

/// <summary>Turns a transform to world or local Euler angles, each axis the shortest way or as plain numbers.</summary>
internal sealed class RotateTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _end;
    private readonly bool _local;
    private readonly RotateMode _mode;
    private Vector3 _from, _delta;

    public RotateTween(Transform t, Vector3 endEuler, float duration, RotateMode mode, bool local) : base(t)
    {
        _t = t; _end = endEuler; _mode = mode; _local = local; _duration = duration;
    }

    private protected override void Begin()
    {
        _from = _local ? _t.localEulerAngles : _t.eulerAngles;
        _delta = _mode == RotateMode.Fast
            ? new Vector3(Mathf.DeltaAngle(_from.X, _end.X), Mathf.DeltaAngle(_from.Y, _end.Y), Mathf.DeltaAngle(_from.Z, _end.Z))
            : _end - _from;
    }

    private protected override void Apply(float e)
    {
        var q = Transform.FromEuler(_from + _delta * e);
        if (_local) _t.localRotation = q; else _t.rotation = q;
    }
}

/// <summary>Scales a transform's local scale.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _end;
    private Vector3 _from;

    public ScaleTween(Transform t, Vector3 end, float duration) : base(t)
    {
        _t = t; _end = end; _duration = duration;
    }

    private protected override void Begin() => _from = _t.localScale;

    private protected override void Apply(float e) => _t.localScale = _from + (_end - _from) * e;
}

/// <summary>
/// Adds Euler degrees to a transform's rotation about its own axes, frame by frame: each step applies only the change
/// since the previous one, so other rotations of the same object (tweens, code) add up with it.
/// </summary>
internal sealed class BlendableRotateTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _by;
    private Vector3 _applied;

    public BlendableRotateTween(Transform t, Vector3 by, float duration) : base(t)
    {
        _t = t; _by = by; _duration = duration;
    }

    private protected override bool ShowsStartOnRewind => false;

    private protected override void RestartLoop() => _applied = Vector3.Zero;

    private protected override void Apply(float e)
    {
        var v = _by * e;
        var d = v - _applied;
        _applied = v;
        if (d == Vector3.Zero) return;
        _t.localRotation = _t.localRotation * Transform.FromEuler(d);
    }
}
