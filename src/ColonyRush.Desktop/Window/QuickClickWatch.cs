using System.Runtime.InteropServices;

namespace ColonyRush.Desktop.Window;

/// <summary>
/// Catches left clicks whose press and release reach the window between two frames. The window library only keeps
/// the button's state, so such a click (a quick tap on a touchpad, or one sent by a tool) would leave no trace;
/// this watch listens to the X server's raw button events on a connection of its own and counts the presses.
/// Where there is no X server or no XInput 2, it does nothing.
/// </summary>
internal sealed class QuickClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiAllMasterDevices = 1;

    private IntPtr _display;
    private int _xiOpcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(256);

    private QuickClickWatch() { }

    /// <summary>A watch on the default X display, or null where none can be opened.</summary>
    public static QuickClickWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var w = new QuickClickWatch();
        try
        {
            if (!w.Open()) { w.Dispose(); return null; }
            return w;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            w.Dispose();
            return null;
        }
    }

    private unsafe bool Open()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) return false;
        if (XQueryExtension(_display, "XInputExtension", out _xiOpcode, out _, out _) == 0) return false;
        int major = 2, minor = 0;
        if (XIQueryVersion(_display, ref major, ref minor) != 0) return false;
        byte* bits = stackalloc byte[4];
        bits[0] = bits[1] = bits[2] = bits[3] = 0;
        bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        var mask = new XIEventMask { deviceid = XiAllMasterDevices, mask_len = 4, mask = (IntPtr)bits };
        _ = XISelectEvents(_display, XDefaultRootWindow(_display), ref mask, 1);
        _ = XFlush(_display);
        return true;
    }

    /// <summary>Number of left-button presses the server reported since the last call.</summary>
    public unsafe int TakeLeftPresses()
    {
        if (_display == IntPtr.Zero) return 0;
        int presses = 0;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->type != GenericEvent || cookie->extension != _xiOpcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            if (cookie->evtype == XiRawButtonPress && ((XIRawEventHead*)cookie->data)->detail == 1) presses++;
            XFreeEventData(_display, _event);
        }
        return presses;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public IntPtr data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
