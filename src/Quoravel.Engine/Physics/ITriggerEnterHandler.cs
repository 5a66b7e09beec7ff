namespace Quoravel.Engine.Physics;

/// <summary>Physics callback, on the enabled components of a collider's entity and of its body's entity: the collider
/// starts overlapping another and one of the two is a trigger.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
