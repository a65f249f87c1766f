/*
 * Creates the engine's fallback textures, materials and sky mesh on first use and keeps them in
 * static fields. Every caller gets the same instance, so changing a returned material changes it
 * for all its users.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Materials and textures the engine makes for itself.</summary>
public static class WorldDefaults
{
    static Texture s_Soft, s_White;
    static Material s_Unlit, s_Line, s_Particle, s_Sky;
    static Mesh s_SkyMesh;

    public static Texture WhiteTexture => s_White ??= Texture.Solid("white", 4, 4, Color.White);

    /// <summary>A round spot fading to the edge, for particles.</summary>
    public static Texture SoftParticle => s_Soft ??= MakeSoft(64);

    public static Material Unlit => s_Unlit ??= new Material(Shader.Unlit) { Name = "default unlit" };
    public static Material LineDefault => s_Line ??= new Material(Shader.Transparent) { Name = "default line" };
    /// <summary>
    /// Reading SoftParticle here also builds the spot texture if nothing has asked for it yet.
    /// </summary>
    public static Material ParticleDefault => s_Particle ??= new Material(Shader.Additive) { Name = "default particle", MainTexture = SoftParticle };
    public static Material DefaultSky => s_Sky ??= new Material(Shader.Skybox) { Name = "default sky" };
    internal static Mesh SkyMesh => s_SkyMesh ??= MeshShapes.Sphere(1f, 24, 48, Color.White, "sky");

    static Texture MakeSoft(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Samples at pixel centres, mapped to -1..1: for size 64, x = 0 gives -0.984 and x
                // = 63 gives +0.984, which keeps the spot symmetric.
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Corners lie farther than 1 from the centre, so the clamp holds them at zero.
                float a = Math.Clamp(1 - r, 0, 1);
                // Smoothstep flattens the fade at both ends: 0.25 becomes 0.156, stored as alpha
                // 39, while 0.5 stays 0.5.
                a = a * a * (3 - 2 * a);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Texture("soft_particle", size, size, px);
    }
}
