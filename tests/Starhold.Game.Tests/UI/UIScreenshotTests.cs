/*
 * Opens the sample form and pop in a real window and compares single pixels of saved screenshots
 * with expected colours. The test shoots the form at 1280 x 720, then the pop over it, then closes
 * the pop, resizes the window to 1920 x 1080 and shoots the form again. AssertFormLayout derives
 * its sample points from the image width, so one set of checks serves both sizes. Without a
 * display the test returns early, except on CI, where that is a failure.
 */
using StbImageSharp;
using Xunit.Abstractions;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;

namespace Starhold.Game.Tests.UI;

/// <summary>The sample form and pop in a real window at two sizes (needs a display: run under xvfb-run).</summary>
[Collection("GameState")]
public class UIScreenshotTests
{
    readonly ITestOutputHelper m_Out;
    public UIScreenshotTests(ITestOutputHelper output) { m_Out = output; }

    /// <summary>
    /// The data is three bytes per pixel, row by row from the top. In a 1280 wide image, (640, 460)
    /// starts at (460 * 1280 + 640) * 3 = 1768320. An x beyond the row would silently read the next
    /// row.
    /// </summary>
    static (byte r, byte g, byte b) Pixel(ImageResult img, int x, int yFromTop)
    {
        int i = (yFromTop * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    static void AssertNear((byte r, byte g, byte b) p, string hex, string where)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        // Each channel may be off by 6 to allow for blending and rounding: for #14203a, red is 20
        // and anything from 14 to 26 passes.
        bool near = Math.Abs(p.r - c.R8) <= 6 && Math.Abs(p.g - c.G8) <= 6 && Math.Abs(p.b - c.B8) <= 6;
        Assert.True(near, $"{where}: expected {hex}, got #{p.r:x2}{p.g:x2}{p.b:x2}");
    }

    ImageResult Shot(UIManagerHost t, RaylibPlatform window, string name)
    {
        string path = Path.Combine(Path.GetTempPath(), name);
        // This only places the request. The picture is written during the frame that follows, so
        // RunFrame must come before the check and the read.
        window.SaveScreenshot(path);
        t.Host.RunFrame();
        Assert.True(window.LastScreenshotSaved);
        m_Out.WriteLine("screenshot: " + path);
        // Asking for RGB drops any alpha channel, which keeps the three-byte step in Pixel valid.
        var img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        return img;
    }

    /// <summary>Panel (1200 x 640 of 1920 x 1080) edges, background outside it, at the window's scale.</summary>
    static void AssertFormLayout(ImageResult img)
    {
        // At 1280 wide the scale is 2/3, so half the panel is 400 and its left edge lies at 240,
        // with samples at 246 and 234. At 1920 the edge is at 360, with samples at 366 and 354.
        float s = img.Width / 1920f;
        int cx = img.Width / 2, cy = img.Height / 2;
        int half = (int)(600 * s);
        AssertNear(Pixel(img, cx - half + 6, cy + (int)(100 * s)), "#2c4a7a", $"inside the panel's left edge at {img.Width}x{img.Height}");
        AssertNear(Pixel(img, cx - half - 6, cy), "#14203a", $"outside the panel's left edge at {img.Width}x{img.Height}");
        AssertNear(Pixel(img, cx + half + 6, cy), "#14203a", $"outside the panel's right edge at {img.Width}x{img.Height}");
        // Measured up from the bottom: row 559 in a 720 high image and row 839 in a 1080 high one.
        AssertNear(Pixel(img, cx, img.Height - 1 - (int)(250 * s) + (int)(10 * s)), "#2c4a7a", "panel below its button");
    }

    [Fact]
    public void SampleFormAndPopFadeInAndScaleWithTheWindow()
    {
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null)
        {
            // CI gives the tests a display; only a developer machine without one may skip this
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "no display on CI: " + why);
            m_Out.WriteLine("not run: " + why);
            // Returning reports the test as passed, so the line written above is the trace that it
            // did not run.
            return;
        }
        var window = new RaylibPlatform();
        using var t = new UIManagerHost(width: 1280, height: 720, window: window);
        t.UI.LoadFormAsyncAndClearStack("HOME", null, "ready");
        t.StepUntil(() => t.UI.CurrentForm != null);
        // A cover still fading would tint the pixels compared below.
        t.StepUntil(() => !t.UI.BlackLoading.IsPlayingOut);
        var img = Shot(t, window, "starhold-ui-form-1280x720.png");
        Assert.Equal(1280, img.Width);
        AssertFormLayout(img);

        t.UI.LoadPopAsync("POP_A", null);
        // An animated pop becomes current when its "In" has ended, so the shot shows it at full
        // alpha.
        t.StepUntil(() => t.UI.CurrentPop != null);
        img = Shot(t, window, "starhold-ui-pop-1280x720.png");
        AssertNear(Pixel(img, 640, 360 + 100), "#f0f0f0", "the pop's window");
        // the pop's shade darkens the form beside it (half black over the background)
        AssertNear(Pixel(img, 20, 20), "#0a101d", "the shaded background");

        t.UI.BackPop();
        // The pop counts as open until its "Out" has ended. Waiting for that keeps the shade out
        // of the next shot.
        t.StepUntil(() => !t.UI.IsPopOpen("POP_A"));
        window.SetWindowSize(1920, 1080);
        t.Step(5);
        img = Shot(t, window, "starhold-ui-form-1920x1080.png");
        // Confirms that the resize has reached the picture. Otherwise the layout check would scale
        // itself to the old width and pass without testing the new size.
        Assert.Equal(1920, img.Width);
        AssertFormLayout(img);
    }
}
