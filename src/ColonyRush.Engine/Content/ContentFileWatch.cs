namespace ColonyRush.Engine.Content;

/// <summary>
/// Notices changes on disk to a few content files by their last write time and their length (a write caught half-way
/// may keep the time of its first half). The caller polls it a few times a second (each poll asks the file system once
/// per file, so it is not meant for every frame; a poll without a change allocates nothing); a file that appears,
/// disappears or is written again counts as changed.
/// </summary>
public sealed class ContentFileWatch
{
    private readonly List<Entry> _entries = new();

    private struct Entry
    {
        public string Path;
        public FileInfo File;
        public DateTime Time;
        public long Length;
    }

    /// <summary>The content paths being watched, in the order given to <see cref="Watch"/>.</summary>
    public int Count => _entries.Count;

    /// <summary>The content path of watched file <paramref name="index"/>.</summary>
    public string PathAt(int index) => _entries[index].Path;

    /// <summary>Watches exactly these content paths of <paramref name="library"/> from now on, as they are on disk now.</summary>
    public void Watch(ContentLibrary library, IReadOnlyList<string> paths)
    {
        _entries.Clear();
        for (int i = 0; i < paths.Count; i++)
        {
            var e = new Entry { Path = paths[i], File = new FileInfo(library.FullPathOf(paths[i])) };
            Stamp(ref e);
            _entries.Add(e);
        }
    }

    /// <summary>Stops watching every file.</summary>
    public void Clear() => _entries.Clear();

    /// <summary>
    /// Adds the content path of every file that changed since the last poll (or <see cref="Watch"/>) to
    /// <paramref name="changed"/> and returns true when there was one; a change is reported once.
    /// </summary>
    public bool Poll(List<string> changed)
    {
        bool any = false;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var time = e.Time;
            long length = e.Length;
            Stamp(ref e);
            if (e.Time == time && e.Length == length) continue;
            _entries[i] = e;
            changed.Add(e.Path);
            any = true;
        }
        return any;
    }

    private static void Stamp(ref Entry e)
    {
        try
        {
            // A missing file reads as a fixed early time and length -1, so it appearing or going is a change too.
            // One FileInfo per file, refreshed: a poll asks the file system without allocating.
            var info = e.File;
            info.Refresh();
            e.Time = info.LastWriteTimeUtc;
            e.Length = info.Exists ? info.Length : -1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            e.Time = default;
            e.Length = -1;
        }
    }
}
