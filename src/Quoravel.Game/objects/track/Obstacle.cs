using System.Numerics;
using Quoravel.Engine;

/// <summary>Marks something on the track that the driving AI steers around (or, when positive, toward).</summary>
public class Obstacle : Component
{
    /// <summary>The AIs take it into account; off for a used pick-up box or a wrecked car.</summary>
    public bool active = true;
    /// <summary>Something to drive through rather than around.</summary>
    public bool isPositive;
    public float radius = 3f;

    public Vector3 GetPosition => Transform.Position;

    public float GetRadius => radius;
}
