using System.Text.Json;
using ColonyRush.Engine.Services;

namespace ColonyRush.Desktop.Window;

/// <summary>A monitor's place on the desktop, in screen pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>Where the window was last: its client area's top-left corner and size (screen pixels) and its monitor.</summary>
internal sealed record WindowState(int X, int Y, int Width, int Height, int Monitor);

/// <summary>
/// Where a window opens. A remembered place is taken again when its title bar would be on a monitor; otherwise (a
/// monitor unplugged, a desktop made smaller) the remembered size, shrunk to fit, is centred on the monitor it was on,
/// else on the first. A first window is the game's portrait shape at the desktop's scale, as large as the monitor's
/// usable height allows (room is left for the title bar and the desktop's panels), centred.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>The game's own window size at scale 1.</summary>
    public const int DefaultWidth = 540, DefaultHeight = 960;
    /// <summary>Share of a monitor's height a window may take, leaving room for a title bar and the desktop's panels.</summary>
    public const float UsableHeight = 0.88f, UsableWidth = 0.95f;
    /// <summary>Height of the strip above the client area where a title bar sits; it must lie on a monitor.</summary>
    public const int TitleBar = 32;
    /// <summary>Smallest window the game opens.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>The window's place for <paramref name="saved"/> (null on a first start) on <paramref name="monitors"/>.</summary>
    public static WindowState Choose(WindowState? saved, IReadOnlyList<MonitorArea> monitors, float desktopScale, (int W, int H)? asked = null)
    {
        if (monitors.Count == 0)
            return new WindowState(0, 0, asked?.W ?? saved?.Width ?? DefaultWidth, asked?.H ?? saved?.Height ?? DefaultHeight, 0);
        if (saved != null && asked == null && OnAMonitor(saved, monitors, out int at))
            return saved with { Monitor = at };
        int index = saved != null && saved.Monitor >= 0 && saved.Monitor < monitors.Count ? saved.Monitor : 0;
        var m = monitors[index];
        (int w, int h) = asked ?? (saved != null ? (saved.Width, saved.Height) : Scaled(desktopScale));
        (w, h) = Fit(w, h, m, keepShape: saved == null || asked != null);
        return new WindowState(m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2 + TitleBar / 2, w, h, index);
    }

    private static (int, int) Scaled(float scale)
    {
        float s = float.IsFinite(scale) && scale > 0.5f ? Math.Min(scale, 4f) : 1f;
        return ((int)MathF.Round(DefaultWidth * s), (int)MathF.Round(DefaultHeight * s));
    }

    /// <summary>The size shrunk to the monitor's usable area, keeping its shape when asked to.</summary>
    private static (int, int) Fit(int w, int h, MonitorArea m, bool keepShape)
    {
        int maxW = (int)(m.Width * UsableWidth), maxH = (int)(m.Height * UsableHeight);
        w = Math.Max(MinWidth, w);
        h = Math.Max(MinHeight, h);
        if (keepShape)
        {
            float k = MathF.Min(1f, MathF.Min(maxW / (float)w, maxH / (float)h));
            return (Math.Max(MinWidth, (int)(w * k)), Math.Max(MinHeight, (int)(h * k)));
        }
        return (Math.Clamp(w, MinWidth, Math.Max(MinWidth, maxW)), Math.Clamp(h, MinHeight, Math.Max(MinHeight, maxH)));
    }

    /// <summary>
    /// True when the window's top edge lies on a monitor with at least a grip's width of it: the title bar can be
    /// reached. (The window library gives the frame's corner under some window managers and the client area's under
    /// others; a top edge on the monitor keeps a window the player left there in either case.)
    /// </summary>
    private static bool OnAMonitor(WindowState s, IReadOnlyList<MonitorArea> monitors, out int index)
    {
        const int Grip = 64;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            bool barInside = s.Y >= m.Y && s.Y <= m.Y + m.Height - Grip;
            int overlap = Math.Min(s.X + s.Width, m.X + m.Width) - Math.Max(s.X, m.X);
            if (barInside && overlap >= Grip && s.Width >= MinWidth && s.Height >= MinHeight)
            {
                index = i;
                return true;
            }
        }
        index = -1;
        return false;
    }
}

/// <summary>The remembered window in the data folder's window.json, written whole (temporary file, then renamed).</summary>
internal static class WindowStateFile
{
    public const string FileName = "window.json";

    public static WindowState? Read(string folder, Action<string>? warn = null)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            int Get(string name) => root.GetProperty(name).GetInt32();
            var s = new WindowState(Get("X"), Get("Y"), Get("Width"), Get("Height"), Get("Monitor"));
            if (s.Width <= 0 || s.Height <= 0 || s.Width > 100_000 || s.Height > 100_000) throw new JsonException("a size out of range");
            return s;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException
            or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            warn?.Invoke($"{path} could not be read ({e.Message}); the window opens in its first place.");
            return null;
        }
    }

    public static bool Write(string folder, WindowState state, Action<string>? warn = null)
    {
        var path = Path.Combine(folder, FileName);
        var temp = TempFile.Beside(path);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = File.Create(temp))
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteNumber("X", state.X);
                w.WriteNumber("Y", state.Y);
                w.WriteNumber("Width", state.Width);
                w.WriteNumber("Height", state.Height);
                w.WriteNumber("Monitor", state.Monitor);
                w.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            warn?.Invoke($"The window's place could not be kept in {path} ({e.Message}).");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
