using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;

namespace Starhold.Engine.Navigation;

public enum ObstacleAvoidance { None = 0, Low = 1, Medium = 2, High = 3 }

/// <summary>
/// Moves its object over the active navigation mesh towards a destination. Paths are planned at once
/// when a destination is set, so there is never a pending path.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float Speed = 3.5f;
    /// <summary>Degrees per second the object turns towards where it goes.</summary>
    public float AngularSpeed = 120f;
    public float Acceleration = 8f;
    public float StoppingDistance;
    public float Radius = 0.5f;
    public float Height = 2f;
    /// <summary>Height of the object above the mesh plane.</summary>
    public float BaseOffset;
    public bool AutoBraking = true;
    public ObstacleAvoidance ObstacleAvoidanceType = ObstacleAvoidance.Low;

    NavPath m_Path = new();
    int m_NextCorner;
    bool m_HasPath;
    bool m_Stopped;
    Vector3 m_Destination;
    // the goal as asked for, before snapping: a goal off the mesh snaps far from where it was asked
    Vector3 m_Requested;
    Vector3 m_Velocity;

    // the path dropped by the last stop, kept for a move that resumes towards about the same goal
    NavPath m_Spare = new();
    bool m_HasSpare;
    int m_SpareNext;
    Vector3 m_SpareDestination, m_SpareRequested;

    static readonly ConditionalWeakTable<Scene, List<NavMeshAgent>> s_Agents = new();
    static List<NavMeshAgent> AgentsOf(Scene s) => s_Agents.GetValue(s, _ => new List<NavMeshAgent>());

    protected internal override void OnEnable() => AgentsOf(Owner.Scene).Add(this);
    protected internal override void OnDisable() => AgentsOf(Owner.Scene).Remove(this);
    protected internal override void OnDestroy() => AgentsOf(Owner.Scene).Remove(this);

    public bool IsStopped
    {
        get => m_Stopped;
        set { m_Stopped = value; if (value) m_Velocity = Vector3.Zero; }
    }

    public bool HasPath => m_HasPath;
    /// <summary>Always false: paths are planned inside the call that asks for them.</summary>
    public bool PathPending => false;
    public Vector3 Velocity => m_Velocity;
    public bool IsOnNavMesh => NavMesh.Active?.IsOnMesh(Transform.Position) ?? false;

    /// <summary>The (snapped) goal; setting it plans the path.</summary>
    public Vector3 Destination
    {
        get => m_HasPath ? m_Destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>The corners still ahead, starting at the object's position.</summary>
    public Vector3[] PathCorners
    {
        get
        {
            if (!m_HasPath) return Array.Empty<Vector3>();
            var list = new List<Vector3> { Transform.Position };
            for (int i = m_NextCorner; i < m_Path.Corners.Count; i++) list.Add(m_Path.Corners[i]);
            return list.ToArray();
        }
    }

    /// <summary>The same corners into a reused buffer (grown when short); returns how many were written.</summary>
    public int CopyCorners(ref Vector3[] buffer)
    {
        int n = m_HasPath ? m_Path.Corners.Count - m_NextCorner + 1 : 0;
        if (n == 0) return 0;
        if (buffer == null || buffer.Length < n) buffer = new Vector3[Math.Max(n, 8)];
        buffer[0] = Transform.Position;
        for (int i = m_NextCorner, j = 1; i < m_Path.Corners.Count; i++, j++) buffer[j] = m_Path.Corners[i];
        return n;
    }

    /// <summary>Distance along the path still to go; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!m_HasPath) return 0;
            float d = 0;
            var p = Transform.Position;
            for (int i = m_NextCorner; i < m_Path.Corners.Count; i++)
            {
                d += Flat(m_Path.Corners[i] - p);
                p = m_Path.Corners[i];
            }
            return d;
        }
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Plans a path to the point snapped onto the mesh; false when there is no mesh or no route.</summary>
    public bool SetDestination(Vector3 target)
    {
        var mesh = NavMesh.Active;
        if (mesh == null) return false;
        if (!m_HasPath) TryResumeSpare(mesh, target);
        if (TryKeepPath(mesh, target)) return true;
        if (!mesh.CalculatePath(Transform.Position, target, m_Path))
        {
            ResetPath();
            m_HasSpare = false;
            return false;
        }
        m_HasPath = true;
        m_NextCorner = 1;
        m_Destination = m_Path.Corners[^1];
        m_Requested = target;
        return true;
    }

    static bool Near(NavMesh mesh, Vector3 a, Vector3 b)
    {
        var d = a - b; d.Y = 0;
        return d.LengthSquared() <= mesh.CellSize * mesh.CellSize;
    }

    /// <summary>
    /// A goal that moved less than a cell keeps the planned path: only its last corner follows, as long as the
    /// last leg stays clear. Chasers re-aim every frame, and this spares them a search each time.
    /// </summary>
    bool TryKeepPath(NavMesh mesh, Vector3 target)
    {
        if (!m_HasPath || m_Path.Corners.Count < 2) return false;
        if (!Near(mesh, target, m_Requested) && !Near(mesh, target, m_Destination)) return false;
        if (!mesh.SamplePosition(target, out var goal)) return false;
        int last = m_Path.Corners.Count - 1;
        var from = m_NextCorner >= last ? Transform.Position : m_Path.Corners[last - 1];
        if (!mesh.LineClear(from, goal)) return false;
        m_Path.Corners[last] = goal;
        m_Destination = goal;
        m_Requested = target;
        return true;
    }

    /// <summary>
    /// Takes back the path the last stop dropped when the new goal is within a cell of its goal and the next corner
    /// is still in sight: a chaser that stopped to fire and chases on needs no new search.
    /// </summary>
    void TryResumeSpare(NavMesh mesh, Vector3 target)
    {
        if (!m_HasSpare) return;
        m_HasSpare = false;
        if (m_Spare.Corners.Count < 2 || m_SpareNext < 1 || m_SpareNext >= m_Spare.Corners.Count) return;
        if (!Near(mesh, target, m_SpareRequested) && !Near(mesh, target, m_SpareDestination)) return;
        if (!mesh.LineClear(Transform.Position, m_Spare.Corners[m_SpareNext])) return;
        (m_Path, m_Spare) = (m_Spare, m_Path);
        m_HasPath = true;
        m_NextCorner = m_SpareNext;
        m_Destination = m_SpareDestination;
        m_Requested = m_SpareRequested;
    }

    /// <summary>A straight two-corner path with no mesh under it (scenes without walkable ground).</summary>
    public void SetStraightPath(Vector3 target)
    {
        m_HasSpare = false;
        m_Path.Clear();
        m_Path.Corners.Add(Transform.Position);
        m_Path.Corners.Add(target);
        m_Path.Complete = true;
        m_HasPath = true;
        m_NextCorner = 1;
        m_Destination = target;
        m_Requested = target;
    }

    public void ResetPath()
    {
        if (m_HasPath)
        {
            // keep the dropped path aside (no copy: the two buffers swap)
            (m_Path, m_Spare) = (m_Spare, m_Path);
            m_HasSpare = true;
            m_SpareNext = m_NextCorner;
            m_SpareDestination = m_Destination;
            m_SpareRequested = m_Requested;
        }
        m_HasPath = false;
        m_Path.Clear();
        m_NextCorner = 0;
        m_Velocity = Vector3.Zero;
    }

    /// <summary>Places the object on the mesh at once, dropping the path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        m_HasSpare = false;
        var mesh = NavMesh.Active;
        if (mesh != null && mesh.SamplePosition(position, out var p)) position = p + new Vector3(0, BaseOffset, 0);
        Transform.Position = position;
        return mesh != null;
    }

    protected internal override void Update() => Step(Clock.DeltaTime);

    internal void Step(float dt)
    {
        if (dt <= 0 || !m_HasPath || m_Stopped) return;
        var mesh = NavMesh.Active;
        var pos = Transform.Position;
        float remaining = RemainingDistance;
        if (remaining <= StoppingDistance || remaining < 1e-4f)
        {
            m_Velocity = Vector3.Zero;
            if (remaining < 1e-4f) Transform.Position = Snap(mesh, m_Destination);
            return;
        }
        float want = Speed;
        if (AutoBraking && Acceleration > 0)
            want = MathF.Min(want, MathF.Sqrt(2 * Acceleration * MathF.Max(0, remaining - StoppingDistance)) + 0.05f);
        float current = m_Velocity.Length();
        float speed = Acceleration > 0 ? VectorMath.MoveTowards(current, want, Acceleration * dt) : want;
        // never step past the point where the stopping distance is reached
        float budget = MathF.Min(speed * dt, remaining - StoppingDistance);
        var start = pos;
        while (budget > 1e-6f && m_NextCorner < m_Path.Corners.Count)
        {
            var corner = m_Path.Corners[m_NextCorner];
            var to = corner - pos; to.Y = 0;
            float d = to.Length();
            if (d <= budget)
            {
                pos = new Vector3(corner.X, pos.Y, corner.Z);
                budget -= d;
                if (m_NextCorner < m_Path.Corners.Count - 1) m_NextCorner++;
                else { budget = 0; break; }
            }
            else
            {
                pos += to / d * budget;
                budget = 0;
            }
        }
        if (ObstacleAvoidanceType != ObstacleAvoidance.None) pos = Avoid(mesh, pos);
        if (mesh != null) pos.Y = mesh.Height + BaseOffset;
        var moved = pos - start; moved.Y = 0;
        m_Velocity = moved / dt;
        Transform.Position = pos;
        Face(moved, dt);
    }

    Vector3 Snap(NavMesh mesh, Vector3 p)
    {
        if (mesh != null) p.Y = mesh.Height + BaseOffset;
        return p;
    }

    /// <summary>Nudges the agent out of other moving agents' discs; stays on the mesh.</summary>
    Vector3 Avoid(NavMesh mesh, Vector3 pos)
    {
        var push = Vector2.Zero;
        foreach (var other in AgentsOf(Owner.Scene))
        {
            if (other == this || other.ObstacleAvoidanceType == ObstacleAvoidance.None || !other.IsActiveAndEnabled) continue;
            var op = other.Transform.Position;
            var d = new Vector2(pos.X - op.X, pos.Z - op.Z);
            float min = Radius + other.Radius;
            float len = d.Length();
            if (len >= min || len < 1e-5f) continue;
            push += d / len * (min - len) * 0.5f;
        }
        if (push == Vector2.Zero) return pos;
        // never push more than a radius per frame
        if (push.Length() > Radius) push = Vector2.Normalize(push) * Radius;
        var p = pos + new Vector3(push.X, 0, push.Y);
        return mesh == null || mesh.IsOnMesh(p) ? p : pos;
    }

    void Face(Vector3 dir, float dt)
    {
        if (dir.LengthSquared() < 1e-10f) return;
        var target = VectorMath.LookRotation(dir, Vector3.UnitY);
        var cur = Transform.Rotation;
        float angle = QuaternionAngle(cur, target);
        float maxStep = AngularSpeed * dt;
        Transform.Rotation = angle <= maxStep || angle < 1e-3f ? target : Quaternion.Slerp(cur, target, maxStep / angle);
    }

    static float QuaternionAngle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * VectorMath.Rad2Deg;
    }
}
