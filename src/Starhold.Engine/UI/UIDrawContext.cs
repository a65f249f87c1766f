using Starhold.Engine.Assets;
using Starhold.Engine.Platform;

namespace Starhold.Engine.UI;

/// <summary>Everything a graphic needs to draw itself.</summary>
public sealed class UIDrawContext
{
    public IGraphics Graphics { get; internal set; }
    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; internal set; }
    public int ScreenHeight { get; internal set; }
    /// <summary>The product of the canvas groups above the graphic.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>A canvas rectangle in the backend's top-left pixel space.</summary>
    public RectF ToScreen(RectF r) => new(r.X * Scale, ScreenHeight - (r.Y + r.H) * Scale, r.W * Scale, r.H * Scale);
}
