using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;

namespace Starhold.Engine.World;

/// <summary>
/// Drawn over a camera's finished picture, blended, only inside the box it gives; nothing at all (no full-screen step,
/// no off-screen frame) while it has nothing to show.
/// </summary>
public interface ICameraOverlayEffect
{
    /// <summary>The box (pixels, top left origin) to draw in this frame; false when there is nothing to draw.</summary>
    bool TryGetOverlayBox(Camera camera, out RectF box);
    void OnRenderOverlay(Camera camera, RenderTexture target, RectF box);
}
