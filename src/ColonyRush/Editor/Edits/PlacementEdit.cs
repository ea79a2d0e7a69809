/*
 * Stores whole poses and not differences, so Do and Undo simply assign them and repeating either
 * adds no drift.
 */
using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Editor.Edits;

/// <summary>An object moved or turned: its local position and rotation before and after.</summary>
public sealed class PlacementEdit : IEdit
{
    private readonly Transform _target;
    private readonly Vector3 _fromPosition, _toPosition;
    private readonly Quaternion _fromRotation, _toRotation;

    /// <summary>
    /// The caller supplies the earlier pose because UndoStack.Record accepts edits already made,
    /// when the target no longer holds it.
    /// </summary>
    public PlacementEdit(string name, Transform target, Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation)
    {
        Name = name;
        _target = target;
        _fromPosition = fromPosition;
        _fromRotation = fromRotation;
        _toPosition = toPosition;
        _toRotation = toRotation;
    }

    public string Name { get; }

    public void Do()
    {
        // Local values fit only the parent they were taken under; undoing in reverse order
        // restores that parent first.
        _target.localPosition = _toPosition;
        _target.localRotation = _toRotation;
    }

    public void Undo()
    {
        _target.localPosition = _fromPosition;
        _target.localRotation = _fromRotation;
    }
}
