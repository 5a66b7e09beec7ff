/*
 * Carries one pair's event from PairBook to PhysicsDispatcher, which sorts a step's events with
 * Order.
 */
namespace Quoravel.Engine.Physics;

internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, PairKey Key, PairState Pair, ContactFrame? Frame)
{
    /// <summary>
    /// Relies on PhysicsEventKind declaring the trigger kinds before the collision kinds.
    /// </summary>
    public bool IsTrigger => Kind <= PhysicsEventKind.TriggerExit;

    public static int Order(PhysicsEvent x, PhysicsEvent y)
    {
        int c = x.IsTrigger.CompareTo(y.IsTrigger);
        if (c != 0) return -c; // triggers first
        c = x.Key.CompareTo(y.Key);
        return c != 0 ? c : x.Kind.CompareTo(y.Kind);
    }
}
