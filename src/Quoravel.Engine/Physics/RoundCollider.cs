using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>The colliders made round by a <see cref="Radius"/> about a centre: <see cref="SphereCollider"/> and
/// <see cref="CapsuleCollider"/>.</summary>
public abstract class RoundCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    private protected RoundCollider() { }

    /// <summary>The centre in the entity's local axes.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, nameof(Center)); ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    /// <summary>The radius under a scale whose axes across the shape stretch it by <paramref name="across"/>, and the
    /// centre's offset under <paramref name="scale"/>.</summary>
    private protected float ScaledRadius(float across, Vector3 scale, out Vector3 offset)
    {
        offset = _center * scale;
        return MathF.Max(_radius * across, MinExtent);
    }
}
