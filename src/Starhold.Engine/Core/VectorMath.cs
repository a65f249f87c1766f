/*
 * Supplies the angle, rotation and stepping maths that Transform builds on. Angles go in and come
 * out in degrees, and Deg2Rad and Rad2Deg convert them for the radian-based library calls.
 * Near-zero lengths are caught before a division, and the methods then return a fixed value such
 * as zero, the identity rotation or the target.
 */
using System.Numerics;

namespace Starhold.Engine.Core;

/// <summary>Vector helpers that never produce NaN for zero vectors.</summary>
public static class VectorMath
{
    public const float Epsilon = 1e-5f;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        // The result has length 1 or is exactly zero, which lets LookRotation test for failure by
        // comparing with Vector3.Zero.
        return len > Epsilon ? v / len : Vector3.Zero;
    }

    public static Vector2 SafeNormalize(Vector2 v)
    {
        float len = v.Length();
        return len > Epsilon ? v / len : Vector2.Zero;
    }

    /// <summary>Unsigned angle in degrees; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1, where Acos gives NaN. For (1, 0, 0) and (0,
        // 2, 0), d is 2 and the cosine 0, giving 90.
        float cos = Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f);
        return MathF.Acos(cos) * Rad2Deg;
    }

    public static float Angle(Vector2 a, Vector2 b) => Angle(new Vector3(a, 0), new Vector3(b, 0));

    /// <summary>Rotation from Euler angles in degrees, applied z, then x, then y (left-handed, y up).</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        // The rightmost factor acts first. Euler(0, 90, 0) turns +z onto +x.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Rotation that turns +z onto <paramref name="forward"/> with +y kept up where possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = SafeNormalize(forward);
        if (forward == Vector3.Zero) return Quaternion.Identity;
        var right = SafeNormalize(Vector3.Cross(up, forward));
        // Forward along up leaves no cross product, so the x axis stands in: forward +y then gives
        // right +z.
        if (right == Vector3.Zero) right = SafeNormalize(Vector3.Cross(Vector3.UnitX, forward));
        var newUp = Vector3.Cross(forward, right);
        // The rows are the images of the x, y and z axes, as the row-vector convention needs.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Landing on the target here prevents overshoot: from 0 towards 10 in steps of 3 gives 3,
        // 6, 9, 10.
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        // The second test avoids dividing by a near-zero length when maxDistance is smaller still.
        if (len <= maxDistance || len < Epsilon) return target;
        return current + d / len * maxDistance;
    }
}
