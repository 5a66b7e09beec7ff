using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>One step's contact between two colliders, gathered over all their shape pairs, seen from A.
/// Shape pairs are put in order of their shape ids before the points are listed and the impulses summed, so the
/// first point and the impulse (which damage reads) do not depend on the order the simulation keeps its contacts in.</summary>
internal sealed class ContactFrame
{
    private readonly List<Part> _parts = [];

    public Collider A = null!;
    public Collider B = null!;
    public readonly List<ContactPoint> Points = [];
    public Vector3 ImpulseOnA;
    public bool Touching;

    private struct Part
    {
        public ulong Key1, Key2;
        public int First, Count;
        public Vector3 Impulse;
    }

    public void Reset(Collider a, Collider b)
    {
        A = a;
        B = b;
        Points.Clear();
        _parts.Clear();
        ImpulseOnA = Vector3.Zero;
        Touching = false;
    }

    /// <summary>Starts the points of one shape pair.</summary>
    public void BeginPart(ulong key1, ulong key2, Vector3 impulseOnA)
        => _parts.Add(new Part { Key1 = key1, Key2 = key2, First = Points.Count, Impulse = impulseOnA });

    public void AddPoint(ContactPoint point)
    {
        Points.Add(point);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_parts);
        span[^1].Count++;
    }

    /// <summary>Puts the shape pairs in id order and sums their impulses in that order.</summary>
    public void Finish(List<ContactPoint> scratch)
    {
        if (_parts.Count > 1)
        {
            _parts.Sort(static (x, y) => x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2));
            scratch.Clear();
            foreach (var p in _parts)
                for (int i = 0; i < p.Count; i++) scratch.Add(Points[p.First + i]);
            Points.Clear();
            Points.AddRange(scratch);
        }
        ImpulseOnA = Vector3.Zero;
        foreach (var p in _parts) ImpulseOnA += p.Impulse;
    }
}
