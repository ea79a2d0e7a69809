using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ColonyRush.Desktop.Session;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Studio.Bench;

/// <summary>
/// Hidden --bench-burst: a multiplier burst on the bench field. 100 ants walk up the field through four gates of ×3
/// across its whole width; every ant that passes a gate becomes three, until 8,000 walk (100 · 3⁴ = 8,100, the last
/// gate stops at the cap). The frame cap is lifted; every frame's time is kept, from the first copy until the crowd is
/// whole (the burst) and then for <see cref="SteadyFrames"/> frames of the full crowd, and the result line gives the
/// median, 95th percentile and worst frame of the burst and the frame rate of the full crowd.
/// </summary>
internal sealed class BurstBench : ISessionDriver
{
    public const int StartAnts = 100;
    public const int TargetAnts = 8000;
    public const int Factor = 3;
    public const int SteadyFrames = 120;
    /// <summary>The run gives up after this many frames (a crowd that never fills would otherwise run on).</summary>
    public const int MaxFrames = 20000;
    private static readonly float[] GateZ = { -4f, -1.5f, 1f, 3.5f };

    private readonly List<int> _stage = new();
    private readonly double[] _frameMs = new double[MaxFrames];
    private readonly Random _rng = new(2);
    private BenchWalker _walker = null!;
    private long _lastFrame;
    private int _frame;
    private int _burstStart = -1, _burstEnd = -1;
    private long _allocatedAtFull;

    /// <summary>Renderer figures appended to the result line (set by the window).</summary>
    public Func<string>? Stats { get; set; }
    /// <summary>Called when the full crowd's timed frames begin.</summary>
    public Action? OnSteadyStart { get; set; }
    public bool Finished { get; private set; }
    public int ExitCode => 0;

    public void Attach(GameSession session)
    {
        var world = session.World;
        _walker = BenchField.Compose(world, withGates: false);
        _walker.minZ = -6.6f;
        _walker.maxZ = 6.6f;
        for (int g = 0; g < GateZ.Length; g++)
            BenchField.Gate($"Gate x{Factor} #{g + 1}", new Vector3(0, 0, GateZ[g]), new Color(0.25f, 0.8f, 0.35f), "x" + Factor, width: 8.6f);
        for (int i = 0; i < StartAnts; i++)
            Add(new Vector3(-4f + 8f * (float)_rng.NextDouble(), 0, -6.4f + 1.2f * (float)_rng.NextDouble()), 0);
        world.Application.targetFrameRate = AntBench.UncappedFrameRate;
        session.Log.Info($"Burst bench: {StartAnts} ants through {GateZ.Length} gates of x{Factor}, up to {TargetAnts} ants.");
    }

    private void Add(Vector3 position, int stage)
    {
        bool bot = (_stage.Count & 1) == 1;
        BenchField.AddAnt(_walker, "Burst ant", position, 0f, bot ? BenchField.BotColor : BenchField.PlayerColor,
            1.6f + 0.8f * (float)_rng.NextDouble());
        _stage.Add(stage);
    }

    public void BeforeTick(GameSession session)
    {
        long now = Stopwatch.GetTimestamp();
        if (_frame > 0 && _frame <= MaxFrames) _frameMs[_frame - 1] = Stopwatch.GetElapsedTime(_lastFrame, now).TotalMilliseconds;
        _lastFrame = now;
    }

    public void AfterTick(GameSession session)
    {
        session.World.Application.targetFrameRate = AntBench.UncappedFrameRate;
        _frame++;
        if (Finished) return;
        Multiply();
        if (_burstEnd < 0 && _stage.Count >= TargetAnts)
        {
            _burstEnd = _frame;
            _allocatedAtFull = GC.GetAllocatedBytesForCurrentThread();
            OnSteadyStart?.Invoke();
        }
        // The last steady frame's time is taken at the start of the next one.
        bool full = _burstEnd >= 0 && _frame > _burstEnd + SteadyFrames;
        if (!full && _frame < MaxFrames) return;
        Report(session.Log, full);
        Finished = true;
    }

    // Ants passing their next gate going up the field turn into Factor ants; the copies start just behind, beside it.
    private void Multiply()
    {
        var ants = _walker.ants;
        int n = ants.Count;
        for (int i = 0; i < n && _stage.Count < TargetAnts; i++)
        {
            int stage = _stage[i];
            if (stage >= GateZ.Length) continue;
            var t = ants[i];
            if (!t.IsAlive || t.position.Z < GateZ[stage] || t.forward.Z <= 0f) continue;
            _stage[i] = stage + 1;
            if (_burstStart < 0) _burstStart = _frame;
            for (int k = 1; k < Factor && _stage.Count < TargetAnts; k++)
            {
                var p = t.position + new Vector3(0.5f * ((float)_rng.NextDouble() - 0.5f), 0, -0.15f * k);
                p.X = Math.Clamp(p.X, -4.2f, 4.2f);
                Add(p, stage + 1);
            }
        }
    }

    private void Report(ILog log, bool full)
    {
        var c = CultureInfo.InvariantCulture;
        if (!full || _burstStart < 0)
        {
            log.Warning($"Burst bench: the crowd reached {_stage.Count} of {TargetAnts} ants in {_frame} frames.");
            return;
        }
        // Frame k's time is kept at index k - 1; the burst spans the frames from the first copy to the full crowd.
        int first = _burstStart, last = _burstEnd - 1;
        var burst = _frameMs.AsSpan(first, last - first + 1).ToArray();
        double seconds = burst.Sum() / 1000.0;
        Array.Sort(burst);
        double median = burst[burst.Length / 2], p95 = burst[Math.Min(burst.Length - 1, (int)(burst.Length * 0.95))], worst = burst[^1];
        double steadyMs = 0;
        for (int i = _burstEnd; i < _burstEnd + SteadyFrames; i++) steadyMs += _frameMs[i];
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFull;
        log.Info(string.Format(c,
            "Burst result: {0} -> {1} ants through {2} gates of x{3} in {4} frames ({5:0.00} s): frame time median {6:0.0} ms, "
            + "95th percentile {7:0.0} ms, worst {8:0.0} ms; then {9} ants at {10:0.0} fps ({11:0.0} ms), {12} bytes allocated per frame",
            StartAnts, _stage.Count, GateZ.Length, Factor, burst.Length, seconds, median, p95, worst, _stage.Count,
            SteadyFrames * 1000.0 / Math.Max(1e-9, steadyMs), steadyMs / SteadyFrames, allocated / SteadyFrames)
            + (Stats != null ? "; " + Stats() : ""));
    }

    public void Detach(GameSession session) { }
}
