namespace ColonyRush.Editor;

/// <summary>
/// One line of the property panel: a caption and either a text field (its value read as text, a new text written back
/// as an edit) or a switch (pressing it makes the edit), or a caption alone.
/// </summary>
public sealed class PropertyRow
{
    private PropertyRow(string caption, Func<string> read, Func<string, string?>? write, Action? press)
    {
        Caption = caption;
        Read = read;
        Write = write;
        Press = press;
    }

    public string Caption { get; }
    /// <summary>The value as the field or switch shows it now.</summary>
    public Func<string> Read { get; }
    /// <summary>
    /// Takes the text typed into the field and returns null, or says why the text is refused ("1 or more, got -4"), in
    /// which case nothing changes; null for switches and captions.
    /// </summary>
    public Func<string, string?>? Write { get; }
    /// <summary>Flips or steps the setting; null for text fields and captions.</summary>
    public Action? Press { get; }

    public static PropertyRow Field(string caption, Func<string> read, Func<string, string?> write) => new(caption, read, write, null);

    public static PropertyRow Switch(string caption, Func<string> read, Action press) => new(caption, read, null, press);

    public static PropertyRow Heading(string caption, Func<string> read) => new(caption, read, null, null);
}
