using System.Runtime.InteropServices;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Hands the commands issued so far to the GL driver without waiting for them. A software rasteriser starts drawing
/// them on its own threads at once, while the frame's remaining drawing is still being issued, instead of all of it at
/// the buffer swap. Does nothing where the system's GL library cannot be found.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Starts the driver on what has been issued; the frame's result is the same.</summary>
    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, "glFlush", out var flush) ? (delegate* unmanaged<void>)flush : null;
    }
}
