namespace Starhold.Engine.Platform;

/// <summary>The window's opening size on a given monitor.</summary>
public static class WindowFit
{
    /// <summary>Part of a too small monitor the window may take, leaving room for the desktop's own bars.</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>
    /// The asked size when it fits the monitor; otherwise the largest size of the same shape inside
    /// <see cref="MonitorShare"/> of it, so no part of the game opens off-screen. An unknown monitor (0 or less) keeps the size.
    /// The window's minimum size still holds where the monitor has room for it (the layout follows any shape).
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight, int minWidth = 0, int minHeight = 0)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= 0 || height <= 0) return (width, height);
        if (width <= monitorWidth && height <= monitorHeight) return (width, height);
        float scale = MathF.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height);
        int w = Math.Max((int)(width * scale), Math.Min(minWidth, monitorWidth));
        int h = Math.Max((int)(height * scale), Math.Min(minHeight, monitorHeight));
        return (Math.Max(1, w), Math.Max(1, h));
    }
}
