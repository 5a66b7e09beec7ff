using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>One point of a contact, seen from the collider that receives the callback.</summary>
/// <param name="Point">World position, midway between the two surfaces.</param>
/// <param name="Normal">Unit normal pointing from the other collider toward this one.</param>
/// <param name="Separation">Distance between the surfaces along the normal; negative while they overlap.</param>
/// <param name="ThisCollider">The receiving side's collider.</param>
/// <param name="OtherCollider">The collider touched.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
