namespace Quoravel.Engine.Physics;

/// <summary>Physics callback, on the enabled components of a collider's entity and of its body's entity: the collider
/// stops touching another, or the other left the world.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
