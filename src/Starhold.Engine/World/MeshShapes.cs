/*
 * Makes ready meshes from a few dimensions. Fan fills a Mesh itself and takes its texture
 * coordinates from the bounds, while Ring, Sphere and Plane add shared vertices to a MeshBuilder
 * and finish with ToMesh. Apart from Sphere, the shapes store straight-up normals.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Flat shapes on the ground plane (y up): fans, discs, rings, sectors, rectangles.</summary>
public static class MeshShapes
{
    /// <summary>A triangle fan over the points: triangles (0, j + 1, j + 2).</summary>
    public static Mesh Fan(IReadOnlyList<Vector3> vertices, string name = "mesh")
    {
        var m = new Mesh(name) { Vertices = vertices.ToArray() };
        int n = vertices.Count;
        var tris = new int[Math.Max(0, 3 * n - 6)];
        // Each triangle starts at point 0, so the points should go in order round an outline that
        // is fully visible from that point, such as a convex one.
        for (int j = 0; j + 2 < n; j++) { tris[3 * j] = 0; tris[3 * j + 1] = j + 1; tris[3 * j + 2] = j + 2; }
        m.Triangles = tris;
        var normals = new Vector3[n];
        Array.Fill(normals, Vector3.UnitY);
        m.Normals = normals;
        var uvs = new Vector2[n];
        var (min, max) = m.Bounds;
        var size = max - min;
        // X and Z positions are scaled to 0..1 across the bounds; an axis with no extent gets 0
        // instead of a division by zero.
        for (int i = 0; i < n; i++)
            uvs[i] = new Vector2(size.X > 0 ? (vertices[i].X - min.X) / size.X : 0, size.Z > 0 ? (vertices[i].Z - min.Z) / size.Z : 0);
        m.UVs = uvs;
        return m;
    }

    /// <summary>A flat ring of <paramref name="segments"/> quads between two radii.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments, Color color, string name = "ring")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            // Angle 0 points along +z and the steps turn towards +x.
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.AddVertex(dir * innerRadius, Vector3.UnitY, color, new Vector2(i / (float)segments, 0));
            b.AddVertex(dir * outerRadius, Vector3.UnitY, color, new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each step owns two vertices, inner at the even index and outer at the odd one, so k
            // + 2 and k + 3 are the next step's pair.
            int k = i * 2;
            b.AddTriangle(k, k + 1, k + 3);
            b.AddTriangle(k, k + 3, k + 2);
        }
        return b.ToMesh(name);
    }

    /// <summary>A UV sphere, normals outward.</summary>
    public static Mesh Sphere(float radius, int rings, int slices, Color color, string name = "sphere")
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            // phi runs from 0 at the +y pole to half a turn at the -y pole. The row and slice
            // counts are divisors, so both must be at least 1.
            float v = r / (float)rings, phi = v * MathF.PI;
            for (int s = 0; s <= slices; s++)
            {
                float u = s / (float)slices, th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                b.AddVertex(n * radius, n, color, new Vector2(u, v));
            }
        }
        // The pole rows hold slices + 1 vertices at practically one point, so one triangle of each
        // quad there has no area.
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * (slices + 1) + s, c = a + slices + 1;
                b.AddTriangle(a, c, a + 1);
                b.AddTriangle(a + 1, c, c + 1);
            }
        return b.ToMesh(name);
    }

    /// <summary>A flat square of the given size on the ground plane.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, Color color, string name = "plane")
    {
        var b = new MeshBuilder();
        // The sizes are full widths, so a sizeX of 4 spans x from -2 to 2.
        float x = sizeX / 2, z = sizeZ / 2;
        int i0 = b.AddVertex(new Vector3(-x, 0, -z), Vector3.UnitY, color, new Vector2(0, 0));
        int i1 = b.AddVertex(new Vector3(-x, 0, z), Vector3.UnitY, color, new Vector2(0, 1));
        int i2 = b.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, color, new Vector2(1, 1));
        int i3 = b.AddVertex(new Vector3(x, 0, -z), Vector3.UnitY, color, new Vector2(1, 0));
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
        return b.ToMesh(name);
    }
}
