using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Scenes;

/// <summary>A loaded scene: its top-level objects in order, its name and build index.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, bool activates = true)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        IsLoadedForActivation = activates;
    }

    /// <summary>The scene's name from the build list.</summary>
    public string name { get; }

    /// <summary>Index in the build list; -1 for scenes made in code outside it.</summary>
    public int buildIndex { get; }

    /// <summary>True from the moment the scene's objects are created until it is unloaded.</summary>
    public bool isLoaded { get; internal set; }

    /// <summary>False while the scene is being built and for the template store: objects there are not woken.</summary>
    internal bool IsLoadedForActivation { get; set; }

    /// <summary>The top-level objects in order.</summary>
    public IReadOnlyList<SceneObject> rootObjects => _roots;
    internal List<SceneObject> Roots => _roots;
    /// <summary>Number of top-level objects.</summary>
    public int rootCount => _roots.Count;

    internal void AddRoot(SceneObject o)
    {
        o.SetScene(this);
        if (o._isRootOf == this) return;
        o._isRootOf?.RemoveRoot(o);
        o._isRootOf = this;
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (o._isRootOf != this) return;
        o._isRootOf = null;
        _roots.Remove(o);
    }

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>Finds an object by a slash-separated path from a root ("Level/Props/Crate1").</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.name != head || !r.IsAlive) continue;
            if (slash < 0) return r;
            var t = r.transform.Find(path[(slash + 1)..]);
            if (t != null) return t.sceneObject;
        }
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => $"Scene({name}, {buildIndex})";
}
