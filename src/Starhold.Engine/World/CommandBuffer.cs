using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;

namespace Starhold.Engine.World;

/// <summary>Extra draws a camera makes after its scene (a stand-in for a draw list bound to a camera).</summary>
public sealed class CommandBuffer
{
    internal readonly List<(Renderer renderer, Material material)> Draws = new();
    public string Name = "commands";
    public RenderTexture Target;
    public bool ClearTarget = true;
    public Color ClearColor = Color.Clear;

    public void Clear() => Draws.Clear();
    public void SetRenderTarget(RenderTexture rt) => Target = rt;
    public void ClearRenderTarget(bool color, Color c) { ClearTarget = color; ClearColor = c; }
    public void DrawRenderer(Renderer r, Material m) { if (r != null && m != null) Draws.Add((r, m)); }
    public int Count => Draws.Count;
}
