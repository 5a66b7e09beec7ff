using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>A smooth road through control points, sampled into evenly spaced cross-sections: a closed loop (the
/// centre line, from its first point round to it again) or an open branch whose ends take given directions.
/// Positions run through the points on cubic Hermite arcs; widths and banking ease between points.</summary>
public sealed class RoadCurve
{
    /// <summary>Distance between sections, aimed at; the real step divides the length evenly.</summary>
    public const float Step = 2.5f;

    private readonly List<RoadSection> _sections = [];

    private RoadCurve(bool closed) => Closed = closed;

    public bool Closed { get; }
    public float Length { get; private set; }
    /// <summary>Distance along the curve of each control point.</summary>
    public float[] PointDistances { get; private set; } = [];
    /// <summary>The sections from distance 0; a closed curve does not repeat its first at the end.</summary>
    public IReadOnlyList<RoadSection> Sections => _sections;
    public float Spacing { get; private set; }

    /// <summary>The direction the curve takes through each point of a closed polygon: the bisector of the chords.</summary>
    public static Vector3[] Directions(IReadOnlyList<TrackData.Point> points, bool closed)
    {
        int n = points.Count;
        var dirs = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var p = points[i].Position;
            var prev = closed || i > 0 ? points[(i - 1 + n) % n].Position : p;
            var next = closed || i < n - 1 ? points[(i + 1) % n].Position : p;
            dirs[i] = MathX.Normalize(MathX.Normalize(p - prev) + MathX.Normalize(next - p));
            if (dirs[i] == Vector3.Zero) dirs[i] = MathX.Normalize(next - prev);
        }
        return dirs;
    }

    public static RoadCurve Loop(IReadOnlyList<TrackData.Point> points)
    {
        var curve = new RoadCurve(true);
        curve.Sample(points, Directions(points, true));
        return curve;
    }

    /// <summary>An open curve whose first and last directions are given (a branch leaves and joins the loop along it).</summary>
    public static RoadCurve Open(IReadOnlyList<TrackData.Point> points, Vector3 startDirection, Vector3 endDirection)
    {
        var dirs = Directions(points, false);
        dirs[0] = startDirection;
        dirs[^1] = endDirection;
        var curve = new RoadCurve(false);
        curve.Sample(points, dirs);
        return curve;
    }

    /// <summary>How hard the curve pulls through each point: the shorter chord beside it, less where it turns
    /// sharply, so a straight that meets a bend stays straight and corners do not balloon.</summary>
    private float[] Pulls(IReadOnlyList<TrackData.Point> points)
    {
        int n = points.Count;
        var pulls = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = points[i].Position;
            bool hasPrev = Closed || i > 0, hasNext = Closed || i < n - 1;
            var prev = hasPrev ? points[(i - 1 + n) % n].Position : p;
            var next = hasNext ? points[(i + 1) % n].Position : p;
            float lin = hasPrev ? Vector3.Distance(prev, p) : float.MaxValue;
            float lout = hasNext ? Vector3.Distance(p, next) : float.MaxValue;
            float turn = hasPrev && hasNext ? MathX.Angle(p - prev, next - p) : 0f;
            pulls[i] = MathF.Min(lin, lout) * (0.5f + 0.5f * MathF.Cos(turn * 0.5f * MathX.Deg2Rad));
        }
        return pulls;
    }

    private void Sample(IReadOnlyList<TrackData.Point> points, Vector3[] dirs)
    {
        int n = points.Count;
        int arcs = Closed ? n : n - 1;
        var pulls = Pulls(points);
        // a fine polyline first, with its distances, then even sections along it
        var fine = new List<(Vector3 p, float d, float width, float bank)>();
        PointDistances = new float[n];
        float d = 0f;
        for (int i = 0; i < arcs; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            float chord = Vector3.Distance(a.Position, b.Position);
            var m0 = dirs[i] * pulls[i];
            var m1 = dirs[(i + 1) % n] * pulls[(i + 1) % n];
            int steps = Math.Max(4, (int)MathF.Ceiling(chord / 0.5f));
            for (int s = 0; s < steps; s++)
            {
                float t = s / (float)steps;
                var p = Hermite(a.Position, m0, b.Position, m1, t);
                if (fine.Count > 0) d += Vector3.Distance(fine[^1].p, p);
                if (s == 0) PointDistances[i] = d;
                float e = t * t * (3f - 2f * t);
                fine.Add((p, d, Lerp(a.Width!.Value, b.Width!.Value, e), Lerp(a.Bank, b.Bank, e)));
            }
        }
        var last = points[Closed ? 0 : n - 1];
        d += Vector3.Distance(fine[^1].p, last.Position);
        fine.Add((last.Position, d, last.Width!.Value, last.Bank));
        if (!Closed) PointDistances[n - 1] = d;
        Length = d;

        int count = Math.Max(2, (int)MathF.Round(Length / Step));
        Spacing = Length / count;
        int total = Closed ? count : count + 1;
        var centres = new (Vector3 p, float width, float bank)[total];
        int j = 0;
        for (int k = 0; k < total; k++)
        {
            float at = k * Spacing;
            while (j < fine.Count - 2 && fine[j + 1].d < at) j++;
            var f0 = fine[j];
            var f1 = fine[j + 1];
            float u = f1.d > f0.d ? Math.Clamp((at - f0.d) / (f1.d - f0.d), 0f, 1f) : 0f;
            centres[k] = (Vector3.Lerp(f0.p, f1.p, u), Lerp(f0.width, f1.width, u), Lerp(f0.bank, f1.bank, u));
        }
        for (int k = 0; k < total; k++)
        {
            Vector3 tangent;
            if (!Closed && k == 0) tangent = MathX.Normalize(dirs[0]);
            else if (!Closed && k == total - 1) tangent = MathX.Normalize(dirs[^1]);
            else tangent = MathX.Normalize(centres[(k + 1) % total].p - centres[(k - 1 + total) % total].p);
            _sections.Add(Frame(k * Spacing, centres[k].p, tangent, centres[k].width, centres[k].bank));
        }
        // signed turn per metre on the ground plane (positive turns right)
        for (int k = 0; k < total; k++)
        {
            var prev = _sections[Closed ? (k - 1 + total) % total : Math.Max(k - 1, 0)].Heading;
            var next = _sections[Closed ? (k + 1) % total : Math.Min(k + 1, total - 1)].Heading;
            float span = Spacing * ((Closed || (k > 0 && k < total - 1)) ? 2f : 1f);
            float turn = MathX.SignedAngle(prev, next, Vector3.UnitY) * MathX.Deg2Rad / span;
            _sections[k] = _sections[k] with { Curvature = turn };
        }
    }

    /// <summary>Lays a branch onto the road it leaves and joins: while the two overlap (their centres closer than
    /// their half widths plus <paramref name="edges"/> on each) it takes that road's height and banking under it, so
    /// they are one surface, and it eases into its own over the next <paramref name="ease"/> metres apart.</summary>
    public void MatchEnds(RoadCurve road, float edges, float ease)
    {
        for (int k = 0; k < _sections.Count; k++)
        {
            var s = _sections[k];
            var (along, _) = road.Nearest(Flat(s.Centre));
            var under = road.At(along);
            float lateral = Vector3.Dot((s.Centre - under.Centre) with { Y = 0f }, MathX.Normalize(under.Right with { Y = 0f }));
            float apart = MathF.Abs(lateral) - (under.Width + s.Width) * 0.5f - 2f * edges;
            if (apart >= ease) continue;
            float keep = Math.Clamp(apart / ease, 0f, 1f);
            keep = keep * keep * (3f - 2f * keep);
            float y = under.At(lateral).Y;
            var centre = s.Centre with { Y = y + (s.Centre.Y - y) * keep };
            float bank = under.Bank + (s.Bank - under.Bank) * keep;
            _sections[k] = Frame(s.Distance, centre, s.Tangent, s.Width, bank) with { Curvature = s.Curvature };
        }
    }

    private static RoadSection Frame(float distance, Vector3 centre, Vector3 tangent, float width, float bank)
    {
        if (tangent == Vector3.Zero) tangent = Vector3.UnitZ;
        var flat = MathX.Normalize(new Vector3(tangent.Z, 0f, -tangent.X));
        if (flat == Vector3.Zero) flat = Vector3.UnitX;
        float b = bank * MathX.Deg2Rad;
        // a positive bank lowers the right edge
        var right = flat * MathF.Cos(b) - Vector3.UnitY * MathF.Sin(b);
        right = MathX.Normalize(right - tangent * Vector3.Dot(right, tangent));
        var up = MathX.Normalize(Vector3.Cross(tangent, right));
        return new RoadSection(distance, centre, tangent, right, up, width, bank, 0f);
    }

    /// <summary>The cross-section at any distance (wrapping on a loop, clamped on a branch), between the samples.</summary>
    public RoadSection At(float distance)
    {
        int count = _sections.Count;
        if (Closed) distance = ((distance % Length) + Length) % Length;
        else distance = Math.Clamp(distance, 0f, Length);
        float f = distance / Spacing;
        int i = Math.Min((int)MathF.Floor(f), Closed ? count - 1 : count - 2);
        float u = f - i;
        var a = _sections[i];
        var b = _sections[Closed ? (i + 1) % count : i + 1];
        var tangent = MathX.Normalize(Vector3.Lerp(a.Tangent, b.Tangent, u));
        var s = Frame(distance, Vector3.Lerp(a.Centre, b.Centre, u), tangent, Lerp(a.Width, b.Width, u), Lerp(a.Bank, b.Bank, u));
        return s with { Curvature = Lerp(a.Curvature, b.Curvature, u) };
    }

    /// <summary>The nearest point of the curve to a ground position (x, z): its distance along the curve and how far
    /// off the centre line it lies on the ground plane.</summary>
    public (float along, float off) Nearest(Vector2 ground)
    {
        var best = (along: 0f, off: float.MaxValue);
        int arcs = Closed ? _sections.Count : _sections.Count - 1;
        for (int i = 0; i < arcs; i++)
        {
            var here = OnArc(i, ground);
            if (here.off < best.off) best = here;
        }
        return best;
    }

    /// <summary>The nearest point of arc <paramref name="i"/> (from section i to the next) to a ground position.</summary>
    internal (float along, float off) OnArc(int i, Vector2 ground)
    {
        var a = Flat(_sections[i].Centre);
        var ab = Flat(_sections[(i + 1) % _sections.Count].Centre) - a;
        float len2 = ab.LengthSquared();
        float u = len2 > 0f ? Math.Clamp(Vector2.Dot(ground - a, ab) / len2, 0f, 1f) : 0f;
        return ((i + u) * Spacing, Vector2.Distance(ground, a + ab * u));
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * p0 + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * p1 + (t3 - t2) * m1;
    }
}
