namespace Quoravel.Engine.Physics;

/// <summary>Physics callback, on the enabled components of a collider's entity and of its body's entity: the collider
/// starts touching another.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
