using Starhold.Engine.Platform;

namespace Starhold.Engine.Tests;

public class WindowFitTests
{
    [Theory]
    // fits: unchanged
    [InlineData(1280, 720, 1920, 1080, 0, 0, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720)]
    // unknown monitor: unchanged
    [InlineData(1280, 720, 0, 0, 0, 0, 1280, 720)]
    // too wide: same shape inside 90 % of the monitor
    [InlineData(1280, 720, 1024, 768, 0, 0, 921, 518)]
    // too tall
    [InlineData(1280, 720, 1366, 600, 0, 0, 960, 540)]
    // the minimum size holds where the monitor has room
    [InlineData(1280, 720, 1024, 768, 800, 600, 921, 600)]
    // but never beyond the monitor
    [InlineData(1280, 720, 640, 480, 800, 600, 640, 480)]
    public void A_window_too_large_for_its_monitor_opens_inside_it(int w, int h, int mw, int mh, int minW, int minH, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowFit.Fit(w, h, mw, mh, minW, minH));
    }
}
