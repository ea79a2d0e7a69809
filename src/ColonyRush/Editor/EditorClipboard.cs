using System.Numerics;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;

namespace ColonyRush.Editor;

/// <summary>
/// What Ctrl+C took: dormant copies of the objects (kept apart from any level, so they can be pasted into another level
/// after the one they came from is closed), the container each came from and where it stood.
/// </summary>
public sealed class EditorClipboard
{
    /// <summary>One copied object.</summary>
    public sealed record Item(SceneObject Copy, string Container, Vector3 World);

    private readonly List<Item> _items = new();
    private SceneObject? _holder;

    public IReadOnlyList<Item> Items => _items;
    public bool IsEmpty => _items.Count == 0;

    /// <summary>Takes copies of <paramref name="objects"/> of <paramref name="model"/> in place of what the clipboard held.</summary>
    public void Copy(EditModel model, IReadOnlyList<SceneObject> objects)
    {
        Clear();
        if (objects.Count == 0) return;
        _holder = Objects.CreateTemplate("Editor Clipboard");
        foreach (var o in objects)
        {
            var copy = model.Library.CopyDormant(o, _holder.transform);
            copy.name = o.name;
            _items.Add(new Item(copy, model.ContainerOf(o), o.transform.position));
        }
    }

    /// <summary>The middle of the copied objects where they stood.</summary>
    public Vector3 Middle()
    {
        var sum = Vector3.Zero;
        foreach (var i in _items) sum += i.World;
        return _items.Count == 0 ? sum : sum / _items.Count;
    }

    public void Clear()
    {
        _items.Clear();
        if (_holder.IsAlive()) Objects.Destroy(_holder);
        _holder = null;
    }
}
