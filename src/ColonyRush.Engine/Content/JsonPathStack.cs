using System.Text;

namespace ColonyRush.Engine.Content;

/// <summary>
/// The JSON path of the value being read, kept as a stack of segments so that reading allocates nothing for it;
/// it is turned into text ("objects[2].components[0].antsAmount") only when a message needs it.
/// </summary>
internal sealed class JsonPathStack
{
    private string?[] _names = new string?[16];
    private int[] _indices = new int[16];
    private int _count;

    public int Depth => _count;

    public void Push(string name) => PushRaw(name, -1);

    public void Push(int index) => PushRaw(null, index);

    public void Pop() => _count--;

    /// <summary>Drops segments back to a depth taken earlier (after an exception unwound the reader).</summary>
    public void Truncate(int depth) => _count = depth;

    private void PushRaw(string? name, int index)
    {
        if (_count == _names.Length)
        {
            Array.Resize(ref _names, _count * 2);
            Array.Resize(ref _indices, _count * 2);
        }
        _names[_count] = name;
        _indices[_count] = index;
        _count++;
    }

    public string Format(string? last = null)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _count; i++) Append(sb, _names[i], _indices[i]);
        if (last != null) Append(sb, last, -1);
        return sb.ToString();
    }

    public static void Append(StringBuilder sb, string? name, int index)
    {
        if (name == null) sb.Append('[').Append(index).Append(']');
        else
        {
            if (sb.Length > 0) sb.Append('.');
            sb.Append(name);
        }
    }
}
