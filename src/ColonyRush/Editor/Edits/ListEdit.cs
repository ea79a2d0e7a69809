namespace ColonyRush.Editor.Edits;

/// <summary>An item of a list inserted, removed or replaced at an index (the taps of a bot script).</summary>
public sealed class ListEdit<T> : IEdit
{
    private enum Kind { Insert, Remove, Replace }

    private readonly List<T> _list;
    private readonly int _index;
    private readonly T _item;
    private readonly T _previous;
    private readonly Kind _kind;

    private ListEdit(string name, List<T> list, int index, T item, T previous, Kind kind)
    {
        Name = name;
        _list = list;
        _index = index;
        _item = item;
        _previous = previous;
        _kind = kind;
    }

    public string Name { get; }

    public static ListEdit<T> Insert(string name, List<T> list, int index, T item) => new(name, list, index, item, item, Kind.Insert);

    public static ListEdit<T> Remove(string name, List<T> list, int index) => new(name, list, index, list[index], list[index], Kind.Remove);

    public static ListEdit<T> Replace(string name, List<T> list, int index, T item) => new(name, list, index, item, list[index], Kind.Replace);

    public void Do()
    {
        switch (_kind)
        {
            case Kind.Insert: _list.Insert(_index, _item); break;
            case Kind.Remove: _list.RemoveAt(_index); break;
            default: _list[_index] = _item; break;
        }
    }

    public void Undo()
    {
        switch (_kind)
        {
            case Kind.Insert: _list.RemoveAt(_index); break;
            case Kind.Remove: _list.Insert(_index, _previous); break;
            default: _list[_index] = _previous; break;
        }
    }
}
