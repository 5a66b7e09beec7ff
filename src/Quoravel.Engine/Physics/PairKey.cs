namespace Quoravel.Engine.Physics;

/// <summary>A pair of colliders by creation order (lower first), so pairs sort the same way every run.</summary>
internal readonly record struct PairKey(long Lo, long Hi) : IComparable<PairKey>
{
    public static PairKey Of(Collider a, Collider b)
        => a.Sequence < b.Sequence ? new PairKey(a.Sequence, b.Sequence) : new PairKey(b.Sequence, a.Sequence);

    public int CompareTo(PairKey other) => Lo != other.Lo ? Lo.CompareTo(other.Lo) : Hi.CompareTo(other.Hi);
}
