/*
 * Stores local position, rotation and scale, and derives world values on each read by climbing the
 * parents. Nothing is cached, so a moved parent shows at once in its children, at a cost that
 * grows with depth. World setters convert through the parent's world values and store the local
 * result.
 */
using System.Numerics;

namespace Starhold.Engine.Core;

/// <summary>Local position, rotation and scale of a scene object; world values follow the parent chain.</summary>
public class Transform : Component
{
    Vector3 m_LocalPosition;
    Quaternion m_LocalRotation = Quaternion.Identity;
    Vector3 m_LocalScale = Vector3.One;

    public Vector3 LocalPosition { get => m_LocalPosition; set { m_LocalPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on the way in, so that repeated products do not drift away from unit length.
    /// </summary>
    public Quaternion LocalRotation { get => m_LocalRotation; set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => m_LocalScale; set { m_LocalScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = VectorMath.Euler(value);
    }

    public Transform Parent => Owner.Parent?.Transform;

    /// <summary>
    /// Does nothing here; subclasses can override it to hear of changes made through the setters,
    /// SetWorldMatrix or a new parent. CopyLocalFrom does not call it.
    /// </summary>
    internal virtual void MarkDirty() { }

    /// <summary>
    /// System.Numerics uses row vectors, so the factors apply from left to right: scale, rotation,
    /// then translation.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = Parent;
            if (parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            // With a parent at (10, 0, 0) scaled by 2, setting (14, 0, 0) stores (2, 0, 0).
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var q = m_LocalRotation;
            // The parent goes on the left because a quaternion product applies its right factor
            // first, the reverse of the matrix order in WorldMatrix.
            for (var p = Parent; p != null; p = p.Parent) q = p.m_LocalRotation * q;
            return q;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = m_LocalScale;
            // Multiplies axis by axis and ignores rotation, so under a parent scaled (2, 1, 1) a
            // child turned 90 degrees about z still reports (2, 1, 1), though the stretch lies
            // along its y.
            for (var p = Parent; p != null; p = p.Parent) s *= p.m_LocalScale;
            return s;
        }
    }

    public Vector3 Forward => VectorMath.Rotate(Rotation, Vector3.UnitZ);
    public Vector3 Right => VectorMath.Rotate(Rotation, Vector3.UnitX);
    public Vector3 Up => VectorMath.Rotate(Rotation, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Rotates only; unlike TransformPoint, it applies neither scale nor position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => VectorMath.Rotate(Rotation, local);

    public void LookAt(Vector3 worldTarget) => Rotation = VectorMath.LookRotation(worldTarget - Position, Vector3.UnitY);

    internal void SetWorldMatrix(Matrix4x4 world)
    {
        var parent = Parent;
        var local = world;
        if (parent != null)
        {
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            // World is local times parent, so multiplying by the parent's inverse on the right
            // leaves local.
            local = world * inv;
        }
        if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
        {
            m_LocalScale = s; m_LocalRotation = r; m_LocalPosition = t;
        }
        else
        {
            // A matrix that does not split into scale, rotation and translation still gives a
            // position; the old rotation and scale are kept.
            m_LocalPosition = local.Translation;
        }
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        m_LocalPosition = other.m_LocalPosition;
        m_LocalRotation = other.m_LocalRotation;
        m_LocalScale = other.m_LocalScale;
    }
}
