namespace Quoravel.Engine.Physics;

/// <summary>Callbacks in the order they are delivered within a step: triggers first, then contacts.</summary>
internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
