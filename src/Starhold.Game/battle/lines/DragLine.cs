using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Game.Battle.Lines;

/// <summary>A route or drag line: a tiled, world-space line through the route points (or from start to end).</summary>
public sealed class DragLine : Component
{
    public float m_LineWidth = 1f;
    public Vector3 m_StartPos;
    public Vector3 m_EndPos;
    public Color m_LineColor = Color.White;
    public Material m_LineMaterial;
    public Texture m_LineTexture;
    public LineRenderer m_LineRenderer;
    public Material m_CacheLineMaterial;
    public List<Vector3> RoutePosList = new();
    public Vector3[] points;

    public void Init() => DrawLine();

    public void DrawLine()
    {
        if (m_LineRenderer == null)
        {
            // each line keeps its own copy so its texture never changes the template's material
            m_CacheLineMaterial = m_LineMaterial != null ? new Material(m_LineMaterial) : new Material(WorldDefaults.LineDefault);
            m_LineRenderer = GetComponent<LineRenderer>() ?? AddComponent<LineRenderer>();
            m_LineRenderer.Material = m_CacheLineMaterial;
        }
        m_LineRenderer.UseWorldSpace = true;
        m_LineRenderer.Flat = true;
        m_LineRenderer.StartWidth = m_LineRenderer.EndWidth = m_LineWidth;
        m_LineRenderer.StartColor = m_LineRenderer.EndColor = m_LineColor;
        m_LineRenderer.TextureMode = LineTextureMode.Tile;
        m_CacheLineMaterial.MainTexture = m_LineTexture;
    }

    public void SetupMultiPos(Vector3[] aPos) => SetupMultiPos(aPos, aPos?.Length ?? 0);

    /// <summary>The first <paramref name="aCount"/> points of a reused buffer.</summary>
    public void SetupMultiPos(Vector3[] aPos, int aCount)
    {
        RoutePosList.Clear();
        for (int i = 0; i < aCount && aPos != null && i < aPos.Length; i++) RoutePosList.Add(aPos[i]);
    }

    public void Refresh()
    {
        if (m_LineRenderer == null) DrawLine();
        int n = RoutePosList.Count > 0 ? RoutePosList.Count : 2;
        // a route's corner count changes as the troop moves: one array per count, made once, handed to the renderer
        if (points == null || points.Length != n) points = PointsOf(n);
        if (RoutePosList.Count > 0) RoutePosList.CopyTo(points);
        else { points[0] = m_StartPos; points[1] = m_EndPos; }
        m_LineRenderer.Positions = points;
    }

    Vector3[][] m_BySize = Array.Empty<Vector3[]>();

    Vector3[] PointsOf(int n)
    {
        if (n >= m_BySize.Length) Array.Resize(ref m_BySize, Math.Max(n + 1, 8));
        return m_BySize[n] ??= new Vector3[n];
    }
}
