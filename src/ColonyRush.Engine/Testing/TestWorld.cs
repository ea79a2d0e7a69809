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
    /// <summary>The fixed frame time of every <see cref="Step"/>: 1/60 s.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>A current world with recording services, random numbers seeded with <paramref name="seed"/>, exceptions from hooks rethrown; <paramref name="services"/> adds or replaces services.</summary>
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
#pragma warning disable RS0030 // the test host's frame loop: each step acts on its own world
        World.MakeCurrent();
#pragma warning restore RS0030
    }

    /// <summary>The world under test.</summary>
    public World World { get; }
    /// <summary>Every line the world logged.</summary>
    public CapturingLog Log { get; }
    /// <summary>The world's services.</summary>
    public ServiceRegistry Services => World.Services;

    /// <summary>Game time of the world.</summary>
    public float Time => World.Time.time;
    /// <summary>Frames ticked so far.</summary>
    public int Frame => World.Time.frameCount;

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
#pragma warning disable RS0030 // the test host's frame loop: each step acts on its own world
        World.MakeCurrent();
#pragma warning restore RS0030
        for (int i = 0; i < frames; i++) World.Tick(FrameTime);
    }

    /// <summary>Presses <paramref name="key"/> for one frame and releases it in the next (two frames run).</summary>
    public void PressKey(Input.Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Presses the gamepad's <paramref name="button"/> for one frame and releases it in the next (two frames run).</summary>
    public void PressPad(Input.PadButton button)
    {
        World.Input.SetPadButton(button, true);
        Step();
        World.Input.SetPadButton(button, false);
        Step();
    }

    /// <summary>Runs as many frames as fit into <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>Steps until the condition holds (checked before each frame); fails with a message after maxFrames.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
#pragma warning disable RS0030 // the test host's frame loop: each step acts on its own world
        World.MakeCurrent();
#pragma warning restore RS0030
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
#pragma warning disable RS0030 // the test host's frame loop: each step acts on its own world
        World.MakeCurrent();
#pragma warning restore RS0030
        var o = new SceneObject(name);
        o.transform.position = position;
        return o;
    }

    /// <summary>Presses the pointer at a screen point (pixels, origin bottom-left) for the next frame.</summary>
    public void PointerDown(Vector2 screen) => World.Input.PressPointer(screen);
    /// <summary>Releases the primary pointer at <paramref name="screen"/> pixels; takes effect in the next step.</summary>
    public void PointerUp(Vector2 screen) => World.Input.ReleasePointer(screen);
    /// <summary>Moves the primary pointer to <paramref name="screen"/> pixels; takes effect in the next step.</summary>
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

    /// <summary>The <typeparamref name="T"/> service of the world; throws when there is none.</summary>
    public T Service<T>() where T : class => World.Services.Get<T>();

    /// <summary>Tears the world down (objects destroyed, systems disposed, per-world values dropped).</summary>
    public void Dispose()
    {
        World.Dispose();
    }
}

/// <summary>Hooks for other assemblies to add their recording services to every test world.</summary>
public static class TestServices
{
    /// <summary>Called for every new test world, so a test assembly can add its recording services to all of them.</summary>
    public static Action<ServiceRegistry>? AddDefaults { get; set; }
}
