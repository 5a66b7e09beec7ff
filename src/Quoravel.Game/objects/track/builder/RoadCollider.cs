using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>A road piece's collider: flat strips from barrier to barrier, each spanning as many of the road's arcs
/// as it can while it stays on the drawn surface. The triangles under the cars are most of a race step's cost, and
/// a car on long strips touches a few instead of a dozen. A strip ends before the road would stand more than
/// <see cref="Rise"/> off it (a crest, a dip, banking that changes) or its sides would leave the road's edges; they
/// stand <see cref="Margin"/> beyond the barriers' faces (under the barriers), so a bend's chord still covers the
/// outer edge. The drawn road keeps every arc.</summary>
internal static class RoadCollider
{
    /// <summary>How far a strip's surface may stand off the road's (hill crests, dips, banking that changes).</summary>
    public const float Rise = 0.03f;
    /// <summary>How far a strip reaches beyond the road's edge.</summary>
    public const float Margin = 0.3f;
    /// <summary>How much further a strip's side may stand off the road between its ends; with the margin it stays
    /// under the barrier (<see cref="TrackLayout.BarrierThickness"/>).</summary>
    public const float Overhang = 0.25f;
    /// <summary>The most arcs one strip spans (15 m at the curves' spacing).</summary>
    public const int MaxArcs = 6;

    /// <summary>The collider of the whole curve. Where a side has no barrier (<paramref name="open"/>, per side and
    /// arc: another road opens there, a fork or a join) the collider keeps to the road's edge arc by arc, as drawn,
    /// so it never lies over the other road at its own slope.</summary>
    public static Mesh Build(TrackLayout layout, RoadCurve curve, bool[][] open)
    {
        var road = new Road(layout, curve, open);
        var b = new MeshBuilder();
        int arcs = road.Arcs;
        for (int i = 0; i < arcs;)
        {
            int j = i + 1;
            if (!road.Open(i))
                while (j < arcs && j - i < MaxArcs && !road.Open(j) && road.Covers(i, j + 1)) j++;
            var (q0, q1, q2, q3) = road.Corners(i, j);
            var (a, c) = (road.Section(i), road.Section(j));
            int i0 = b.AddVertex(q0, a.Up, Color.White, Vector2.Zero);
            int i1 = b.AddVertex(q1, c.Up, Color.White, Vector2.Zero);
            int i2 = b.AddVertex(q2, c.Up, Color.White, Vector2.Zero);
            int i3 = b.AddVertex(q3, a.Up, Color.White, Vector2.Zero);
            // corners clockwise seen from above: the face up
            b.AddTriangle(i0, i1, i2).AddTriangle(i0, i2, i3);
            i = j;
        }
        return b.Build("RoadCollider");
    }

    /// <summary>One curve's sections and openings, and the strips over them.</summary>
    private readonly struct Road(TrackLayout layout, RoadCurve curve, bool[][] open)
    {
        private IReadOnlyList<RoadSection> S => curve.Sections;
        public int Arcs => curve.Closed ? S.Count : S.Count - 1;

        public RoadSection Section(int k) => S[k % S.Count];

        /// <summary>Whether the arc has no barrier on a side.</summary>
        public bool Open(int arc) => OpenSide(0, arc) || OpenSide(1, arc);

        private bool OpenSide(int side, int arc)
        {
            if (curve.Closed) arc = (arc % Arcs + Arcs) % Arcs;
            else if (arc < 0 || arc >= Arcs) return false;
            return open[side][arc];
        }

        /// <summary>How far the strips reach beyond the edge at a section: the margin, none beside an opening.</summary>
        private float MarginAt(int side, int k) => OpenSide(side, k - 1) || OpenSide(side, k) ? 0f : Margin;

        /// <summary>A strip's corners from section <paramref name="from"/> to <paramref name="to"/>: left here, left
        /// ahead, right ahead, right here.</summary>
        public (Vector3, Vector3, Vector3, Vector3) Corners(int from, int to)
        {
            RoadSection a = Section(from), c = Section(to);
            float ha = layout.HalfDrivable(a), hc = layout.HalfDrivable(c);
            return (a.At(-(ha + MarginAt(0, from))), c.At(-(hc + MarginAt(0, to))), c.At(hc + MarginAt(1, to)), a.At(ha + MarginAt(1, from)));
        }

        /// <summary>Whether one strip from section <paramref name="from"/> to section <paramref name="to"/> lies on the
        /// road it spans: its sides cross each section between the road's edge and <see cref="Overhang"/> beyond the
        /// margin (a bend's chord covers the outer edge and cuts little off the inner one), and its surface stands
        /// within <see cref="Rise"/> of the road's (each arc a flat band split corner to corner, as drawn) across every
        /// section and half way between them.</summary>
        public bool Covers(int from, int to)
        {
            var (q0, q1, q2, q3) = Corners(from, to);
            for (int k = from; k < to; k++)
            {
                RoadSection m0 = Section(k), m1 = Section(k + 1);
                float h0 = layout.HalfDrivable(m0), h1 = layout.HalfDrivable(m1);
                if (k > from)
                {
                    if (!(Crossing(m0, q0, q1, out float left) && Crossing(m0, q3, q2, out float right))) return false;
                    if (-left < h0 || -left > h0 + Margin + Overhang || right < h0 || right > h0 + Margin + Overhang) return false;
                }
                Vector3 l0 = m0.At(-h0), l1 = m1.At(-h1), r1 = m1.At(h1), r0 = m0.At(h0);
                for (int n = -2; n <= 2; n++)
                {
                    var p = Vector3.Lerp(m0.At(h0 * n * 0.5f), m1.At(h1 * n * 0.5f), 0.5f);
                    if (!(SurfaceHeight(l0, l1, r1, p, out float road) || SurfaceHeight(l0, r1, r0, p, out road))) road = p.Y;
                    if (!(SurfaceHeight(q0, q1, q2, p, out float y) || SurfaceHeight(q0, q2, q3, p, out y))) return false;
                    if (MathF.Abs(y - road) > Rise) return false;
                    if (k == from) continue;
                    p = m0.At(h0 * n * 0.5f);
                    if (!(SurfaceHeight(q0, q1, q2, p, out y) || SurfaceHeight(q0, q2, q3, p, out y))) return false;
                    if (MathF.Abs(y - p.Y) > Rise) return false;
                }
            }
            return true;
        }
    }

    /// <summary>Where the section's line across the road meets a strip's side (seen from above), in metres right of
    /// its centre; false when the side does not reach that far along the road.</summary>
    private static bool Crossing(in RoadSection m, Vector3 from, Vector3 to, out float lateral)
    {
        lateral = 0f;
        var r = new Vector2(m.Right.X, m.Right.Z);
        var p = new Vector2(from.X - m.Centre.X, from.Z - m.Centre.Z);
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        float den = Cross(r, d);
        if (MathF.Abs(den) < 1e-9f) return false;
        float u = Cross(p, r) / den;
        if (u < -1e-4f || u > 1f + 1e-4f) return false;
        lateral = Cross(p, d) / den;
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The height of the triangle's plane above the point's ground position, when the point lies over it.</summary>
    private static bool SurfaceHeight(Vector3 a, Vector3 b, Vector3 c, Vector3 p, out float y)
    {
        y = 0f;
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-9f) return false;
        float u = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Z - c.Z)) / d;
        float v = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Z - c.Z)) / d;
        float w = 1f - u - v;
        const float eps = -1e-4f;
        if (u < eps || v < eps || w < eps) return false;
        y = u * a.Y + v * b.Y + w * c.Y;
        return true;
    }
}
