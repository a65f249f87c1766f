using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;

namespace Starhold.Engine.World;

static class TransformExtensions
{
    /// <summary>Into the transform's rotated, translated frame without its scale (camera space).</summary>
    public static Vector3 InverseTransformPointUnscaled(this Transform t, Vector3 world) =>
        VectorMath.Rotate(Quaternion.Inverse(t.Rotation), world - t.Position);
}
