namespace ColonyRush.Editor.Edits;

/// <summary>One change to the level being edited that can be taken back and made again, any number of times.</summary>
public interface IEdit
{
    /// <summary>What the change was, for the editor's status line ("Move x2_-3_5").</summary>
    string Name { get; }

    /// <summary>Makes the change (again).</summary>
    void Do();

    /// <summary>Takes the change back, leaving everything as it was before <see cref="Do"/>.</summary>
    void Undo();
}
