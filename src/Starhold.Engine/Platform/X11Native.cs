using System.Runtime.InteropServices;

namespace Starhold.Engine.Platform;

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

    [DllImport("libc", EntryPoint = "dlopen")] static extern IntPtr DlOpen(string file, int flags);
    const int RTLD_NOW = 2, RTLD_NODELETE = 0x1000;
    static bool s_Pinned;

    /// <summary>
    /// Keeps the X and GL client libraries loaded for the whole run. The window library loads and unloads them
    /// with each window, and after a failed start it unloads Xlib once too often: with our own Xlib calls in the
    /// same process the next window then cannot reach the server. And raylib, when the window library fails,
    /// still calls GL through the pointers of the last window: with the GL library kept, those land on GL's
    /// no-context stubs instead of unmapped memory.
    /// </summary>
    public static void PinLibraries()
    {
        if (s_Pinned || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        s_Pinned = true;
        try
        {
            DlOpen("libX11.so.6", RTLD_NOW | RTLD_NODELETE);
            DlOpen("libGL.so.1", RTLD_NOW | RTLD_NODELETE);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public const int GenericEvent = 35;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;
    public const int XIAllMasterDevices = 1;
    /// <summary>XEvent is a union of 24 longs.</summary>
    public const int XEventSize = 192;

    static IntPtr s_Held;

    /// <summary>
    /// Why no X window can be opened, or null when an X server answers on DISPLAY with GLX. raylib does
    /// not stop when its window library fails to start: it goes on and crashes the process, so this is
    /// asked before it is.
    /// </summary>
    /// <remarks>
    /// The first connection that answers is kept open for the rest of the run. An X server started without
    /// -noreset (Xvfb, xvfb-run) resets when its last client leaves and refuses new clients meanwhile: a
    /// window closed and another opened right after (one window test after another) met that reset, the
    /// window library failed and raylib crashed. With this client always there the server never resets
    /// under us.
    /// </remarks>
    public static string WhyNoXServer()
    {
        PinLibraries();
        // named as the process sees it (a test may point it elsewhere)
        string name = Environment.GetEnvironmentVariable("DISPLAY");
        IntPtr display = IntPtr.Zero;
        try
        {
            // a server that is resetting because another program just left refuses us for a moment
            for (int attempt = 0; attempt < 20 && display == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Thread.Sleep(50);
                display = XOpenDisplay(string.IsNullOrEmpty(name) ? null : name);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is missing";
        }
        if (display == IntPtr.Zero)
            return string.IsNullOrEmpty(name) ? "DISPLAY is unset and the window needs an X server (XWayland on a Wayland desktop)"
                : "no X server answers on DISPLAY=" + name;
        bool keep = false;
        try
        {
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
                return "the X server on DISPLAY=" + name + " has no OpenGL (GLX)";
            keep = s_Held == IntPtr.Zero;
            if (keep) s_Held = display;
            return null;
        }
        finally
        {
            if (!keep) XCloseDisplay(display);
        }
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
        X11Native.PinLibraries();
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
