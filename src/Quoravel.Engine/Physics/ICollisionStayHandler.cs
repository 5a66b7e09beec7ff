namespace Quoravel.Engine.Physics;

/// <summary>Physics callback, on the enabled components of a collider's entity and of its body's entity: the collider
/// goes on touching another, once a step (not while both sides rest asleep).</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}
