/*
 * Turns a list of points into a coloured, textured strip of triangles, rebuilt at each draw
 * because its sides depend on where the eye is. Draw chooses the line's material or the default
 * and passes it to DrawWith, which empties the context's scratch list, fills it through BuildStrip
 * and sends it to the backend. The strip and the sort position both start from WorldPoints, so
 * space conversion and loop closing are done in one place.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

public enum LineTextureMode { Stretch, Tile }

/// <summary>A strip through points, facing the camera; widths and colours run from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] m_Positions = Array.Empty<Vector3>();

    /// <summary>
    /// Hands out and takes the array itself, so later edits to its elements move the line;
    /// SetPositions clones instead.
    /// </summary>
    public Vector3[] Positions { get => m_Positions; set => m_Positions = value; }
    public bool UseWorldSpace = true;
    public bool Loop;
    public float StartWidth = 1f;
    public float EndWidth = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public LineTextureMode TextureMode = LineTextureMode.Stretch;
    /// <summary>Lie flat on the ground (normal +y in the line's space) instead of facing the camera.</summary>
    public bool Flat;

    public int PositionCount
    {
        get => m_Positions.Length;
        // Keeps the points that still fit and adds new ones at zero; a changed size also means a
        // new array, detached from one passed to Positions.
        set => Array.Resize(ref m_Positions, Math.Max(0, value));
    }

    public void SetPositions(Vector3[] points) => m_Positions = (Vector3[])(points ?? Array.Empty<Vector3>()).Clone();
    public void SetPosition(int i, Vector3 p) => m_Positions[i] = p;
    public Vector3 GetPosition(int i) => m_Positions[i];
    public float Width { set { StartWidth = EndWidth = value; } }
    public Color ColorBoth { set { StartColor = EndColor = value; } }

    /// <summary>The points in world space (closing point added when looping).</summary>
    public Vector3[] WorldPoints()
    {
        var pts = new List<Vector3>(m_Positions.Length + 1);
        foreach (var p in m_Positions) pts.Add(UseWorldSpace ? p : Transform.TransformPoint(p));
        // Two points are left open, since a closing segment would only retrace the line.
        if (Loop && pts.Count > 2) pts.Add(pts[0]);
        return pts.ToArray();
    }

    internal override Vector3 SortPosition
    {
        get
        {
            var pts = WorldPoints();
            if (pts.Length == 0) return Transform.Position;
            // The mean of the points, with a loop's first point counted twice: corners (0,0,0),
            // (3,0,0), (0,0,3) give (0.75, 0, 0.75).
            var s = Vector3.Zero; foreach (var p in pts) s += p;
            return s / pts.Length;
        }
    }

    /// <summary>Builds the strip's triangles as seen from <paramref name="eye"/>.</summary>
    public int BuildStrip(Vector3 eye, List<WorldVertex> output)
    {
        var pts = WorldPoints();
        int n = pts.Length;
        if (n < 2) return 0;
        var cum = new float[n];
        // Running length up to each point, so width and colour follow distance, not index: points
        // at 0, 1 and 4 on an axis get t = 0, 0.25 and 1.
        for (int i = 1; i < n; i++) cum[i] = cum[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        float total = cum[n - 1];
        // Points that all coincide draw nothing, which also keeps the divisions by total below
        // from dividing by zero.
        if (total <= 1e-6f) return 0;
        var up = Flat ? (UseWorldSpace ? Vector3.UnitY : Transform.TransformDirection(Vector3.UnitY)) : Vector3.Zero;
        var sides = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // Inner points take the direction from previous to next neighbour, so the two segments
            // meeting there share one side vector and leave no gap; end points use their single
            // segment.
            var dir = VectorMath.SafeNormalize((i < n - 1 ? pts[i + 1] : pts[i]) - (i > 0 ? pts[i - 1] : pts[i]));
            var normal = Flat ? up : VectorMath.SafeNormalize(eye - pts[i]);
            var side = VectorMath.SafeNormalize(Vector3.Cross(dir, normal));
            // A line running straight at the eye has no cross product with the view direction, so
            // world up stands in.
            if (side == Vector3.Zero) side = VectorMath.SafeNormalize(Vector3.Cross(dir, Vector3.UnitY));
            sides[i] = side;
        }
        float scale = Material?.MainTextureScale.X ?? 1f;
        int start = output.Count;
        for (int i = 0; i < n - 1; i++)
        {
            float t0 = cum[i] / total, t1 = cum[i + 1] / total;
            // Halved because the offset goes to both sides: widths 2 to 4 at t = 0.25 give 2.5, so
            // 1.25 each way.
            float w0 = (StartWidth + (EndWidth - StartWidth) * t0) * 0.5f, w1 = (StartWidth + (EndWidth - StartWidth) * t1) * 0.5f;
            var c0 = Color.Lerp(StartColor, EndColor, t0); var c1 = Color.Lerp(StartColor, EndColor, t1);
            // Tile repeats by world length (4 units at scale 0.5 reach u = 2); Stretch runs 0 to 1
            // over the whole line and leaves the scale out.
            float u0 = TextureMode == LineTextureMode.Tile ? cum[i] * scale : t0;
            float u1 = TextureMode == LineTextureMode.Tile ? cum[i + 1] * scale : t1;
            var a = new WorldVertex(pts[i] - sides[i] * w0, new Vector2(u0, 1), c0);
            var b = new WorldVertex(pts[i] + sides[i] * w0, new Vector2(u0, 0), c0);
            var c = new WorldVertex(pts[i + 1] + sides[i + 1] * w1, new Vector2(u1, 0), c1);
            var d = new WorldVertex(pts[i + 1] - sides[i + 1] * w1, new Vector2(u1, 1), c1);
            output.Add(a); output.Add(b); output.Add(c);
            output.Add(a); output.Add(c); output.Add(d);
        }
        // Counts only what this call appended, six vertices per segment, as the list may already
        // hold others.
        return output.Count - start;
    }

    internal override void Draw(RenderContext ctx) => DrawWith(ctx, Material ?? WorldDefaults.LineDefault);

    internal override void DrawWith(RenderContext ctx, Material material)
    {
        ctx.Scratch.Clear();
        if (BuildStrip(ctx.CameraPosition, ctx.Scratch) == 0) return;
        // The span views the list's own storage, so nothing may add to Scratch until the call
        // returns.
        ctx.Graphics.DrawTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ctx.Scratch), material);
    }
}
