using ColonyRush.Engine.Services;
using System.Diagnostics;
using System.Numerics;
using ColonyRush.Desktop.Session;
using ColonyRush.Engine.Core;

namespace ColonyRush.Studio.Bench;

/// <summary>
/// Hidden --bench-ants N: fills a test field with N walking ants, lets 30 frames settle, then times
/// <see cref="Frames"/> drawn frames with the frame cap lifted and prints the frames per second.
/// </summary>
internal sealed class AntBench : ISessionDriver
{
    public const int DefaultFrames = 300;
    public const int WarmUpFrames = 30;
    public const int UncappedFrameRate = 100000;

    private readonly int _ants;
    private readonly bool _instanced;
    private readonly Stopwatch _clock = new();
    private int _frame;
    private long _allocatedAtStart;

    public AntBench(int ants, int frames, bool instanced)
    {
        _ants = ants;
        Frames = Math.Max(1, frames);
        _instanced = instanced;
    }

    public int Frames { get; }
    /// <summary>Renderer figures appended to the result line (set by the window).</summary>
    public Func<string>? Stats { get; set; }
    /// <summary>Called when the timed frames begin.</summary>
    public Action? OnMeasureStart { get; set; }
    public double FramesPerSecond { get; private set; }
    public bool Finished { get; private set; }
    public int ExitCode => 0;

    public void Attach(GameSession session)
    {
        var world = session.World;
        var walker = BenchField.Compose(world);
        var rng = new Random(1);
        for (int i = 0; i < _ants; i++)
        {
            bool bot = (i & 1) == 1;
            var p = new Vector3(-4.2f + 8.4f * (float)rng.NextDouble(), 0, -6.5f + 13f * (float)rng.NextDouble());
            BenchField.AddAnt(walker, $"Bench ant {i}", p, bot ? 180f : 0f, bot ? BenchField.BotColor : BenchField.PlayerColor,
                1f + 2f * (float)rng.NextDouble());
        }
        world.Application.targetFrameRate = UncappedFrameRate;
        session.Log.Info($"Bench: {_ants} ants on the field, {(_instanced ? "instanced batches" : "one draw call per shape")}.");
    }

    public void BeforeTick(GameSession session)
    {
        if (_frame != WarmUpFrames) return;
        OnMeasureStart?.Invoke();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _clock.Restart();
    }

    public void AfterTick(GameSession session)
    {
        // The game asks for 60 frames per second when it starts; the bench measures without the cap.
        session.World.Application.targetFrameRate = UncappedFrameRate;
        _frame++;
        if (Finished || _frame < WarmUpFrames + Frames) return;
        _clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        FramesPerSecond = Frames / Math.Max(1e-9, _clock.Elapsed.TotalSeconds);
        session.Log.Info($"Bench result: {_ants} ants, {(_instanced ? "instanced" : "not instanced")}: {Frames} frames in "
            + $"{_clock.Elapsed.TotalSeconds:0.000} s = {FramesPerSecond:0.0} fps, {allocated / Frames} bytes allocated per frame"
            + (Stats != null ? "; " + Stats() : ""));
        Finished = true;
    }

    public void Detach(GameSession session) { }
}
