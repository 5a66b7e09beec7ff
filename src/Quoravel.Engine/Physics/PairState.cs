namespace Quoravel.Engine.Physics;

/// <summary>A pair of colliders touching (or overlapping, for triggers) since an earlier step. A is the one
/// created first. The bodies are remembered so an exit still reaches the body's entity after a side has left.</summary>
internal sealed class PairState(Collider a, Collider b)
{
    public readonly Collider A = a;
    public readonly Collider B = b;
    public Rigidbody? BodyA = a.AttachedRigidbody;
    public Rigidbody? BodyB = b.AttachedRigidbody;
    public int SeenStep;
    public int MissedSteps;

    public void Refresh()
    {
        BodyA = A.AttachedRigidbody;
        BodyB = B.AttachedRigidbody;
    }

    /// <summary>Both sides are still in the world.</summary>
    public bool BothInWorld => A.Owner != null && B.Owner != null;

    /// <summary>Nothing about the pair is tested while it rests: a sleeping body on static ground, or two asleep.
    /// Two static sides can never touch, so they are not dormant.</summary>
    public bool Dormant => A.Owner is { IsResting: true } oa && B.Owner is { IsResting: true } ob && !(oa.IsStatic && ob.IsStatic);
}
