namespace ColonyRush.Engine.Content;

/// <summary>
/// Content files read from disk and parsed ahead of their use, on any thread (<see cref="ContentLibrary.Prepare"/>),
/// so that a large file costs the frame that loads it only the building of its objects. A library that adopts them
/// (<see cref="ContentLibrary.Adopt"/>) opens a prepared file instead of reading it again; each is used once.
/// </summary>
public sealed class PreparedContent : IDisposable
{
    private readonly Dictionary<string, ContentFile> _files = new(StringComparer.Ordinal);

    internal PreparedContent() { }

    /// <summary>The located error of the first file that could not be read or is not valid JSON (null: every one parsed).</summary>
    public ContentError? Error { get; internal set; }

    /// <summary>Number of files read and parsed.</summary>
    public int Count => _files.Count;

    internal void Add(string norm, ContentFile file) => _files[norm] = file;

    internal bool TryTake(string norm, out ContentFile? file) => _files.Remove(norm, out file);

    internal void Drop(string norm)
    {
        if (_files.Remove(norm, out var file)) file.Dispose();
    }

    internal void MoveTo(Dictionary<string, ContentFile> into)
    {
        foreach (var (norm, file) in _files)
        {
            if (into.Remove(norm, out var old)) old.Dispose();
            into[norm] = file;
        }
        _files.Clear();
    }

    /// <summary>Gives back the parsed documents that were not used.</summary>
    public void Dispose()
    {
        foreach (var f in _files.Values) f.Dispose();
        _files.Clear();
    }
}
