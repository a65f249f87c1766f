/*
 * Draws the mesh of the object's filter through the graphics backend, once per non-null material
 * in Draw or once with a given material in DrawWith. Both skip a missing or empty mesh.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with each material.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter m_Filter;

    /// <summary>
    /// The filter is looked up once, then again only when the kept one is no longer alive; without
    /// a filter the result is null.
    /// </summary>
    public Mesh Mesh => (Component.IsAlive(m_Filter) ? m_Filter : (m_Filter = GetComponent<MeshFilter>()))?.Mesh;

    internal override void Draw(RenderContext ctx)
    {
        var mesh = Mesh;
        if (mesh == null || mesh.TriangleCount == 0) return;
        DrawMesh(ctx, mesh, Transform.WorldMatrix);
    }

    internal void DrawMesh(RenderContext ctx, Mesh mesh, in Matrix4x4 world)
    {
        // Only an empty array brings the unlit default; null entries are skipped below.
        if (Materials.Length == 0) { ctx.Graphics.DrawMesh(mesh, world, WorldDefaults.Unlit); return; }
        foreach (var m in Materials)
            if (m != null) ctx.Graphics.DrawMesh(mesh, world, m);
    }

    /// <summary>The mesh to draw at this size on screen.</summary>
    internal Mesh MeshFor(float screenFraction, Mesh mesh)
    {
        // Uses the filter that the Mesh property has cached and does no lookup itself, so read
        // Mesh first.
        var low = m_Filter?.LowDetailMesh;
        return low != null && low.TriangleCount > 0 && screenFraction < m_Filter.LowDetailBelow ? low : mesh;
    }

    internal override void DrawWith(RenderContext ctx, Material material)
    {
        var mesh = Mesh;
        if (mesh != null && mesh.TriangleCount > 0) ctx.Graphics.DrawMesh(mesh, Transform.WorldMatrix, material);
    }
}
