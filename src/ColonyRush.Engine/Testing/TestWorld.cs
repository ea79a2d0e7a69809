using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Engine.Testing;

/// <summary>
/// A headless world for tests and tools: recording services, a fixed 1/60 s step, seeded random numbers, exceptions
/// from hooks rethrown. Dispose it at the end of a test (static game state is reset with it).
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public TestWorld(int seed = 12345, ServiceRegistry? services = null)
    {
        Log = new CapturingLog();
        var reg = services ?? new ServiceRegistry();
        if (reg.Find<ILog>() == null) reg.Set<ILog>(Log);
        else if (reg.Find<ILog>() is CapturingLog cl) Log = cl;
        AddIfMissing<IPreferenceStore>(reg, new MemoryPreferenceStore());
        AddIfMissing<IAnalyticsSdk>(reg, new RecordingAnalytics());
        AddIfMissing<ISocialSdk>(reg, new RecordingSocial());
        AddIfMissing<IHaptics>(reg, new RecordingHaptics());
        AddIfMissing<IDebugLogWindow>(reg, new RecordingDebugLogWindow());
        AddIfMissing<IWebRequests>(reg, new FakeWebRequests());
        AddIfMissing<ISoundPlayer>(reg, new RecordingSound());
        TestServices.AddDefaults?.Invoke(reg);
        World = new World(reg, seed) { RethrowExceptions = true };
        World.MakeCurrent();
    }

    public World World { get; }
    public CapturingLog Log { get; }
    public ServiceRegistry Services => World.Services;

    /// <summary>Game time of the world.</summary>
    public float Time => World.Time.time;
    public int Frame => World.Time.frameCount;

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        World.MakeCurrent();
        for (int i = 0; i < frames; i++) World.Tick(FrameTime);
    }

    /// <summary>Runs as many frames as fit into <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>Steps until the condition holds (checked before each frame); fails with a message after maxFrames.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        World.MakeCurrent();
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i < maxFrames) World.Tick(FrameTime);
        }
        throw new TimeoutException($"Condition {what ?? "(unnamed)"} did not hold within {maxFrames} frames (game time {Time:0.00} s).");
    }

    /// <summary>Creates an active top-level object in the active scene.</summary>
    public SceneObject Create(string name = "Object", Vector3 position = default)
    {
        World.MakeCurrent();
        var o = new SceneObject(name);
        o.transform.position = position;
        return o;
    }

    /// <summary>Presses the pointer at a screen point (pixels, origin bottom-left) for the next frame.</summary>
    public void PointerDown(Vector2 screen) => World.Input.PressPointer(screen);
    public void PointerUp(Vector2 screen) => World.Input.ReleasePointer(screen);
    public void PointerMove(Vector2 screen) => World.Input.MovePointer(screen);

    /// <summary>Presses at a screen point, runs a frame, releases, runs a frame.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    private static void AddIfMissing<T>(ServiceRegistry reg, T service) where T : class
    {
        if (reg.Find<T>() == null) reg.Set(service);
    }

    public T Service<T>() where T : class => World.Services.Get<T>();

    public void Dispose()
    {
        World.Dispose();
    }
}

/// <summary>Hooks for other assemblies to add their recording services to every test world.</summary>
public static class TestServices
{
    public static Action<ServiceRegistry>? AddDefaults { get; set; }
}
