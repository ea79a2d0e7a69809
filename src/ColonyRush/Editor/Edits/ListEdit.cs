namespace ColonyRush.Editor.Edits;

/// <summary>What a <see cref="ListEdit{T}"/> does to its list.</summary>
internal enum ListEditKind { Insert, Remove, Replace }

/// <summary>Makes the edits of list items (type inferred from the list).</summary>
public static class ListEdit
{
    public static ListEdit<T> Insert<T>(string name, List<T> list, int index, T item) => new(name, list, index, item, item, ListEditKind.Insert);

    public static ListEdit<T> Remove<T>(string name, List<T> list, int index) => new(name, list, index, list[index], list[index], ListEditKind.Remove);

    public static ListEdit<T> Replace<T>(string name, List<T> list, int index, T item) => new(name, list, index, item, list[index], ListEditKind.Replace);
}

/// <summary>An item of a list inserted, removed or replaced at an index (the taps of a bot script).</summary>
public sealed class ListEdit<T> : IEdit
{

    private readonly List<T> _list;
    private readonly int _index;
    private readonly T _item;
    private readonly T _previous;
    private readonly ListEditKind _kind;

    internal ListEdit(string name, List<T> list, int index, T item, T previous, ListEditKind kind)
    {
        Name = name;
        _list = list;
        _index = index;
        _item = item;
        _previous = previous;
        _kind = kind;
    }

    public string Name { get; }


    public void Do()
    {
        switch (_kind)
        {
            case ListEditKind.Insert: _list.Insert(_index, _item); break;
            case ListEditKind.Remove: _list.RemoveAt(_index); break;
            default: _list[_index] = _item; break;
        }
    }

    public void Undo()
    {
        switch (_kind)
        {
            case ListEditKind.Insert: _list.RemoveAt(_index); break;
            case ListEditKind.Remove: _list.Insert(_index, _previous); break;
            default: _list[_index] = _previous; break;
        }
    }
}
