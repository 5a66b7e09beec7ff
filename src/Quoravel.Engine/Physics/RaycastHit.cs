using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the collider belongs to; null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform, or the collider's for static geometry.</summary>
    public Transform Transform => ((Component?)Rigidbody ?? Collider).Transform;

    public Entity Entity => Collider.Entity;
}
