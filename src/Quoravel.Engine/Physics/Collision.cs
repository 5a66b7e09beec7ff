using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>What a contact callback is told, from the point of view of the receiving side: the collider and body
/// it touched, the contact points of the last physics step and how hard the two met in that step.
/// Contacts are gathered per pair of colliders, however many triangles or shape parts touch.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider thisCollider, Collider collider, Rigidbody? rigidbody, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = thisCollider;
        Collider = collider;
        Rigidbody = rigidbody;
        _contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's body; null for static geometry.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other side's entity (its collider's).</summary>
    public Entity Entity => Collider.Entity;

    /// <summary>The other side's body transform, or its collider's for static geometry.</summary>
    public Transform Transform => (Rigidbody ?? (Component)Collider).Transform;

    public IReadOnlyList<ContactPoint> Contacts => _contacts;
    public int ContactCount => _contacts.Length;
    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>The receiving body's velocity minus the other's, taken before the step's solve (the meeting speed).</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total impulse the contact gave the receiving side during the step (all points, all sub-steps).</summary>
    public Vector3 Impulse { get; }

    public override string ToString() => $"Collision({ThisCollider.Name} with {Collider.Name}, {ContactCount} points)";
}
