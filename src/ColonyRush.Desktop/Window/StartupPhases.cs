using System.Diagnostics;
using System.Text;

namespace ColonyRush.Desktop.Window;

/// <summary>
/// Milliseconds and managed bytes of each step of the window's start, measured from the process's entry point, so
/// the start-up line in the log says where the time to the first frame went.
/// </summary>
internal sealed class StartupPhases
{
    private readonly Stopwatch _sinceStart;
    private readonly List<(string name, double ms, long bytes)> _phases = new();
    private double _mark;
    private long _allocatedMark;

    public StartupPhases(Stopwatch sinceStart)
    {
        _sinceStart = sinceStart;
        _mark = sinceStart.Elapsed.TotalMilliseconds;
        _allocatedMark = GC.GetTotalAllocatedBytes();
        if (_mark > 0.5) _phases.Add(("command line", _mark, _allocatedMark));
    }

    public double ElapsedMs => _sinceStart.Elapsed.TotalMilliseconds;

    /// <summary>Ends the current step under <paramref name="name"/> and starts the next one.</summary>
    public void End(string name)
    {
        double now = ElapsedMs;
        long allocated = GC.GetTotalAllocatedBytes();
        _phases.Add((name, now - _mark, allocated - _allocatedMark));
        _mark = now;
        _allocatedMark = allocated;
    }

    /// <summary>One line: every step with its milliseconds and allocated kilobytes, then the total.</summary>
    public string Summary()
    {
        var sb = new StringBuilder("Start-up: ");
        for (int i = 0; i < _phases.Count; i++)
        {
            var (name, ms, bytes) = _phases[i];
            if (i > 0) sb.Append(", ");
            sb.Append(name).Append(' ').Append(ms.ToString("0")).Append(" ms (").Append(bytes / 1024).Append(" KB)");
        }
        sb.Append("; first frame at ").Append(ElapsedMs.ToString("0")).Append(" ms");
        return sb.ToString();
    }
}
