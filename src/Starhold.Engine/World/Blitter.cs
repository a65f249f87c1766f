using System.Numerics;
using System.Runtime.InteropServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.UI;

namespace Starhold.Engine.World;

/// <summary>Full-screen passes.</summary>
public static class Blitter
{
    /// <summary>Draws <paramref name="source"/> through the material's pass into <paramref name="destination"/> (null = the screen).</summary>
    public static void Blit(RenderTexture source, RenderTexture destination, Material material = null, int pass = 0) =>
        World3D.Graphics?.Blit(source, destination, material, pass);

    /// <summary>Draws the material's pass over one box of <paramref name="destination"/>, blended over it.</summary>
    public static void DrawOverlay(RenderTexture source, RenderTexture destination, Material material, int pass, RectF box) =>
        World3D.Graphics?.DrawOverlay(source, destination, material, pass, box);
}
