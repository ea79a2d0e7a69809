using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ColonyRush.Desktop.Session;
using Raylib_cs;

namespace ColonyRush.Desktop.Window;

/// <summary>
/// Opens the window. When the window library cannot reach the X display (the server went away or refused the
/// connection after <see cref="DisplayProbe"/> asked it), Raylib still goes on to set up drawing and calls into a
/// drawing library that was never loaded, which ends the process with a segmentation fault. So on Linux the library's
/// messages pass through here while the window opens: they are printed as the library prints them, and the message
/// that says the display could not be reached ends the run at once with the start-up exit code and a plain reason.
/// </summary>
internal static unsafe partial class WindowOpening
{
    private const string DisplayLost = "GLFW: Failed to initialize GLFW";

    public static void Open(int width, int height, string title)
    {
        if (!OperatingSystem.IsLinux())
        {
            Raylib.InitWindow(width, height, title);
            return;
        }
        Raylib.SetTraceLogCallback(&OnMessage);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
    }

    /// <summary>True for the library's message that it could not reach the display.</summary>
    internal static bool MeansNoDisplay(string message) => message.StartsWith(DisplayLost, StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var message = Format(format, args);
        if (level >= (int)TraceLogLevel.Warning) Console.Out.WriteLine($"{Prefix(level)}: {message}");
        if (!MeansNoDisplay(message)) return;
        Console.Out.Flush();
        Console.Error.WriteLine(
            $"No window could be opened: the X display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" did not accept the window. Run with --headless to play without one.");
        Console.Error.Flush();
        // Returning would let the library carry on into the drawing set-up that crashes; nothing of the run has been
        // written yet beyond the opening lines of the log.
        Environment.Exit(Program.StartupFailed);
    }

    private static string Prefix(int level) => level switch
    {
        (int)TraceLogLevel.Warning => "WARNING",
        (int)TraceLogLevel.Error => "ERROR",
        (int)TraceLogLevel.Fatal => "FATAL",
        _ => "INFO",
    };

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var length = FormatInto(buffer, size, format, args);
        if (length < 0) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(length, size - 1));
    }

    // On Linux a va_list argument is passed as a pointer, which is what the library hands its callback.
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatInto(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
