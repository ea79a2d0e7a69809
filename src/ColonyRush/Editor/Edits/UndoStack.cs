namespace ColonyRush.Editor.Edits;

/// <summary>
/// The edits made so far, in order: <see cref="Undo"/> takes the last one back, <see cref="Redo"/> makes it again; a new
/// edit after an undo drops the edits that were taken back. Counts where the level was last saved.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "An undo stack is the editor's own word for it.")]
public sealed class UndoStack
{
    private readonly List<IEdit> _done = new();
    private readonly List<IEdit> _undone = new();
    private int _savedAt;

    /// <summary>Raised after every change of the edits (made, taken back, made again).</summary>
    public event Action? Changed;

    public bool CanUndo => _done.Count > 0;
    public bool CanRedo => _undone.Count > 0;
    /// <summary>True when the edits differ from the ones the level was last saved (or loaded) with.</summary>
    public bool IsDirty => _savedAt != _done.Count || _savedAt < 0;
    public IEdit? Last => _done.Count > 0 ? _done[^1] : null;

    /// <summary>Makes <paramref name="edit"/> and records it.</summary>
    public void Do(IEdit edit)
    {
        edit.Do();
        Record(edit);
    }

    /// <summary>Records an edit that has already been made (a drag that moved the object as it went).</summary>
    public void Record(IEdit edit)
    {
        _done.Add(edit);
        if (_savedAt > _done.Count - 1) _savedAt = -1;
        _undone.Clear();
        Changed?.Invoke();
    }

    public bool Undo()
    {
        if (_done.Count == 0) return false;
        var e = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        e.Undo();
        _undone.Add(e);
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if (_undone.Count == 0) return false;
        var e = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        e.Do();
        _done.Add(e);
        Changed?.Invoke();
        return true;
    }

    /// <summary>The level was written: the edits made so far are what the files hold.</summary>
    public void MarkSaved() => _savedAt = _done.Count;

    /// <summary>The level differs from its files though no edit was made here (unsaved work restored from an earlier run).</summary>
    public void MarkUnsaved()
    {
        _savedAt = -1;
        Changed?.Invoke();
    }

    /// <summary>Forgets every edit (the level was read again from its files).</summary>
    public void Clear()
    {
        _done.Clear();
        _undone.Clear();
        _savedAt = 0;
        Changed?.Invoke();
    }
}
