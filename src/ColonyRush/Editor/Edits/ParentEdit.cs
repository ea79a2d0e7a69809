using ColonyRush.Engine.Core;

namespace ColonyRush.Editor.Edits;

/// <summary>
/// An object put under another parent at a sibling index: placing an object moves it from the editor's bin into the
/// level, deleting moves it into the bin, so taking either back gives the very same object again.
/// </summary>
public sealed class ParentEdit : IEdit
{
    private readonly Transform _target;
    private readonly Transform _fromParent, _toParent;
    private readonly int _fromIndex, _toIndex;

    public ParentEdit(string name, Transform target, Transform toParent, int toIndex)
    {
        Name = name;
        _target = target;
        _fromParent = target.parent ?? throw new InvalidOperationException($"'{target.sceneObject.name}' has no parent to move from.");
        _fromIndex = target.GetSiblingIndex();
        _toParent = toParent;
        _toIndex = toIndex;
    }

    public string Name { get; }

    public void Do() => Move(_toParent, _toIndex);

    public void Undo() => Move(_fromParent, _fromIndex);

    private void Move(Transform parent, int index)
    {
        _target.SetParent(parent, false);
        _target.SetSiblingIndex(index);
    }
}
