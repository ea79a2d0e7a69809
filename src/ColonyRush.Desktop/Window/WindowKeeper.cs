using System.Numerics;
using ColonyRush.Engine.Timing;
using Raylib_cs;

namespace ColonyRush.Desktop.Window;

/// <summary>
/// The window's place and mode. At start it opens where it was last (window.json in the state folder) or, the first
/// time, fitted to the monitor at the desktop's scale. Every frame it follows what the game asks: windowed, borderless
/// fullscreen or fullscreen, vertical sync, a window size; while windowed it notes where the window is, and keeps that
/// when the run ends.
/// </summary>
internal sealed class WindowKeeper
{
    private readonly string? _folder;
    private readonly Action<string> _warn;
    private WindowMode _mode = WindowMode.Windowed;
    private bool? _vSync;
    private WindowState? _windowed;

    /// <param name="folder">Where window.json is kept; null for a run that remembers nothing (a tool's).</param>
    public WindowKeeper(string? folder, Action<string> warn)
    {
        _folder = folder;
        _warn = warn;
    }

    /// <summary>Where the mode changes are told (the session's log once it is there).</summary>
    public Action<string>? Info { get; set; }

    /// <summary>The mode the window is in now.</summary>
    public WindowMode Mode => _mode;

    /// <summary>Right after the window opened: puts it in its place (remembered or first), unless a size was asked for.</summary>
    public void Place((int W, int H)? asked)
    {
        var monitors = Monitors();
        var saved = _folder != null && asked == null ? WindowStateFile.Read(_folder, _warn) : null;
        if (_folder == null && asked == null) return;
        var scale = Raylib.GetWindowScaleDPI();
        var place = WindowPlacement.Choose(saved, monitors, MathF.Max(scale.X, scale.Y), asked);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        _windowed = place;
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Once a frame: follows the game's asked mode, vertical sync and size, and notes the windowed place.</summary>
    public void Follow(ApplicationState app)
    {
        if (_vSync != app.vSync)
        {
            _vSync = app.vSync;
            if (app.vSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (app.windowMode != _mode) SetMode(app.windowMode);
        if (app.TryTakeWindowSizeRequest(out int askedW, out int askedH))
        {
            if (_mode != WindowMode.Windowed) SetMode(WindowMode.Windowed);
            var monitors = Monitors();
            int current = Raylib.GetCurrentMonitor();
            var here = new WindowState(0, 0, askedW, askedH, current);
            var place = WindowPlacement.Choose(here, monitors, 1f, (askedW, askedH));
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }
        if (_mode == WindowMode.Windowed && !Raylib.IsWindowMinimized() && !Raylib.IsWindowFullscreen())
        {
            var p = Raylib.GetWindowPosition();
            int x = (int)p.X, y = (int)p.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight(), m = Raylib.GetCurrentMonitor();
            // A new record only when the window moved, so a still window's frames allocate nothing.
            var last = _windowed;
            if (last == null || last.X != x || last.Y != y || last.Width != w || last.Height != h || last.Monitor != m)
                _windowed = new WindowState(x, y, w, h, m);
        }
    }

    private void SetMode(WindowMode mode)
    {
        // Back to a window first, then on to the mode asked.
        if (_mode == WindowMode.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (_mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (_mode != WindowMode.Windowed && _windowed != null)
        {
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (mode == WindowMode.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        _mode = mode;
        Info?.Invoke($"Window: {mode}.");
    }

    /// <summary>At the end of a run: keeps the last windowed place for the next start.</summary>
    public void Save()
    {
        if (_folder != null && _windowed != null) WindowStateFile.Write(_folder, _windowed, _warn);
    }
}
