using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;

namespace Starhold.Engine.Physics;

/// <summary>A shape rays can hit. Colliders take part while enabled on an active object.</summary>
public abstract class Collider : Component
{
    protected internal override void OnEnable() => Physics.WorldOf(Owner.Scene).Add(this);
    protected internal override void OnDisable() => Physics.WorldOf(Owner.Scene).Remove(this);
    protected internal override void OnDestroy() => Physics.WorldOf(Owner.Scene).Remove(this);

    /// <summary>Entry distance of the ray into the shape; false when it misses or starts inside.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);
    public abstract bool Contains(Vector3 worldPoint);
}
