using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The roads as pieces of about 50 m: asphalt with its markings, kerbs and verges, and the barriers on both
/// sides, in one mesh a piece. A whole road's surface and its barriers are one collider each, on the road's first
/// piece. Where two roads meet (a fork, a join) the kerbs and barriers in the way are left out, so the roads open
/// into each other.</summary>
internal static class RoadMesher
{
    public const int PieceArcs = 20;
    /// <summary>Kerbs are painted where the road bends tighter than this radius.</summary>
    public const float KerbRadius = 110f;

    public static void Build(TrackScene track, TrackPalette palette, Transform parent, GroundMesher ground)
    {
        var layout = track.Layout;
        var roads = new Entity("Road", parent);
        var barriers = new Entity("Barriers", parent);
        int piece = 0;
        for (int r = 0; r < layout.Ribbons.Count; r++)
        {
            var curve = layout.Ribbons[r];
            int arcs = curve.Closed ? curve.Sections.Count : curve.Sections.Count - 1;
            var (kerbOpen, barrierOpen) = Openings(layout, curve, arcs);
            var roles = RoadPieceDressing.Roles(layout, curve, arcs);
            bool first = true;
            foreach (var (p0, p1) in Pieces(roles))
            {
                var road = new Entity("RoadPiece_" + piece, roads.Transform) { Layer = TrackBuilder.RoadLayer };
                var look = Road(layout, palette, curve, r, p0, p1, kerbOpen);
                var wall = new Entity("BarrierPiece_" + piece, barriers.Transform) { Layer = TrackBuilder.RoadLayer };
                // the whole road and its barriers are one collider each, on the first piece: a car crossing from
                // piece to piece, or scraping along a barrier, rides over inner edges, which the physics smooths,
                // instead of catching the end of the next piece
                if (first)
                {
                    var collider = RoadCollider.Build(layout, curve, barrierOpen);
                    road.AddComponent<MeshCollider>().SetMesh(collider.Vertices, collider.Triangles);
                    if (Barrier(layout, palette, curve, 0, arcs, barrierOpen, wall.Name) is { } walls)
                        wall.AddComponent<MeshCollider>().SetMesh(walls.Vertices, walls.Triangles);
                    first = false;
                }
                // the barriers are drawn with their piece of road: one draw a piece
                if (Barrier(layout, palette, curve, p0, p1, barrierOpen, wall.Name) is { } barrier) TrackShapes.Append(look, barrier, Matrix4x4.Identity);
                road.AddComponent<MeshRenderer>().Material = new Material(Color.White) { Name = "Road", Texture = TrackTexture.Grain };
                road.GetComponent<MeshRenderer>()!.Mesh = look.Build(road.Name);
                var element = RoadPieceDressing.Dress(track, palette, ground, road, curve, p0, p1, roles[p0]);
                track.RoadPieces.Add(road);
                track.Pieces.Add(new RoadPiece(road, curve, p0, p1, roles[p0], element));
                piece++;
            }
        }
        StartLine(track, palette, parent);
    }

    /// <summary>The arcs split into pieces: a new piece wherever the role changes, and runs longer than
    /// <see cref="PieceArcs"/> cut into even pieces about that long.</summary>
    private static IEnumerable<(int from, int to)> Pieces(RoadPiece.Kind[] roles)
    {
        int start = 0;
        for (int i = 1; i <= roles.Length; i++)
        {
            if (i < roles.Length && roles[i] == roles[start]) continue;
            int run = i - start;
            int count = Math.Max(1, (int)MathF.Round(run / (float)PieceArcs));
            for (int k = 0; k < count; k++) yield return (start + run * k / count, start + run * (k + 1) / count);
            start = i;
        }
    }

    /// <summary>Per arc and side (0 left, 1 right): whether another road covers the kerb, and the barrier's line.</summary>
    private static (bool[][] kerb, bool[][] barrier) Openings(TrackLayout layout, RoadCurve curve, int arcs)
    {
        var kerb = new[] { new bool[arcs], new bool[arcs] };
        var barrier = new[] { new bool[arcs], new bool[arcs] };
        if (layout.Ribbons.Count == 1) return (kerb, barrier);
        var s = curve.Sections;
        for (int i = 0; i < arcs; i++)
        {
            var a = s[i];
            var b = s[(i + 1) % s.Count];
            for (int side = 0; side < 2; side++)
            {
                float sg = side == 0 ? -1f : 1f;
                var kerbMid = (a.At(sg * (a.Width * 0.5f + layout.Data.Road.Kerb * 0.5f)) + b.At(sg * (b.Width * 0.5f + layout.Data.Road.Kerb * 0.5f))) * 0.5f;
                kerb[side][i] = layout.OnOtherRoad(kerbMid, curve, uptoBarrier: false);
                var wallMid = (a.At(sg * layout.HalfDrivable(a)) + b.At(sg * layout.HalfDrivable(b))) * 0.5f;
                barrier[side][i] = layout.OnOtherRoad(wallMid, curve, uptoBarrier: true);
            }
        }
        return (kerb, barrier);
    }

    /// <summary>The piece's look (asphalt, markings, kerbs and verges) to be drawn.</summary>
    private static MeshBuilder Road(TrackLayout layout, TrackPalette palette, RoadCurve curve, int layer, int p0, int p1, bool[][] kerbOpen)
    {
        var s = curve.Sections;
        var shape = layout.Data.Road;
        var look = new MeshBuilder();
        // roads laid later sit a hair lower, so where two overlap the lap's asphalt shows
        float lift = -0.012f * layer;
        const float vergeDrop = -0.03f, paint = 0.012f;
        for (int i = p0; i < p1; i++)
        {
            var a = s[i];
            var b = s[(i + 1) % s.Count];
            float ha = a.Width * 0.5f, hb = b.Width * 0.5f;
            Strip(look, a, b, -ha, ha, -ha, ha, lift, palette.Asphalt, true);
            bool bend = MathF.Max(MathF.Abs(a.Curvature), MathF.Abs(b.Curvature)) > 1f / KerbRadius;
            for (int side = 0; side < 2; side++)
            {
                float sg = side == 0 ? -1f : 1f;
                float ka = ha + shape.Kerb, kb = hb + shape.Kerb;
                float ea = layout.HalfDrivable(a), eb = layout.HalfDrivable(b);
                if (!kerbOpen[side][i])
                {
                    if (shape.Kerb > 0f)
                    {
                        var kerb = bend ? (i % 2 == 0 ? palette.KerbRed : palette.KerbWhite) : palette.Verge;
                        Strip(look, a, b, sg * ha, sg * ka, sg * hb, sg * kb, lift, kerb, true);
                    }
                    // the edge line
                    Strip(look, a, b, sg * (ha - 0.5f), sg * (ha - 0.3f), sg * (hb - 0.5f), sg * (hb - 0.3f), lift + paint, palette.Paint, true);
                    // the step down from the kerb to the verge, closed: open, it showed as a hairline along the verge
                    Riser(look, a, b, sg * ka, sg * kb, lift, lift + vergeDrop, sg, palette.Verge);
                }
                Strip(look, a, b, sg * ka, sg * ea, sg * kb, sg * eb, lift + vergeDrop, palette.Verge, true);
            }
            if (layer == 0 && i % 3 == 0)
                Strip(look, a, b, -0.12f, 0.12f, -0.12f, 0.12f, lift + paint, palette.Paint, true);
        }
        return look;
    }

    /// <summary>A band across the road between two offsets at each end of an arc, facing up the road's surface.</summary>
    private static void Strip(MeshBuilder b, in RoadSection a, in RoadSection c, float aLeft, float aRight, float cLeft, float cRight, float lift, Color color, bool uv)
    {
        if (aLeft > aRight) { (aLeft, aRight) = (aRight, aLeft); (cLeft, cRight) = (cRight, cLeft); }
        // corners clockwise seen from above: left here, left ahead, right ahead, right here
        var p0 = a.At(aLeft, lift);
        var p1 = c.At(cLeft, lift);
        var p2 = c.At(cRight, lift);
        var p3 = a.At(aRight, lift);
        const float tile = 3f;
        int i0 = b.AddVertex(p0, a.Up, color, uv ? new Vector2(aLeft / tile, a.Distance / tile) : Vector2.Zero);
        int i1 = b.AddVertex(p1, c.Up, color, uv ? new Vector2(cLeft / tile, (a.Distance + Vector3.Distance(a.Centre, c.Centre)) / tile) : Vector2.Zero);
        int i2 = b.AddVertex(p2, c.Up, color, uv ? new Vector2(cRight / tile, (a.Distance + Vector3.Distance(a.Centre, c.Centre)) / tile) : Vector2.Zero);
        int i3 = b.AddVertex(p3, a.Up, color, uv ? new Vector2(aRight / tile, a.Distance / tile) : Vector2.Zero);
        b.AddTriangle(i0, i1, i2).AddTriangle(i0, i2, i3);
    }

    /// <summary>An upright band along an arc at one offset, from <paramref name="top"/> down to <paramref name="bottom"/>
    /// above the surface, facing outward on side <paramref name="side"/>. It is lit and textured as the surface beside
    /// it, so it fills the step without showing.</summary>
    private static void Riser(MeshBuilder b, in RoadSection a, in RoadSection c, float aAt, float cAt, float top, float bottom, float side, Color color)
    {
        const float tile = 3f;
        float cDistance = a.Distance + Vector3.Distance(a.Centre, c.Centre);
        Vector3 p0 = a.At(aAt, top), p1 = c.At(cAt, top), p2 = c.At(cAt, bottom), p3 = a.At(aAt, bottom);
        int i0 = b.AddVertex(p0, a.Up, color, new Vector2(aAt / tile, a.Distance / tile));
        int i1 = b.AddVertex(p1, c.Up, color, new Vector2(cAt / tile, cDistance / tile));
        int i2 = b.AddVertex(p2, c.Up, color, new Vector2(cAt / tile, cDistance / tile));
        int i3 = b.AddVertex(p3, a.Up, color, new Vector2(aAt / tile, a.Distance / tile));
        // turned to face away from the road
        bool outward = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), a.Right * side) > 0f;
        if (outward) b.AddTriangle(i0, i1, i2).AddTriangle(i0, i2, i3);
        else b.AddTriangle(i0, i2, i1).AddTriangle(i0, i3, i2);
    }

    /// <summary>Upright barriers along both sides of arcs <paramref name="p0"/> to <paramref name="p1"/>: a face toward
    /// the road in alternating colours, a cap, a back; end faces where a barrier stops at an opening. The same faces
    /// are drawn and are the collider; none where the arcs have no barrier.</summary>
    private static Mesh? Barrier(TrackLayout layout, TrackPalette palette, RoadCurve curve, int p0, int p1, bool[][] open, string name)
    {
        var s = curve.Sections;
        int arcs = curve.Closed ? s.Count : s.Count - 1;
        float height = layout.Data.Road.Barrier;
        const float thick = TrackLayout.BarrierThickness;
        var b = new MeshBuilder();
        var back = TrackShapes.Shade(palette.Barrier, 0.78f);
        for (int i = p0; i < p1; i++)
        {
            var sa = s[i];
            var sb = s[(i + 1) % s.Count];
            for (int side = 0; side < 2; side++)
            {
                float sg = side == 0 ? -1f : 1f;
                var a = Corners(layout, sa, sg, height, thick);
                var c = Corners(layout, sb, sg, height, thick);
                var face = (i / 2) % 2 == 0 ? palette.Barrier : palette.KerbRed;
                bool closedBefore = (curve.Closed || i > 0) && !open[side][(i - 1 + arcs) % arcs];
                bool closedAfter = (curve.Closed || i < arcs - 1) && !open[side][(i + 1) % arcs];
                if (!open[side][i])
                {
                    Block(b, a, c, face, palette.BarrierCap, back, !closedBefore, !closedAfter);
                    continue;
                }
                // an opening's arc: the barrier beside it goes on up to the other road's edge, so where two roads
                // part the two barriers meet in the tip of the wedge without a gap
                if (closedAfter && Reach(layout, curve, sb, sa, sg) is float toward and > 0f)
                    Block(b, Lerp(c, a, toward), c, face, palette.BarrierCap, back, true, false);
                if (closedBefore && Reach(layout, curve, sa, sb, sg) is float on and > 0f)
                    Block(b, a, Lerp(a, c, on), face, palette.BarrierCap, back, false, true);
            }
        }
        return b.VertexCount == 0 ? null : b.Build(name);
    }

    /// <summary>One stretch of barrier between two sets of corners: its face toward the road, its cap, its back, and
    /// its end faces where asked.</summary>
    private static void Block(MeshBuilder b, (Vector3 i, Vector3 o, Vector3 t, Vector3 u) a, (Vector3 i, Vector3 o, Vector3 t, Vector3 u) c,
        Color face, Color cap, Color back, bool startEnd, bool endEnd)
    {
        var inside = (a.i + c.o + a.t + c.u) * 0.25f;
        TrackShapes.Quad(b, inside, a.i, c.i, c.t, a.t, face);
        TrackShapes.Quad(b, inside, a.t, c.t, c.u, a.u, cap);
        TrackShapes.Quad(b, inside, a.u, c.u, c.o, a.o, back);
        if (startEnd) TrackShapes.Quad(b, inside, a.i, a.t, a.u, a.o, back);
        if (endEnd) TrackShapes.Quad(b, inside, c.i, c.t, c.u, c.o, back);
    }

    private static (Vector3, Vector3, Vector3, Vector3) Lerp((Vector3 i, Vector3 o, Vector3 t, Vector3 u) a, (Vector3 i, Vector3 o, Vector3 t, Vector3 u) c, float f)
        => (Vector3.Lerp(a.i, c.i, f), Vector3.Lerp(a.o, c.o, f), Vector3.Lerp(a.t, c.t, f), Vector3.Lerp(a.u, c.u, f));

    /// <summary>How far from section <paramref name="from"/> toward <paramref name="to"/> (0 to 1) the barrier's foot
    /// on side <paramref name="side"/> stays off every other road's drivable width.</summary>
    private static float Reach(TrackLayout layout, RoadCurve curve, in RoadSection from, in RoadSection to, float side)
    {
        var p = from.At(side * layout.HalfDrivable(from));
        var q = to.At(side * layout.HalfDrivable(to));
        if (layout.OnOtherRoad(p, curve, uptoBarrier: true)) return 0f;
        float lo = 0f, hi = 1f;
        for (int k = 0; k < 10; k++)
        {
            float mid = (lo + hi) * 0.5f;
            if (layout.OnOtherRoad(Vector3.Lerp(p, q, mid), curve, uptoBarrier: true)) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    /// <summary>The barrier's corners at a section: inner foot (below the road), outer foot (deeper, hiding the
    /// ground's edge), inner top and outer top. The barrier stands upright on the banked road's edge.</summary>
    private static (Vector3 innerFoot, Vector3 outerFoot, Vector3 innerTop, Vector3 outerTop) Corners(TrackLayout layout, in RoadSection s, float side, float height, float thick)
    {
        var edge = s.At(side * layout.HalfDrivable(s));
        var outward = MathX.Normalize(s.Right with { Y = 0f }) * side;
        return (edge - Vector3.UnitY * 0.5f, edge + outward * thick - Vector3.UnitY * 2.5f,
            edge + Vector3.UnitY * height, edge + outward * thick + Vector3.UnitY * height);
    }

    /// <summary>The start gantry stands this far past the line: over the line itself, its beam hid the front of the
    /// grid from the chase camera on a lap that starts toward it.</summary>
    internal const float GantryAhead = 6f;

    /// <summary>Where the start gantry stands: the section under it, the flat way across the road and how far out
    /// from the middle its towers stand, beyond the barriers.</summary>
    internal static (RoadSection section, Vector3 across, float reach) Gantry(TrackLayout layout)
    {
        var s = layout.Main.At(GantryAhead);
        return (s, MathX.Normalize(s.Right with { Y = 0f }), layout.HalfDrivable(s) + TrackLayout.BarrierThickness + 1.4f);
    }

    /// <summary>The chequered line across the lap's start, the grid's boxes and a gantry over the road.</summary>
    private static void StartLine(TrackScene track, TrackPalette palette, Transform parent)
    {
        var layout = track.Layout;
        var b = new MeshBuilder();
        var s = layout.Main.At(0f);
        float half = s.Width * 0.5f;
        int squares = Math.Max(8, (int)MathF.Round(s.Width / 0.9f));
        float size = s.Width / squares;
        var black = new Color(0.08f, 0.08f, 0.09f);
        for (int row = 0; row < 2; row++)
        {
            var ra = layout.Main.At(row * size - size);
            var rb = layout.Main.At(row * size);
            for (int k = 0; k < squares; k++)
            {
                float l = -half + k * size, r = l + size;
                Strip(b, ra, rb, l, r, l, r, 0.015f, (k + row) % 2 == 0 ? palette.Paint : black, false);
            }
        }
        foreach (var spawn in track.SpawnPoints)
        {
            var (along, _) = layout.Main.Nearest(RoadCurve.Flat(spawn.Position));
            var front = layout.Main.At(along + 2.6f);
            var back = layout.Main.At(along + 2.35f);
            float lateral = Vector3.Dot(spawn.Position - front.Centre, front.Right);
            Strip(b, back, front, lateral - 1.4f, lateral + 1.4f, lateral - 1.4f, lateral + 1.4f, 0.015f, palette.Paint, false);
        }

        // the gantry: two towers beyond the barriers and a chequered beam with the start lights
        var g = new MeshBuilder();
        (s, var flat, float reach) = Gantry(layout);
        var rot = MathX.LookRotation(s.Heading);
        var frame = new Color(0.25f, 0.26f, 0.30f);
        const float height = 7.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = s.Centre with { Y = s.At(side * layout.HalfDrivable(s)).Y } + flat * side * reach;
            TrackShapes.Box(g, foot + Vector3.UnitY * (height * 0.5f - 0.5f), new Vector3(0.9f, height + 1f, 0.9f), frame, rot);
        }
        var beamCentre = s.Centre + Vector3.UnitY * height;
        float span = reach * 2f + 0.9f;
        int checks = (int)(span / 0.75f);
        for (int k = 0; k < checks; k++)
        {
            float x = -span * 0.5f + (k + 0.5f) * span / checks;
            for (int row = 0; row < 2; row++)
                TrackShapes.Box(g, beamCentre + flat * x + Vector3.UnitY * (row * 0.6f - 0.3f), new Vector3(span / checks, 0.6f, 0.5f),
                    (k + row) % 2 == 0 ? palette.Paint : black, rot);
        }
        for (int k = 0; k < 5; k++)
            TrackShapes.Box(g, beamCentre + flat * ((k - 2) * 1.1f) - Vector3.UnitY * 1.1f - s.Heading * 0.1f, new Vector3(0.8f, 0.8f, 0.4f), new Color(0.35f, 0.05f, 0.05f), rot);
        var line = new Entity("StartLine", parent);
        line.AddComponent<MeshRenderer>().Mesh = b.Build("StartLine");
        var gantry = new Entity("StartGantry", parent);
        gantry.AddComponent<MeshRenderer>().Mesh = g.Build("StartGantry");
    }
}
