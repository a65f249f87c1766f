/*
 * Tests mouse input and window start-up against the real platform, and the queue that turns button
 * events into per-frame edges. The click test sends fake events over its own X connection, calls
 * XSync so the server has handled them, then runs frames and counts clicks. The failure tests
 * point DISPLAY at a number without a socket to make opening fail. Classes that open windows share
 * the "Window" collection, which keeps xUnit from running them side by side; the queue tests need
 * no display.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.UI;
using Xunit.Abstractions;

namespace Starhold.Engine.Tests.UI;

/// <summary>Mouse clicks through a real window, sent to the X server the way a tool or a touchpad sends them.</summary>
[Collection("Window")]
public class WindowClickTests
{
    readonly ITestOutputHelper m_Out;
    public WindowClickTests(ITestOutputHelper output) { m_Out = output; }

    /// <summary>
    /// The delay is an unsigned long in C, 64 bits on 64-bit Linux, and so matches ulong; bool is
    /// passed as a four-byte integer, like Xlib's Bool.
    /// </summary>
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, bool discard);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);

    [Fact]
    public void An_instant_click_between_two_frames_reaches_the_button()
    {
        string why = RaylibPlatform.WhyNoDisplay();
        // Without a display the test passes with a note on a developer's machine but fails where
        // CI is "true", so that a missing display there can't go unnoticed.
        if (why != null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "no display on CI: " + why);
            m_Out.WriteLine("not run: " + why);
            return;
        }
        UISystem.ResetForTests();
        var window = new RaylibPlatform();
        using var host = new EngineHost(window, new HostOptions { Platform = new PlatformOptions { Width = 640, Height = 360, Resizable = false } });
        host.Open();
        IntPtr x = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, x);
        try
        {
            var canvas = new SceneObject("canvas", null, rect: true).AddComponent<UICanvas>();
            var box = UITestHost.Box("button", canvas.Owner, Vector2.Zero, new Vector2(600, 300));
            int clicks = 0;
            box.AddComponent<Button>().onClick.AddListener(() => clicks++);

            var at = Raylib_cs.Raylib.GetWindowPosition();
            XTestFakeMotionEvent(x, -1, 0, 0, 0); // start outside, so the window sees the pointer come in
            XSync(x, false);
            for (int i = 0; i < 3; i++) host.RunFrame();
            // The window is 640 by 360 and the button is centred in it, so 320, 180 from the
            // window's corner is the button's middle.
            XTestFakeMotionEvent(x, -1, (int)at.X + 320, (int)at.Y + 180, 0);
            XSync(x, false);
            for (int i = 0; i < 5; i++) host.RunFrame();
            Assert.Equal(0, clicks);

            // press and release both land before the next frame reads the input
            XTestFakeButtonEvent(x, 1, true, 0);
            XTestFakeButtonEvent(x, 1, false, 0);
            XSync(x, false);
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.Equal(1, clicks);

            // a press held over several frames still makes exactly one click
            XTestFakeButtonEvent(x, 1, true, 0);
            XSync(x, false);
            for (int i = 0; i < 5; i++) host.RunFrame();
            XTestFakeButtonEvent(x, 1, false, 0);
            XSync(x, false);
            for (int i = 0; i < 5; i++) host.RunFrame();
            Assert.Equal(2, clicks);

            // a click outside the window is not the game's
            XTestFakeMotionEvent(x, -1, 0, 0, 0);
            XSync(x, false);
            for (int i = 0; i < 3; i++) host.RunFrame();
            XTestFakeButtonEvent(x, 1, true, 0);
            XTestFakeButtonEvent(x, 1, false, 0);
            XSync(x, false);
            // Back over the button before any frame runs: the click must be judged by where the
            // pointer was when it happened, not by where the next frame finds it.
            XTestFakeMotionEvent(x, -1, (int)at.X + 320, (int)at.Y + 180, 0);
            XSync(x, false);
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.Equal(2, clicks);
        }
        finally
        {
            XCloseDisplay(x);
            UISystem.ResetForTests();
        }
    }
}

[Collection("Window")]
public class WindowOpenTests
{
    [Fact]
    public void Without_an_X_server_the_window_says_why_instead_of_taking_the_process_down()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Looks for a display number with no socket file, so that no local server is listening on
        // it.
        int n = 640;
        while (File.Exists("/tmp/.X11-unix/X" + n)) n++;
        // The variable belongs to the whole process, so later window tests need the old value
        // back.
        string saved = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", ":" + n);
        try
        {
            Assert.Equal("no X server answers on DISPLAY=:" + n, RaylibPlatform.WhyNoDisplay());
            using var window = new RaylibPlatform();
            var e = Assert.Throws<PlatformUnavailableException>(() => window.Open(new PlatformOptions()));
            Assert.Contains("no X server", e.Message);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", saved); }
    }
}

[Collection("Window")]
public class WindowReopenTests
{
    readonly ITestOutputHelper m_Out;
    public WindowReopenTests(ITestOutputHelper output) { m_Out = output; }

    /// <summary>
    /// On Unix, Environment.SetEnvironmentVariable changes .NET's own copy, which native code
    /// doesn't see. Calling libc does the reverse: the window library reads the new DISPLAY while
    /// managed code still sees the old one, so the display check passes and the library's own start
    /// fails.
    /// </summary>
    [DllImport("libc")] static extern int setenv(string name, string value, int overwrite);

    [Fact]
    public void A_window_that_fails_after_another_one_is_an_error_not_a_crash()
    {
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "no display on CI: " + why);
            m_Out.WriteLine("not run: " + why);
            return;
        }
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        // Opened and closed first, so the failure below comes when the library has already run
        // once in this process.
        using (var first = new RaylibPlatform())
        {
            first.Open(new PlatformOptions { Width = 320, Height = 200, Resizable = false });
            first.BeginDraw();
            first.EndDraw();
        }
        // the window library's own start fails (here: the display it reads is gone), after the check said yes
        int n = 640;
        while (File.Exists("/tmp/.X11-unix/X" + n)) n++;
        setenv("DISPLAY", ":" + n, 1);
        try
        {
            using var second = new RaylibPlatform();
            var e = Assert.Throws<PlatformUnavailableException>(() => second.Open(new PlatformOptions { Width = 320, Height = 200 }));
            Assert.Contains("GLFW", e.Message);
            m_Out.WriteLine(e.Message);
        }
        finally { setenv("DISPLAY", display, 1); }

        // With DISPLAY restored a new window must open and draw, so the failed start may leave
        // nothing behind that blocks it.
        using var third = new RaylibPlatform();
        third.Open(new PlatformOptions { Width = 320, Height = 200, Resizable = false });
        third.BeginDraw();
        third.EndDraw();
    }
}

public class MouseButtonQueueTests
{
    /// <summary>
    /// Each call applies the queue to a new InputFrame, so a held state that lasts over frames
    /// comes from the queue and not from the frame before.
    /// </summary>
    static (bool held, bool down, bool up) Frame(MouseButtonQueue q, int button = 0)
    {
        var f = new InputFrame();
        q.Apply(f);
        return (f.ButtonHeld[button], f.ButtonPressed[button], f.ButtonReleased[button]);
    }

    [Fact]
    public void Edges_come_out_one_per_frame_in_order_and_only_the_meaningful_ones_count()
    {
        var q = new MouseButtonQueue();
        // two whole clicks between two frames: four frames of edges, nothing merged
        q.Add(0, true, true); q.Add(0, false, true); q.Add(0, true, true); q.Add(0, false, true);
        Assert.Equal((true, true, false), Frame(q));
        Assert.Equal((false, false, true), Frame(q));
        Assert.Equal((true, true, false), Frame(q));
        Assert.Equal((false, false, true), Frame(q));
        Assert.Equal((false, false, false), Frame(q));

        // a press outside the window is dropped, and so is its release
        q.Add(1, true, false); q.Add(1, false, true);
        // The release was inside the window, yet it has no accepted press to end, so no edge comes
        // out.
        Assert.Equal((false, false, false), Frame(q, 1));

        // a press inside keeps the button down until it is let go, even outside
        q.Add(2, true, true);
        Assert.Equal((true, true, false), Frame(q, 2));
        Assert.Equal((true, false, false), Frame(q, 2));
        q.Add(2, true, true); // a repeated down changes nothing
        q.Add(2, false, false);
        // The release counts although it happened outside, because its press was accepted. It
        // comes out in the first frame after, which shows that the repeated down took no frame of
        // its own.
        Assert.Equal((false, false, true), Frame(q, 2));
        Assert.Equal((false, false, false), Frame(q, 2));
    }
}
