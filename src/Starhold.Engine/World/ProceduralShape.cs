/*
 * Turns the public shape settings into a flat mesh and stores it in the object's MeshFilter,
 * adding that component when there is none. Awake calls Rebuild once; the settings are plain
 * fields, so a later change shows only after Rebuild is called again, which makes and returns a
 * new mesh.
 */
using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

public enum FlatShape { Ring, Disc, Plane, Sector }

/// <summary>Gives its object's <see cref="MeshFilter"/> a flat generated shape on the ground plane (markers, range rings).</summary>
public sealed class ProceduralShape : Component
{
    public FlatShape Shape = FlatShape.Ring;
    public float InnerRadius = 0.9f;
    public float OuterRadius = 1f;
    public int Segments = 48;
    /// <summary>Opening of a sector, degrees, centred on +z.</summary>
    public float Angle = 120f;
    public Color Color = Color.White;

    protected internal override void Awake() => Rebuild();

    public Mesh Rebuild()
    {
        Mesh mesh;
        switch (Shape)
        {
            case FlatShape.Plane: mesh = MeshShapes.Plane(OuterRadius * 2, OuterRadius * 2, Color, "plane"); break;
            case FlatShape.Disc: mesh = MeshShapes.Ring(0, OuterRadius, Segments, Color, "disc"); break;
            case FlatShape.Sector:
            {
                var pts = new List<Vector3> { Vector3.Zero };
                // At least two steps, so even a Segments of zero or less gives three rim points
                // around the centre.
                int n = Math.Max(2, Segments);
                for (int i = 0; i <= n; i++)
                {
                    // With Angle 120 and n 48, i = 0 gives -60 degrees, i = 24 gives 0 (straight
                    // along +z) and i = 48 gives +60.
                    float a = (-Angle / 2 + Angle * i / n) * VectorMath.Deg2Rad;
                    pts.Add(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * OuterRadius);
                }
                mesh = MeshShapes.Fan(pts, "sector");
                mesh.SetColor(Color);
                break;
            }
            default: mesh = MeshShapes.Ring(InnerRadius, OuterRadius, Segments, Color, "ring"); break;
        }
        var filter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        return mesh;
    }
}
