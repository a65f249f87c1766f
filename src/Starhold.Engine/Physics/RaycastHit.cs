/*
 * Carries the result of a ray cast; in a default value Collider is null, so SceneObject and
 * Transform are null too.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;

namespace Starhold.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public SceneObject SceneObject => Collider?.Owner;
    public Transform Transform => Collider?.Owner?.Transform;
}
