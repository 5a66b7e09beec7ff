using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using static Quoravel.Game.Objects.Tracks.RoadPiece;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>What each piece of road is and the road element that goes with it. Pieces on a bridge deck carry the
/// deck's body and piers as their "RoadSurface" and hide their plants; a piece under a bridge shows, under the deck,
/// either the bridge's walls on flat ground or stone banks up to it; a piece where a branch parts or meets shows,
/// between the two roads, either a flat island with a warning board or a grassy mound; banked pieces keep their
/// plants on the ground.</summary>
internal static class RoadPieceDressing
{
    /// <summary>Metres of lap after a branch leaves (and before it joins) that count as the fork's piece.</summary>
    public const float ForkLength = 45f;
    /// <summary>Depth of a deck below its road surface, down to its underside.</summary>
    public const float DeckDepth = 2.4f;
    public const float PierSpacing = 16f;

    private static readonly Color Concrete = new(0.66f, 0.66f, 0.68f);
    private static readonly Color Stone = new(0.56f, 0.52f, 0.47f);

    /// <summary>The role of every arc of a road; a bridge deck first, then the road under a bridge, then a fork.</summary>
    public static Kind[] Roles(TrackLayout layout, RoadCurve curve, int arcs)
    {
        var roles = new Kind[arcs];
        var s = curve.Sections;
        for (int i = 0; i < arcs; i++)
        {
            if (layout.IsDeck(curve, i) && layout.IsDeck(curve, i + 1)) roles[i] = Kind.Deck;
            else if (DeckOver(layout, s[i].Centre, layout.HalfDrivable(s[i]) + 6f) != null) roles[i] = Kind.Under;
            else if (curve == layout.Main && layout.Branches.Any(b =>
                         s[i].Distance > b.LeaveAt - 5f && s[i].Distance < b.LeaveAt + ForkLength ||
                         s[i].Distance > b.JoinAt - ForkLength && s[i].Distance < b.JoinAt + 5f)) roles[i] = Kind.Fork;
        }
        // the road under a bridge takes a few metres more on each side, so its roadside reaches beyond the deck
        var under = (Kind[])roles.Clone();
        for (int i = 0; i < arcs; i++)
        {
            if (roles[i] != Kind.Under) continue;
            for (int k = -3; k <= 3; k++)
            {
                int j = curve.Closed ? ((i + k) % arcs + arcs) % arcs : i + k;
                if (j >= 0 && j < arcs && under[j] != Kind.Deck) under[j] = Kind.Under;
            }
        }
        return under;
    }

    /// <summary>The deck section over a point, when a bridge deck passes within <paramref name="reach"/> of it on
    /// the ground and well above it.</summary>
    public static RoadSection? DeckOver(TrackLayout layout, Vector3 point, float reach)
    {
        if (layout.Decks.Count == 0) return null;
        var g = RoadCurve.Flat(point);
        RoadSection? best = null;
        float bestD = float.MaxValue;
        foreach (var deck in layout.Decks)
            for (float d = deck.From; d <= deck.To; d += layout.Main.Spacing)
            {
                var s = layout.Main.At(d);
                float apart = Vector2.Distance(g, RoadCurve.Flat(s.Centre)) - layout.HalfDrivable(s);
                if (apart < reach && s.Centre.Y - point.Y > TrackLayout.BridgeClearance * 0.5f && apart < bestD)
                {
                    bestD = apart;
                    best = s;
                }
            }
        return best;
    }

    /// <summary>Adds the piece's road element and the children it works on.</summary>
    public static RoadElement Dress(TrackScene track, TrackPalette palette, GroundMesher ground, Entity piece, RoadCurve curve, int p0, int p1, Kind role)
    {
        var layout = track.Layout;
        var s = curve.Sections;
        float bend = 0f, bank = 0f;
        for (int i = p0; i <= p1 && i < s.Count; i++)
        {
            bend = MathF.Max(bend, MathF.Abs(s[i].Curvature));
            bank += MathF.Abs(s[i].Bank);
        }
        bank /= Math.Max(1, Math.Min(p1, s.Count - 1) - p0 + 1);
        var type = role == Kind.Under ? RoadElement.Type.Cross
            : curve == layout.Main && p0 == 0 ? RoadElement.Type.Threshold
            : bend < 1f / 250f ? RoadElement.Type.Straight
            : bend < 1f / 80f ? RoadElement.Type.RoundSmooth : RoadElement.Type.RoundSharp;

        RoadElement element;
        switch (role)
        {
            case Kind.Deck:
            {
                var bridge = piece.AddComponent<TransitionElement>();
                bridge.level = TransitionElement.LevelType.Bridge;
                Deck(layout, palette, ground, curve, p0, p1, piece);
                element = bridge;
                break;
            }
            case Kind.Under:
            {
                var under = piece.AddComponent<UnderBridgeElement>();
                var deck = Enumerable.Range(p0, p1 - p0).Select(i => DeckOver(layout, s[i].Centre, layout.HalfDrivable(s[i]) + 6f)).FirstOrDefault(d => d != null);
                var over = deck == null ? null : layout.Decks.FirstOrDefault(d => deck.Value.Distance >= d.From - 1f && deck.Value.Distance <= d.To + 1f);
                under.side = over?.Bridge.Side ?? TransitionElement.SideType.Flat;
                if (deck != null) UnderRoadsides(layout, ground, curve, p0, p1, deck.Value, piece);
                element = under;
                break;
            }
            case Kind.Fork:
            {
                var fork = piece.AddComponent<ForkElement>();
                var branch = layout.Branches.First(b => Math.Abs(s[p0].Distance - b.LeaveAt) < ForkLength + 10f || Math.Abs(s[Math.Min(p1, s.Count - 1)].Distance - b.JoinAt) < ForkLength + 10f);
                fork.side = branch.Fork.Side;
                bool leaving = Math.Abs(s[p0].Distance - branch.LeaveAt) < ForkLength + 10f;
                Gore(layout, palette, ground, branch, leaving, piece);
                element = fork;
                break;
            }
            default:
                if (bank > 3f)
                {
                    var banked = piece.AddComponent<BankingElement>();
                    banked.level = TransitionElement.LevelType.Terrain;
                    element = banked;
                }
                else element = piece.AddComponent<RoadElement>();
                break;
        }
        element.type = type;
        return element;
    }

    /// <summary>The deck's body under the road (its underside between the barriers' outer faces) and piers down to
    /// the land, none standing on another road: the piece's "RoadSurface", solid and casting shadows.</summary>
    private static void Deck(TrackLayout layout, TrackPalette palette, GroundMesher ground, RoadCurve curve, int p0, int p1, Entity piece)
    {
        var s = curve.Sections;
        var b = new MeshBuilder();
        var under = TrackShapes.Shade(Concrete, 0.7f);
        for (int i = p0; i < p1; i++)
        {
            var a = s[i];
            var c = s[(i + 1) % s.Count];
            float ra = layout.HalfDrivable(a) + TrackLayout.BarrierThickness, rc = layout.HalfDrivable(c) + TrackLayout.BarrierThickness;
            var down = Vector3.UnitY * DeckDepth;
            Vector3 al = a.Centre with { Y = a.At(-ra).Y } + Flat(a) * -ra - down, ar = a.Centre with { Y = a.At(ra).Y } + Flat(a) * ra - down;
            Vector3 cl = c.Centre with { Y = c.At(-rc).Y } + Flat(c) * -rc - down, cr = c.Centre with { Y = c.At(rc).Y } + Flat(c) * rc - down;
            TrackShapes.Quad(b, (a.Centre + c.Centre) * 0.5f, al, cl, cr, ar, under);
        }
        // piers across the deck's middle, clear of the roads below and of the ramps' earth
        float start = s[p0].Distance, end = s[Math.Min(p1, s.Count - 1)].Distance;
        if (p1 >= s.Count) end = curve.Length;
        for (float d = start + PierSpacing * 0.5f; d < end - 2f; d += PierSpacing)
        {
            var at = curve.At(d);
            float bottom = at.Centre.Y - DeckDepth;
            float foot = ground.SurfaceHeight(RoadCurve.Flat(at.Centre));
            if (bottom - foot < 1.5f) continue;
            if (RoadUnder(layout, at.Centre, width: at.Width * 0.55f + 3f)) continue;
            var rot = MathX.LookRotation(at.Heading);
            float width = at.Width * 0.55f, height = bottom - foot + 1f;
            TrackShapes.Box(b, at.Centre with { Y = foot - 1f + height * 0.5f }, new Vector3(width, height, 1.8f), Concrete, rot);
            TrackShapes.Box(b, at.Centre with { Y = bottom - 0.35f }, new Vector3(width + 2.4f, 0.7f, 2.4f), TrackShapes.Shade(Concrete, 0.9f), rot);
        }
        var surface = new Entity("RoadSurface", piece.Transform) { Layer = TrackBuilder.RoadLayer };
        var mesh = b.Build(piece.Name + "Deck");
        surface.AddComponent<MeshRenderer>().Mesh = mesh;
        surface.GetComponent<MeshRenderer>()!.Material = new Material(Color.White) { Name = "Deck", Texture = TrackTexture.Grain };
        surface.AddComponent<MeshCollider>().SetMesh(mesh.Vertices, mesh.Triangles);
    }

    /// <summary>Whether any road (the bridge's own lap included) passes well below a point, within its barriers
    /// plus <paramref name="width"/> on the ground.</summary>
    private static bool RoadUnder(TrackLayout layout, Vector3 point, float width)
    {
        var g = RoadCurve.Flat(point);
        foreach (var road in layout.Ribbons)
            foreach (var s in road.Sections)
                if (s.Centre.Y < point.Y - TrackLayout.MeetingHeight &&
                    Vector2.Distance(g, RoadCurve.Flat(s.Centre)) < layout.HalfDrivable(s) + TrackLayout.BarrierThickness + width) return true;
        return false;
    }

    private static Vector3 Flat(in RoadSection s) => MathX.Normalize(s.Right with { Y = 0f });

    /// <summary>Under a deck, on both sides of the road below: "RoadSide", the bridge's walls standing on flat ground
    /// just beyond the barriers, or "RoadSideHill", stone banks rising from the barriers to the deck.</summary>
    private static void UnderRoadsides(TrackLayout layout, GroundMesher ground, RoadCurve curve, int p0, int p1, RoadSection deck, Entity piece)
    {
        var s = curve.Sections;
        // the section of this road right under the deck's middle
        int below = p0;
        float bestD = float.MaxValue;
        for (int i = p0; i < Math.Min(p1 + 1, s.Count); i++)
        {
            float d = Vector2.Distance(RoadCurve.Flat(s[i].Centre), RoadCurve.Flat(deck.Centre));
            if (d < bestD) { bestD = d; below = i; }
        }
        var at = s[below];
        float deckHalf = layout.HalfDrivable(deck) + TrackLayout.BarrierThickness;
        // along this road, the deck covers about its width divided by the sine of the crossing angle
        float sin = MathF.Max(0.35f, MathF.Abs(Vector3.Cross(at.Heading, deck.Heading).Y));
        float span = deckHalf / sin + 2f;
        float underside = deck.Centre.Y - DeckDepth;
        var constructor = new Entity("RoadSideConstructor", piece.Transform);
        var walls = new MeshBuilder();
        var banks = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            float reach = layout.HalfDrivable(at) + TrackLayout.BarrierThickness + 0.6f;
            var right = Flat(at) * side;
            var centre = at.Centre + right * reach;
            var foot = ground.SurfaceHeight(RoadCurve.Flat(centre));
            float height = underside - foot + 0.5f;
            if (height > 0.5f)
                TrackShapes.Box(walls, centre with { Y = foot + height * 0.5f - 0.5f } + right * 0.5f, new Vector3(1f, height + 0.5f, span * 2f), Concrete, MathX.LookRotation(at.Heading));
            // a bank of stone from the barrier's foot up to under the deck, six metres out
            var inner = at.Centre + right * (reach - 0.3f);
            var outer = at.Centre + right * (reach + 6f);
            var t = at.Heading * span;
            Vector3 i0 = inner - t, i1 = inner + t;
            i0.Y = i1.Y = at.Centre.Y - 0.3f;
            Vector3 o0 = outer - t, o1 = outer + t;
            o0.Y = o1.Y = underside;
            var behind = at.Centre + right * (reach + 6f);
            behind.Y = at.Centre.Y - 4f;
            TrackShapes.Quad(banks, behind, i0, i1, o1, o0, Stone);
        }
        Part(constructor, "RoadSide", walls, shown: true);
        Part(constructor, "RoadSideHill", banks, shown: false);
    }

    /// <summary>Between the two roads where a branch parts from the lap (or meets it), where their barriers have come
    /// apart: "RoadSide_3", a flat painted island with a chevron board facing the traffic, at the tip, or
    /// "RoadSideHill_3", a grassy mound with bushes, a little further in where it has room, of the land's own grass.
    /// Both stay clear of the barriers.</summary>
    private static void Gore(TrackLayout layout, TrackPalette palette, GroundMesher ground, TrackBranch branch, bool leaving, Entity piece)
    {
        if (Apart(layout, branch, leaving, IslandWidth * 0.5f, IslandLength * 0.5f, oval: false) is not { } tip) return;
        var constructor = new Entity("RoadSideConstructor", piece.Transform);
        // the board faces the cars coming toward the parting (or away from the meeting)
        var rot = MathX.LookRotation(leaving ? -tip.Axis : tip.Axis);
        var foot = new Vector3(tip.Mid.X, ground.SurfaceHeight(RoadCurve.Flat(tip.Mid)), tip.Mid.Z);
        var flat = new MeshBuilder();
        var yellow = new Color(0.98f, 0.78f, 0.10f);
        var black = new Color(0.08f, 0.08f, 0.09f);
        TrackShapes.Box(flat, foot + Vector3.UnitY * 0.1f, new Vector3(IslandWidth, 0.4f, IslandLength), palette.KerbWhite, rot);
        var board = foot + Vector3.UnitY * 1.6f;
        for (int k = 0; k < 5; k++)
            TrackShapes.Box(flat, board + Vector3.Transform(new Vector3((k - 2) * 0.55f, 0f, 0f), rot), new Vector3(0.55f, 1.1f, 0.1f), k % 2 == 0 ? yellow : black, rot);
        foreach (float x in new[] { -1.2f, 1.2f })
            TrackShapes.Box(flat, foot + Vector3.Transform(new Vector3(x, 0.6f, 0.1f), rot), new Vector3(0.12f, 1.2f, 0.12f), TrackShapes.Shade(palette.Barrier, 0.6f), rot);

        var hill = new MeshBuilder();
        if (Apart(layout, branch, leaving, MoundHalfWidth, MoundHalfLength, oval: true) is { } room)
        {
            Mound(hill, ground, room.Mid, room.Axis, MoundHalfWidth, MoundHalfLength, MoundHeight);
            var side = Vector3.Cross(Vector3.UnitY, room.Axis);
            var leaves = palette.Leaves;
            var top = new Vector3(room.Mid.X, ground.SurfaceHeight(RoadCurve.Flat(room.Mid)) + MoundHeight * 0.8f, room.Mid.Z);
            TrackShapes.Lump(hill, top + room.Axis * 1.8f + side * 0.6f, new Vector3(1.2f, 0.9f, 1.1f), leaves[0], null);
            TrackShapes.Lump(hill, top - room.Axis * 1.5f - side * 0.5f, new Vector3(1.0f, 0.8f, 1.0f), leaves[^1], null);
        }

        bool hilly = branch.Fork.Side == TransitionElement.SideType.Hill;
        Part(constructor, "RoadSide_3", flat, shown: !hilly);
        var mound = Part(constructor, "RoadSideHill_3", hill, shown: hilly);
        if (mound.GetComponent<MeshRenderer>() is { } look) look.Material = GroundMesher.GrassMaterial();
    }

    private const float IslandWidth = 3.2f, IslandLength = 5f, GoreClearance = 0.6f;
    private const float MoundHalfWidth = 3.2f, MoundHalfLength = 6f, MoundHeight = 1.5f;

    /// <summary>The first place, walking from the parting along the branch (or back from the meeting), where a
    /// footprint of <paramref name="halfWidth"/> by <paramref name="halfLength"/> (an oval, or a rectangle) laid along
    /// the two roads, midway between their barriers, clears both barriers: its middle and that way along.</summary>
    private static (Vector3 Mid, Vector3 Axis)? Apart(TrackLayout layout, TrackBranch branch, bool leaving, float halfWidth, float halfLength, bool oval)
    {
        var s = branch.Curve.Sections;
        for (int k = 0; k < s.Count; k++)
        {
            var here = s[leaving ? k : s.Count - 1 - k];
            var (along, _) = layout.Main.Nearest(RoadCurve.Flat(here.Centre));
            // from the outer face of the branch's barrier, square to the branch, to the outer face of the lap's
            var side = Flat(here) * (Vector3.Dot(layout.Main.At(along).Centre - here.Centre, Flat(here)) >= 0f ? 1f : -1f);
            var face = here.Centre + side * (layout.HalfDrivable(here) + TrackLayout.BarrierThickness);
            var (at, off) = layout.Main.Nearest(RoadCurve.Flat(face));
            var main = layout.Main.At(at);
            float room = off - layout.HalfDrivable(main) - TrackLayout.BarrierThickness;
            if (room < 2f * (halfWidth + GoreClearance)) continue;
            var mid = face + MathX.Normalize((main.Centre - face) with { Y = 0f }) * (room * 0.5f);
            var axis = MathX.Normalize((here.Heading + main.Heading) with { Y = 0f });
            if (Clear(layout, mid, axis, halfWidth, halfLength, oval)) return (mid, axis);
        }
        return null;
    }

    // every point round the footprint's edge lies beyond the barriers of every road, with room to spare
    private static bool Clear(TrackLayout layout, Vector3 mid, Vector3 axis, float halfWidth, float halfLength, bool oval)
    {
        var across = Vector3.Cross(Vector3.UnitY, axis);
        const int points = 16;
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points, x = MathF.Cos(a), z = MathF.Sin(a);
            // a rectangle's edge: the point of the same direction on the square round the circle
            if (!oval) (x, z) = (x / MathF.Max(MathF.Abs(x), MathF.Abs(z)), z / MathF.Max(MathF.Abs(x), MathF.Abs(z)));
            var p = mid + across * (x * halfWidth) + axis * (z * halfLength);
            if (layout.Nearest(RoadCurve.Flat(p)).beyond < GoreClearance) return false;
        }
        return true;
    }

    /// <summary>A smooth mound on the ground, an oval <paramref name="halfWidth"/> across and <paramref name="halfLength"/>
    /// along <paramref name="axis"/>, rising <paramref name="height"/> in the middle; its rim runs just under the land,
    /// and it takes the land's colours and grain, so it reads as the ground heaped up.</summary>
    private static void Mound(MeshBuilder b, GroundMesher ground, Vector3 centre, Vector3 axis, float halfWidth, float halfLength, float height)
    {
        const int rings = 7, around = 20;
        var side = Vector3.Cross(Vector3.UnitY, axis);
        Vector3 At(float r, float a)
        {
            var flat = centre + side * (MathF.Cos(a) * halfWidth * r) + axis * (MathF.Sin(a) * halfLength * r);
            float t = MathF.Min(r, 1f);
            // the last ring goes on a little beyond the oval and under the land
            float rise = r > 1f ? -0.25f : height * (1f - t * t) * (1f - t * t);
            return flat with { Y = ground.SurfaceHeight(RoadCurve.Flat(flat)) + rise };
        }
        var placed = new Dictionary<int, Vector3>();
        int Vertex(float r, float a)
        {
            var p = At(r, a);
            const float e = 0.05f;
            var n = r <= 0f ? Vector3.UnitY : MathX.Normalize(Vector3.Cross(At(r + e, a) - At(r - e, a), At(r, a - e) - At(r, a + e)));
            if (n.Y < 0f) n = -n;
            var g = RoadCurve.Flat(p);
            int index = b.AddVertex(p, n, ground.ColourAt(g), g / GroundMesher.GrainTile);
            placed[index] = p;
            return index;
        }
        // a triangle facing up, whichever way round its corners come
        void Up(int i, int j, int k)
        {
            if (Vector3.Cross(placed[j] - placed[i], placed[k] - placed[i]).Y >= 0f) b.AddTriangle(i, j, k);
            else b.AddTriangle(i, k, j);
        }
        int middle = Vertex(0f, 0f);
        var ring = new int[rings + 1, around];
        for (int i = 1; i <= rings; i++)
            for (int j = 0; j < around; j++)
                ring[i, j] = Vertex(i == rings ? 1.12f : i / (float)(rings - 1), j * MathF.Tau / around);
        for (int j = 0; j < around; j++)
        {
            int k = (j + 1) % around;
            Up(middle, ring[1, j], ring[1, k]);
            for (int i = 1; i < rings; i++)
            {
                Up(ring[i, j], ring[i + 1, j], ring[i + 1, k]);
                Up(ring[i, j], ring[i + 1, k], ring[i, k]);
            }
        }
    }

    private static Entity Part(Entity constructor, string name, MeshBuilder b, bool shown)
    {
        var e = new Entity(name, constructor.Transform);
        if (b.VertexCount > 0) e.AddComponent<MeshRenderer>().Mesh = b.Build(name);
        e.SetActive(shown);
        return e;
    }
}
