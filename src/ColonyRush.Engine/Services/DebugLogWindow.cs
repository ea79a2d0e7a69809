using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Services;

/// <summary>
/// Model of the on-screen debug log: categorised, coloured lines (from <see cref="Log"/>) and log lines (from
/// <see cref="DebugLogWindowSink"/>) in one bounded ring, oldest first. The host flips <see cref="Visible"/> (F1)
/// and redraws only when <see cref="Version"/> changed. Thread-safe; reading allocates nothing.
/// </summary>
public sealed class DebugLogWindow : IDebugLogWindow
{
    /// <summary>Lines kept before the oldest are dropped.</summary>
    public const int DefaultCapacity = 500;
    /// <summary>Category of the lines the engine log sends to the window.</summary>
    public const string LogCategory = "Log";

    /// <summary>Colour of information lines from the engine log.</summary>
    public static readonly Color InfoColour = new(0.85f, 0.85f, 0.85f, 1f);
    /// <summary>Colour of warning lines from the engine log.</summary>
    public static readonly Color WarningColour = Color.yellow;
    /// <summary>Colour of error lines from the engine log.</summary>
    public static readonly Color ErrorColour = Color.red;

    private readonly DebugLogEntry[] _ring;
    private readonly object _lock = new();
    private int _start;
    private int _count;
    private long _sequence;
    private int _version;
    private bool _visible;

    /// <summary>A window that keeps the last <paramref name="capacity"/> lines.</summary>
    public DebugLogWindow(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new DebugLogEntry[capacity];
    }

    /// <summary>Lines kept before the oldest are dropped.</summary>
    public int Capacity => _ring.Length;

    /// <summary>Lines held now (at most <see cref="Capacity"/>; the oldest go first).</summary>
    public int Count { get { lock (_lock) return _count; } }

    /// <summary>Grows by one with every change to the lines or to <see cref="Visible"/>; compare to skip rebuilding a drawing.</summary>
    public int Version { get { lock (_lock) return _version; } }

    /// <summary>Whether the host draws the window; starts hidden.</summary>
    public bool Visible
    {
        get { lock (_lock) return _visible; }
        set { lock (_lock) { if (_visible == value) return; _visible = value; _version++; } }
    }

    /// <summary>Flips <see cref="Visible"/>; the host calls it on F1.</summary>
    public void Toggle()
    {
        lock (_lock) { _visible = !_visible; _version++; }
    }

    /// <summary>Line <paramref name="index"/>, 0 being the oldest held.</summary>
    public DebugLogEntry this[int index]
    {
        get
        {
            lock (_lock)
            {
                if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The debug log holds {_count} lines.");
                return _ring[(_start + index) % _ring.Length];
            }
        }
    }

    /// <summary>Adds a categorised line "[category] key: value" (just "[category] key" when the value is empty).</summary>
    public void Log(string key, string value, string category, Color colour)
    {
        key ??= "";
        value ??= "";
        category ??= "";
        string text = value.Length == 0 ? $"[{category}] {key}" : $"[{category}] {key}: {value}";
        Add(category, key, value, colour, text);
    }

    /// <summary>Adds a log line, coloured by level.</summary>
    public void AddLogLine(in LogEntry entry)
    {
        var colour = entry.Level switch
        {
            LogLevel.Error => ErrorColour,
            LogLevel.Warning => WarningColour,
            _ => InfoColour,
        };
        Add(LogCategory, entry.Level.ToString(), entry.Message, colour, entry.FormatShort());
    }

    /// <summary>Copies the newest lines that fit into <paramref name="destination"/>, oldest first; returns how many.</summary>
    public int CopyTo(Span<DebugLogEntry> destination)
    {
        lock (_lock)
        {
            int n = Math.Min(destination.Length, _count);
            int first = _count - n;
            for (int i = 0; i < n; i++) destination[i] = _ring[(_start + first + i) % _ring.Length];
            return n;
        }
    }

    /// <summary>Drops every line.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            Array.Clear(_ring);
            _start = 0;
            _count = 0;
            _version++;
        }
    }

    private void Add(string category, string key, string value, Color colour, string text)
    {
        lock (_lock)
        {
            var entry = new DebugLogEntry(++_sequence, category, key, value, colour, text);
            if (_count < _ring.Length)
            {
                _ring[(_start + _count) % _ring.Length] = entry;
                _count++;
            }
            else
            {
                _ring[_start] = entry;
                _start = (_start + 1) % _ring.Length;
            }
            _version++;
        }
    }
}
