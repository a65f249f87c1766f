using Starhold.Engine.Platform;

namespace Starhold.Engine.Core;

/// <summary>Something that draws each frame: world cameras first, then canvases (by order).</summary>
public interface IRenderPass
{
    int Order { get; }
    void Render(IGraphics graphics);
}
