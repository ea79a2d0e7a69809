using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Tweening;

namespace ColonyRush.Behaviours;

/// <summary>
/// Turns its object by <c>_rotateValue</c> degrees over <c>_rotateSpeed</c> seconds when created, adding to any other
/// rotation of the object; with <c>_isLoop</c> it keeps adding that turn forever.
/// </summary>
public sealed class ObjectRotateControl : Behaviour
{
    [Setting] private bool _isLoop = false;
    [Setting] private Ease _rotateEaseType = Ease.Linear;
    [Setting] private Vector3 _rotateValue = Vector3.Zero;
    [Setting] private float _rotateSpeed = 0f;

    private Sequence? _rotateSequence;

    /// <summary>The running rotation (null before creation).</summary>
    public Sequence? RotateSequence => _rotateSequence;

    protected override void Awake() => SimpleRotateObject();

    /// <summary>Builds and starts the rotation: one blendable turn, looped endlessly (restarting) when <c>_isLoop</c>.</summary>
    public void SimpleRotateObject()
    {
        _rotateSequence = Tweens.Sequence();
        _rotateSequence.Append(transform.TweenBlendableRotateBy(_rotateValue, _rotateSpeed).SetEase(_rotateEaseType));
        if (_isLoop) _rotateSequence.SetLoops(-1, LoopType.Restart);
    }
}
