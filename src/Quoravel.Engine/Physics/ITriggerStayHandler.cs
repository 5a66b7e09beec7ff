namespace Quoravel.Engine.Physics;

/// <summary>Physics callback, on the enabled components of a collider's entity and of its body's entity: the collider
/// goes on overlapping another and one of the two is a trigger, once a step.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
