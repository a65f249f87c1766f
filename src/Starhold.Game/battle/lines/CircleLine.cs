/*
 * Builds a ring of points around the object's origin and hands it to a LineRenderer on the same
 * object. Start draws once; after that a changed field shows only when DrawCircle is called again,
 * or on the next frame while m_UpdateEdit is set.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Game.Battle.Lines;

/// <summary>A flat circle of line segments in the object's local space (range circles of map points and skills).</summary>
public sealed class CircleLine : Component
{
    public bool m_UpdateEdit;
    public int m_Segments = 1;
    public float m_Radius = 1f;
    public float m_LineWidth = 1f;
    public Color m_LineColor = Color.White;
    public Material m_LineMaterial;
    public Texture m_LineTexture;
    public Vector2 m_TileSize = Vector2.One;
    public LineRenderer m_LineRenderer;
    public Material m_CacheLineMaterial;
    public int m_PointCount;

    protected override void Start() => DrawCircle();

    protected override void Update()
    {
        if (m_UpdateEdit) DrawCircle();
    }

    public void DrawCircle()
    {
        if (m_LineRenderer == null)
        {
            // Runs on the first draw only, so a later change of m_LineMaterial is not picked up,
            // while texture and tiling are written again at each draw.
            m_CacheLineMaterial = m_LineMaterial != null ? new Material(m_LineMaterial) : new Material(WorldDefaults.LineDefault);
            m_LineRenderer = GetComponent<LineRenderer>() ?? AddComponent<LineRenderer>();
            m_LineRenderer.Material = m_CacheLineMaterial;
        }
        m_LineRenderer.UseWorldSpace = false;
        m_LineRenderer.Flat = true;
        m_LineRenderer.StartWidth = m_LineRenderer.EndWidth = m_LineWidth;
        m_LineRenderer.StartColor = m_LineRenderer.EndColor = m_LineColor;
        m_LineRenderer.TextureMode = LineTextureMode.Tile;
        m_CacheLineMaterial.MainTexture = m_LineTexture;
        m_CacheLineMaterial.MainTextureScale = m_TileSize;
        // fewer than one segment cannot make a circle (and would divide by zero): draw nothing
        if (m_Segments < 1)
        {
            m_PointCount = 0;
            m_LineRenderer.SetPositions(Array.Empty<Vector3>());
            return;
        }
        // One point more than segments, because the last point repeats the first to close the
        // ring.
        m_PointCount = m_Segments + 1;
        var pts = new Vector3[m_PointCount];
        for (int i = 0; i < m_PointCount; i++)
        {
            // Angles start at +Z and turn towards +X: with 4 segments and radius 2, i = 1 gives 90
            // degrees and the point (2, 0, 0), and i = 4 comes back to (0, 0, 2).
            float a = i * 360f / m_Segments * VectorMath.Deg2Rad;
            pts[i] = new Vector3(MathF.Sin(a) * m_Radius, 0, MathF.Cos(a) * m_Radius);
        }
        m_LineRenderer.SetPositions(pts);
    }
}
