using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;

namespace Starhold.Engine.Navigation;

/// <summary>
/// The walkable ground as a grid of cells; paths are A* over the cells, then pulled straight
/// between corners that see each other.
/// </summary>
public sealed class NavMesh
{
    static readonly ConditionalWeakTable<Scene, NavMesh> s_Active = new();

    readonly bool[] m_Walkable;
    readonly int m_W, m_H;
    readonly Vector2 m_Min;
    readonly float m_Cell;
    public float Height { get; }
    public int Width => m_W;
    public int Depth => m_H;
    public float CellSize => m_Cell;
    public Vector2 Min => m_Min;
    public Vector2 Max => m_Min + new Vector2(m_W, m_H) * m_Cell;
    public int WalkableCount { get; }

    /// <summary>Path queries answered, of them full cell searches, and cells those searches expanded (for benchmarks).</summary>
    public long Queries, Searches, Expanded;

    /// <summary>The mesh agents of the current scene move on.</summary>
    public static NavMesh Active
    {
        get => Scene.Current != null && s_Active.TryGetValue(Scene.Current, out var m) ? m : null;
        set
        {
            if (Scene.Current == null) return;
            s_Active.Remove(Scene.Current);
            if (value != null) s_Active.Add(Scene.Current, value);
        }
    }

    NavMesh(NavMeshSource src)
    {
        m_Cell = MathF.Max(0.05f, src.CellSize);
        m_Min = src.Min;
        var size = src.Max - src.Min;
        m_W = Math.Max(1, (int)MathF.Ceiling(size.X / m_Cell));
        m_H = Math.Max(1, (int)MathF.Ceiling(size.Y / m_Cell));
        Height = src.Height;
        m_Walkable = new bool[m_W * m_H];
        int count = 0;
        for (int z = 0; z < m_H; z++)
            for (int x = 0; x < m_W; x++)
            {
                var c = CellCenter2(x, z);
                bool ok = c.X <= src.Max.X && c.Y <= src.Max.Y;
                if (ok)
                    foreach (var o in src.Obstacles)
                        if (o.Distance(c) < src.AgentRadius + 1e-4f) { ok = false; break; }
                m_Walkable[z * m_W + x] = ok;
                if (ok) count++;
            }
        WalkableCount = count;
    }

    public static NavMesh Build(NavMeshSource source) => new(source ?? new NavMeshSource());

    Vector2 CellCenter2(int x, int z) => m_Min + new Vector2((x + 0.5f) * m_Cell, (z + 0.5f) * m_Cell);
    Vector3 CellCenter(int x, int z) { var c = CellCenter2(x, z); return new Vector3(c.X, Height, c.Y); }

    bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < m_W && z < m_H;
    public bool IsWalkableCell(int x, int z) => InGrid(x, z) && m_Walkable[z * m_W + x];

    void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - m_Min.X) / m_Cell);
        z = (int)MathF.Floor((p.Z - m_Min.Y) / m_Cell);
    }

    public bool IsOnMesh(Vector3 p)
    {
        CellOf(p, out int x, out int z);
        return IsWalkableCell(x, z);
    }

    /// <summary>The nearest point of the walkable area to <paramref name="p"/> (on the mesh's plane).</summary>
    public bool SamplePosition(Vector3 p, out Vector3 onMesh, float maxDistance = float.PositiveInfinity)
    {
        onMesh = p;
        if (WalkableCount == 0) return false;
        CellOf(p, out int cx, out int cz);
        var flat = new Vector2(p.X, p.Z);
        if (IsWalkableCell(cx, cz))
        {
            onMesh = new Vector3(p.X, Height, p.Z);
            return MathF.Abs(p.Y - Height) <= maxDistance;
        }
        // rings of cells around p; a ring r cell is at least (r - 1) cells away, which bounds the search
        cx = Math.Clamp(cx, 0, m_W - 1); cz = Math.Clamp(cz, 0, m_H - 1);
        float best = float.PositiveInfinity; Vector2 bestPoint = default; int foundRing = -1;
        int maxRing = Math.Max(m_W, m_H);
        for (int r = 0; r <= maxRing; r++)
        {
            if (foundRing >= 0 && (r - 1) * m_Cell > MathF.Sqrt(best)) break;
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || !IsWalkableCell(x, z)) continue;
                    var q = ClosestInCell(x, z, flat);
                    float d = Vector2.DistanceSquared(q, flat);
                    if (d < best) { best = d; bestPoint = q; if (foundRing < 0) foundRing = r; }
                }
        }
        if (foundRing < 0) return false;
        onMesh = new Vector3(bestPoint.X, Height, bestPoint.Y);
        return Vector3.Distance(onMesh, p) <= maxDistance;
    }

    Vector2 ClosestInCell(int x, int z, Vector2 p)
    {
        // a hair inside so the point maps back to this cell
        float e = m_Cell * 1e-3f;
        var lo = m_Min + new Vector2(x * m_Cell + e, z * m_Cell + e);
        var hi = lo + new Vector2(m_Cell - 2 * e, m_Cell - 2 * e);
        return Vector2.Clamp(p, lo, hi);
    }

    /// <summary>True when the straight segment stays on walkable cells.</summary>
    public bool LineClear(Vector3 a, Vector3 b)
    {
        var p = new Vector2((a.X - m_Min.X) / m_Cell, (a.Z - m_Min.Y) / m_Cell);
        var q = new Vector2((b.X - m_Min.X) / m_Cell, (b.Z - m_Min.Y) / m_Cell);
        int x = (int)MathF.Floor(p.X), z = (int)MathF.Floor(p.Y);
        int ex = (int)MathF.Floor(q.X), ez = (int)MathF.Floor(q.Y);
        if (!IsWalkableCell(x, z) || !IsWalkableCell(ex, ez)) return false;
        var d = q - p;
        int sx = Math.Sign(d.X), sz = Math.Sign(d.Y);
        float tdx = sx != 0 ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        float tx = sx > 0 ? (x + 1 - p.X) * tdx : sx < 0 ? (p.X - x) * tdx : float.PositiveInfinity;
        float tz = sz > 0 ? (z + 1 - p.Y) * tdz : sz < 0 ? (p.Y - z) * tdz : float.PositiveInfinity;
        int guard = m_W + m_H + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            // the next crossing is the segment's end: an end point on a cell edge or corner is reached, not passed
            if (MathF.Min(tx, tz) >= 1f - 1e-5f) break;
            if (MathF.Abs(tx - tz) < 1e-6f)
            {
                // through a corner: both side cells must be free, no squeezing between diagonal blocks
                // (a start on the corner itself only leaves it)
                if (tx > 1e-5f && (!IsWalkableCell(x + sx, z) || !IsWalkableCell(x, z + sz))) return false;
                x += sx; z += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { x += sx; tx += tdx; }
            else { z += sz; tz += tdz; }
            if (!IsWalkableCell(x, z)) return false;
        }
        return true;
    }

    /// <summary>Plans a path at once. The goal is snapped to the mesh; false when no route exists.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        Queries++;
        if (!SamplePosition(from, out var start) || !SamplePosition(to, out var goal)) return false;
        CellOf(start, out int sx, out int sz);
        CellOf(goal, out int gx, out int gz);
        if (sx == gx && sz == gz || LineClear(start, goal))
        {
            path.Corners.Add(start);
            path.Corners.Add(goal);
            path.Complete = true;
            return true;
        }
        Searches++;
        if (!AStar(sx, sz, gx, gz)) return false;
        // pull the string: from each corner jump to the farthest cell still in sight
        var pts = m_Pts;
        pts.Clear();
        pts.Add(start);
        for (int i = 1; i < m_Cells.Count - 1; i++) pts.Add(CellCenter(m_Cells[i] % m_W, m_Cells[i] / m_W));
        pts.Add(goal);
        path.Corners.Add(start);
        int cur = 0;
        while (cur < pts.Count - 1)
        {
            int next = cur + 1;
            for (int j = pts.Count - 1; j > cur + 1; j--)
                if (LineClear(pts[cur], pts[j])) { next = j; break; }
            path.Corners.Add(pts[next]);
            cur = next;
        }
        path.Complete = true;
        return true;
    }

    // search state kept between queries: a cell's cost and parent count only when its stamp is the current one
    float[] m_G;
    int[] m_From;
    int[] m_Stamp;
    int m_CurStamp;
    readonly PriorityQueue<int, float> m_Open = new();
    readonly List<int> m_Cells = new();
    readonly List<Vector3> m_Pts = new();

    /// <summary>Searches the cells from start to goal into <see cref="m_Cells"/>; false when the goal cannot be reached.</summary>
    bool AStar(int sx, int sz, int gx, int gz)
    {
        int n = m_W * m_H, start = sz * m_W + sx, goal = gz * m_W + gx;
        if (m_G == null) { m_G = new float[n]; m_From = new int[n]; m_Stamp = new int[n]; }
        // stamp: 2k marks "seen in query k", 2k+1 "closed in query k"
        m_CurStamp += 2;
        if (m_CurStamp >= int.MaxValue - 2) { Array.Clear(m_Stamp); m_CurStamp = 2; }
        int seen = m_CurStamp, closedMark = m_CurStamp + 1;
        m_G[start] = 0;
        m_From[start] = -1;
        m_Stamp[start] = seen;
        var open = m_Open;
        open.Clear();
        open.Enqueue(start, H(sx, sz, gx, gz));
        const float Diag = 1.41421356f;
        bool reached = false;
        while (open.TryDequeue(out int cur, out _))
        {
            if (m_Stamp[cur] == closedMark) continue;
            if (cur == goal) { reached = true; break; }
            m_Stamp[cur] = closedMark;
            Expanded++;
            int cx = cur % m_W, cz = cur / m_W;
            float gc = m_G[cur];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!IsWalkableCell(nx, nz)) continue;
                    if (dx != 0 && dz != 0 && (!IsWalkableCell(cx + dx, cz) || !IsWalkableCell(cx, cz + dz))) continue;
                    int ni = nz * m_W + nx;
                    int st = m_Stamp[ni];
                    if (st == closedMark) continue;
                    float ng = gc + (dx != 0 && dz != 0 ? Diag : 1f);
                    if (st != seen || ng < m_G[ni])
                    {
                        m_G[ni] = ng;
                        m_From[ni] = cur;
                        m_Stamp[ni] = seen;
                        open.Enqueue(ni, ng + H(nx, nz, gx, gz));
                    }
                }
        }
        open.Clear();
        if (!reached) return false;
        m_Cells.Clear();
        for (int c = goal; c != -1; c = m_From[c]) m_Cells.Add(c);
        m_Cells.Reverse();
        return true;
    }

    static float H(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }
}
