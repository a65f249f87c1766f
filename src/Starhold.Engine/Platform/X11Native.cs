using System.Runtime.InteropServices;

namespace Starhold.Engine;

/// <summary>The few Xlib and XInput2 calls the window backend needs beside raylib (Linux only).</summary>
static unsafe class X11Native
{
    const string LibX11 = "libX11.so.6";
    const string LibXi = "libXi.so.6";

    [DllImport(LibX11)] public static extern IntPtr XOpenDisplay(string name);
    [DllImport(LibX11)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] public static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] public static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] public static extern int XPending(IntPtr display);
    [DllImport(LibX11)] public static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(LibX11)] public static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] public static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] public static extern int XFlush(IntPtr display);

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [DllImport(LibXi)] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] public static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    public const int GenericEvent = 35;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;
    public const int XIAllMasterDevices = 1;
    /// <summary>XEvent is a union of 24 longs.</summary>
    public const int XEventSize = 192;

    /// <summary>
    /// Why no X window can be opened, or null when an X server answers on DISPLAY with GLX. raylib does
    /// not stop when its window library fails to start: it goes on and crashes the process, so this is
    /// asked before it is.
    /// </summary>
    public static string WhyNoXServer()
    {
        // named as the process sees it (a test may point it elsewhere)
        string name = Environment.GetEnvironmentVariable("DISPLAY");
        IntPtr display;
        try { display = XOpenDisplay(string.IsNullOrEmpty(name) ? null : name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is missing";
        }
        if (display == IntPtr.Zero)
            return string.IsNullOrEmpty(name) ? "DISPLAY is unset and the window needs an X server (XWayland on a Wayland desktop)"
                : "no X server answers on DISPLAY=" + name;
        try
        {
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
                return "the X server on DISPLAY=" + name + " has no OpenGL (GLX)";
            return null;
        }
        finally { XCloseDisplay(display); }
    }
}

/// <summary>
/// Every mouse-button press and release the X server sees, in order, read from XInput2 raw events on a
/// connection of our own. raylib keeps only the state at each poll, so a press and release that both come
/// between two frames (a tool's instant click, a touchpad tap, any click at a low frame rate) never reach it.
/// </summary>
sealed unsafe class X11ButtonEvents : IDisposable
{
    IntPtr m_Display;
    int m_Opcode;
    readonly byte[] m_Event = new byte[X11Native.XEventSize];

    /// <summary>Opens the connection; null when there is no X server or it lacks XInput 2.</summary>
    public static X11ButtonEvents TryOpen()
    {
        try
        {
            var display = X11Native.XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (X11Native.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 ||
                X11Native.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                // raw events of master devices need XInput 2.1
                X11Native.XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[X11Native.XI_RawButtonPress >> 3] |= (byte)(1 << (X11Native.XI_RawButtonPress & 7));
            bits[X11Native.XI_RawButtonRelease >> 3] |= (byte)(1 << (X11Native.XI_RawButtonRelease & 7));
            var mask = new X11Native.XIEventMask { DeviceId = X11Native.XIAllMasterDevices, MaskLen = 4, Mask = bits };
            X11Native.XISelectEvents(display, X11Native.XDefaultRootWindow(display), &mask, 1);
            X11Native.XFlush(display);
            return new X11ButtonEvents { m_Display = display, m_Opcode = opcode };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands over the edges that arrived since the last call: button (X numbering, 1 left, 2 middle, 3 right) and down or up.</summary>
    public void Drain(Action<int, bool> edge)
    {
        if (m_Display == IntPtr.Zero) return;
        fixed (byte* ev = m_Event)
        {
            while (X11Native.XPending(m_Display) > 0)
            {
                X11Native.XNextEvent(m_Display, ev);
                // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48
                if (*(int*)ev != X11Native.GenericEvent || *(int*)(ev + 32) != m_Opcode) continue;
                if (X11Native.XGetEventData(m_Display, ev) == 0) continue;
                try
                {
                    int type = *(int*)(ev + 36);
                    byte* raw = *(byte**)(ev + 48);
                    // XIRawEvent: detail (the button) at 56
                    int button = raw == null ? 0 : *(int*)(raw + 56);
                    if (type == X11Native.XI_RawButtonPress) edge(button, true);
                    else if (type == X11Native.XI_RawButtonRelease) edge(button, false);
                }
                finally { X11Native.XFreeEventData(m_Display, ev); }
            }
        }
    }

    public void Dispose()
    {
        if (m_Display == IntPtr.Zero) return;
        X11Native.XCloseDisplay(m_Display);
        m_Display = IntPtr.Zero;
    }
}
