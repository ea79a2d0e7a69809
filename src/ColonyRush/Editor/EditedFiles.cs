using ColonyRush.Engine.Content;

namespace ColonyRush.Editor;

/// <summary>
/// The files of the level being edited (scene, level prefab, bot script), looked at a few times a second. When they
/// change on disk (a text editor, a checkout) they are read in a library of their own first, so a file that does not
/// load is reported with its located error and the level being edited is left alone; otherwise the level can be
/// opened again from them.
/// </summary>
public sealed class EditedFiles
{
    /// <summary>What a look at the files found.</summary>
    public enum Change { None, Broken, Loadable }

    private readonly ContentFileWatch _watch = new();
    private readonly List<string> _paths = new();
    private readonly List<string> _changed = new();
    private float _sinceLook;

    /// <summary>Seconds of real time between two looks.</summary>
    public float PollInterval { get; set; } = 0.25f;

    /// <summary>The located error of the file that did not load, after <see cref="Change.Broken"/>.</summary>
    public string? Error { get; private set; }

    /// <summary>Content paths of the files that changed, after a change was found.</summary>
    public IReadOnlyList<string> Changed => _changed;

    /// <summary>Watches the files of <paramref name="model"/> as they are on disk now (a new level has none yet).</summary>
    public void Watch(ContentLibrary library, EditModel model)
    {
        _paths.Clear();
        if (model.IsNew)
        {
            _watch.Clear();
            return;
        }
        _paths.Add(model.ScenePath);
        _paths.Add(model.PrefabPath);
        if (model.Script != null && model.Script.name.Length > 0) _paths.Add(model.Script.name);
        // The shared prefabs the level places change what it looks like and does too.
        LevelFiles.SharedPrefabs(library, model.Root, _paths);
        _watch.Watch(library, _paths);
    }

    /// <summary>Counts <paramref name="dt"/> towards the next look; looks and tells what it found.</summary>
    public Change Look(float dt, ContentLibrary library, EditModel model)
    {
        _sinceLook += dt;
        if (_sinceLook < PollInterval || _watch.Count == 0) return Change.None;
        _sinceLook = 0f;
        _changed.Clear();
        if (!_watch.Poll(_changed)) return Change.None;
        var scratch = new ContentLibrary(library.Root);
        try
        {
            LevelFiles.Read(scratch, model.ScenePath);
            Error = null;
            return Change.Loadable;
        }
        catch (ContentException e)
        {
            Error = e.Message;
            return Change.Broken;
        }
        finally
        {
            scratch.ClearCache();
        }
    }

    /// <summary>Drops what <paramref name="library"/> holds of the files, so they are read again.</summary>
    public void Forget(ContentLibrary library)
    {
        foreach (var path in _paths) library.Forget(path);
    }
}
