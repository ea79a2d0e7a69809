using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Timing;

/// <summary>Frame time of a world. <see cref="time"/> is the game time at the start of the current frame.</summary>
public sealed class TimeState
{
    private double _time;
    private float _smooth = 1f / 60f;
    private bool _first = true;

    /// <summary>The frame's time step in seconds, scaled by <see cref="timeScale"/>.</summary>
    public float deltaTime { get; private set; }
    /// <summary>The frame's time step in seconds as the host measured it, unscaled.</summary>
    public float unscaledDeltaTime { get; private set; }
    /// <summary>A running average of recent frame times.</summary>
    public float smoothDeltaTime => _smooth;
    /// <summary>Game time in seconds since the world started: the sum of the scaled time steps.</summary>
    public float time => (float)_time;
    /// <summary><see cref="time"/> in double precision, for long runs.</summary>
    public double timeAsDouble => _time;
    /// <summary>Frames ticked so far; the first frame is 1.</summary>
    public int frameCount { get; private set; }
    /// <summary>Factor on the host's time step: 0 pauses game time, 1 is normal speed.</summary>
    public float timeScale { get; set; } = 1f;

    internal void BeginFrame(float dt)
    {
        if (dt < 0f) dt = 0f;
        unscaledDeltaTime = dt;
        deltaTime = dt * timeScale;
        _time += deltaTime;
        frameCount++;
        _smooth = _first ? deltaTime : _smooth + (deltaTime - _smooth) * 0.2f;
        _first = false;
    }
}

/// <summary>Static facade over the current world's time.</summary>
public static class Time
{
    private static TimeState T => World.CurrentOrThrow.Time;
    /// <summary>The current world's scaled frame time in seconds.</summary>
    public static float deltaTime => T.deltaTime;
    /// <summary>The current world's unscaled frame time in seconds.</summary>
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    /// <summary>The current world's frame time smoothed over the last frames.</summary>
    public static float smoothDeltaTime => T.smoothDeltaTime;
    /// <summary>The current world's game time in seconds.</summary>
    public static float time => T.time;
    /// <summary>The current world's frame counter.</summary>
    public static int frameCount => T.frameCount;
    /// <summary>The current world's time scale.</summary>
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
}

/// <summary>Settings the game asks of its host.</summary>
public sealed class ApplicationState
{
    /// <summary>Frames per second the game asks for; 0 for no cap; -1 leaves the choice to the host.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>How the game asks to be shown: in a window, fullscreen in a borderless window, or fullscreen.</summary>
    public WindowMode windowMode { get; set; } = WindowMode.Windowed;

    /// <summary>Frames wait for the screen's refresh.</summary>
    public bool vSync { get; set; } = true;

    private (int Width, int Height)? _windowSizeRequest;

    /// <summary>Asks the host to make the window this size (in pixels of the desktop's scale 1); the host takes it once.</summary>
    public void RequestWindowSize(int width, int height) => _windowSizeRequest = (width, height);

    /// <summary>Host: the window size asked since the last call, if any.</summary>
    public bool TryTakeWindowSizeRequest(out int width, out int height)
    {
        (width, height) = _windowSizeRequest ?? (0, 0);
        bool asked = _windowSizeRequest != null;
        _windowSizeRequest = null;
        return asked;
    }

    /// <summary>Set by the game to ask the host to quit after the current frame.</summary>
    public bool quitRequested { get; set; }

    /// <summary>
    /// Asked when the window's close button (or the window manager) asks the run to end. Returns true when the run may
    /// end now; false when the game has taken the request over (a prompt about unsaved work) and will set
    /// <see cref="quitRequested"/> itself once it is answered. Null: every close request ends the run at once.
    /// </summary>
    public Func<bool>? closeRequestHandler { get; set; }

    /// <summary>A host calls this for every close request of its window; true when it should end the run now.</summary>
    public bool RequestClose() => closeRequestHandler?.Invoke() ?? true;

    /// <summary>The window has the keyboard focus; a host with a window sets it before every frame (true otherwise).</summary>
    public bool isFocused { get; set; } = true;

    /// <summary>The window is minimised (iconified); a host with a window sets it before every frame (false otherwise).</summary>
    public bool isMinimized { get; set; }
}

/// <summary>How the game's window is shown.</summary>
public enum WindowMode
{
    /// <summary>A window with its frame.</summary>
    Windowed,
    /// <summary>A borderless window covering its monitor.</summary>
    Borderless,
    /// <summary>Exclusive fullscreen.</summary>
    Fullscreen,
}

/// <summary>Static facade over the current world's application settings.</summary>
public static class Application
{
    /// <summary>Frames per second the game asks the host for (-1: as fast as possible).</summary>
    public static int targetFrameRate
    {
        get => World.CurrentOrThrow.Application.targetFrameRate;
        set => World.CurrentOrThrow.Application.targetFrameRate = value;
    }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => World.CurrentOrThrow.Application.quitRequested = true;

    /// <summary>The window has the keyboard focus (see <see cref="ApplicationState.isFocused"/>).</summary>
    public static bool isFocused => World.CurrentOrThrow.Application.isFocused;

    /// <summary>The window is minimised (see <see cref="ApplicationState.isMinimized"/>).</summary>
    public static bool isMinimized => World.CurrentOrThrow.Application.isMinimized;
}
