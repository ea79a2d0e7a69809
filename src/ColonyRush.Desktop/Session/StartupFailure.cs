using System.Runtime.InteropServices;

namespace ColonyRush.Desktop.Session;

/// <summary>
/// Tells the player why the game did not start or stopped on an error: on standard error, and on Windows, where the game
/// has no console window, in a message box as well (the crash report itself is in the state folder).
/// </summary>
internal static partial class StartupFailure
{
    public static void Report(string message)
    {
        Console.Error.WriteLine(message);
        if (OperatingSystem.IsWindows()) ShowMessageBox(message);
    }

    private const uint IconError = 0x10;

    private static void ShowMessageBox(string message)
    {
        try
        {
            _ = MessageBoxW(0, message, "ColonyRush", IconError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No desktop to show it on: standard error has it.
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
