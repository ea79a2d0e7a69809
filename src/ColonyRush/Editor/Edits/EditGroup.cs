namespace ColonyRush.Editor.Edits;

/// <summary>Several edits made and taken back as one, in order and in reverse order.</summary>
public sealed class EditGroup : IEdit
{
    private readonly List<IEdit> _edits;

    public EditGroup(string name, List<IEdit> edits)
    {
        Name = name;
        _edits = edits;
    }

    public string Name { get; }
    public int Count => _edits.Count;

    public void Do()
    {
        for (int i = 0; i < _edits.Count; i++) _edits[i].Do();
    }

    public void Undo()
    {
        for (int i = _edits.Count - 1; i >= 0; i--) _edits[i].Undo();
    }
}
