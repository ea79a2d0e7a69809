using System.Runtime.InteropServices;

namespace ColonyRush.Desktop.Window;

/// <summary>
/// Asks, before the window library starts, whether a window can be opened at all. On Linux the library goes on into
/// its drawing set-up after it failed to reach a display and crashes the process, so the host looks for the X server
/// itself (Wayland sessions serve X programs through XWayland) and can then say why no window opens.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened (or this platform needs no check), else why not.</summary>
    public static string? WhyNoWindow() => WhyNoWindow(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The check for a given value of DISPLAY.</summary>
    internal static string? WhyNoWindow(string? display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(display))
            return "No window could be opened: no X display is set (DISPLAY is empty). Run with --headless to play without one.";
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
                return $"No window could be opened: the X display \"{display}\" does not answer. Run with --headless to play without one.";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No window could be opened: the X client library (libX11.so.6) is missing. Run with --headless to play without one.";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
