using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Starhold.Engine.Platform;

/// <summary>
/// Opens raylib's window so that a failure is an answer, not a crash. When its window library fails to start,
/// raylib does not stop: it goes on to set up GL through the function pointers it loaded for the previous window,
/// which crashed the process once that window's GL library was unloaded (see <see cref="X11Native.PinLibraries"/>).
/// What the window library said goes into the error.
/// </summary>
static unsafe class RaylibWindowStart
{
    [ThreadStatic] static List<string> t_Messages;

    /// <summary>Null when the window is up, else what raylib said went wrong.</summary>
    public static string Open(int width, int height, string title)
    {
        X11Native.PinLibraries();
        var messages = t_Messages = new List<string>();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Collect);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            t_Messages = null;
        }
        if (Raylib.IsWindowReady()) return null;
        string glfw = messages.FirstOrDefault(m => m.StartsWith("GLFW", StringComparison.Ordinal));
        return "the window could not be opened (" + (glfw ?? "no usable display or OpenGL driver") + ")";
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Collect(int level, sbyte* text, sbyte* args)
    {
        // raylib logs from the thread that called it; only the opening thread's lines are kept
        var list = t_Messages;
        if (list == null || level < (int)TraceLogLevel.Warning) return;
        try { list.Add(Logging.GetLogMessage(new IntPtr(text), new IntPtr(args))); }
        catch (Exception) { }
    }
}
