using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The track's roads worked out from its description: the lap's curve from the start line, the branches,
/// and the questions the builder asks of them (where the ground lies, whether a point is on another road). Checks
/// what only the laid-out roads show (a road too close to itself, a grid without room), naming the field.</summary>
public sealed class TrackLayout
{
    /// <summary>Metres of straight road the starting grid takes behind the start line.</summary>
    public const float GridLength = 36f;
    public const float BarrierThickness = 0.6f;
    /// <summary>Once clear of the road it leaves, a branch eases into its own height and banking over this far.</summary>
    public const float MergeLength = 25f;
    /// <summary>Height a bridge's road keeps above a road it passes over, surface to surface.</summary>
    public const float BridgeClearance = 5.5f;
    /// <summary>Roads whose surfaces differ more than this in height do not meet (a bridge and the road below).</summary>
    public const float MeetingHeight = 2.5f;

    public TrackLayout(TrackData data)
    {
        Data = data;
        int n = data.Centre.Count;
        // the lap's own order: the start line first
        var lap = Enumerable.Range(0, n).Select(i => data.Centre[(data.Start + i) % n]).ToList();
        Main = RoadCurve.Loop(lap);
        var dirs = RoadCurve.Directions(lap, true);
        foreach (var (fork, index) in data.Forks.Select((f, i) => (f, i)))
        {
            int from = TrackFile.Offset(n, data.Start, fork.From), to = TrackFile.Offset(n, data.Start, fork.To);
            var points = new List<TrackData.Point> { lap[from] };
            points.AddRange(fork.Points);
            points.Add(lap[to]);
            var curve = RoadCurve.Open(points, dirs[from], dirs[to]);
            curve.MatchEnds(Main, data.Road.Kerb + data.Road.Verge + BarrierThickness, MergeLength);
            Branches.Add(new TrackBranch(index, fork, curve, Main.PointDistances[from], Main.PointDistances[to]));
        }
        Ribbons = [Main, .. Branches.Select(b => b.Curve)];
        _deck = new bool[Main.Sections.Count];
        foreach (var bridge in data.Bridges)
        {
            float from = Main.PointDistances[TrackFile.Offset(n, data.Start, bridge.From)];
            float to = Main.PointDistances[TrackFile.Offset(n, data.Start, bridge.To)];
            Decks.Add(new TrackDeck(bridge, from, to));
            foreach (var sec in Main.Sections)
                if (sec.Distance >= from && sec.Distance <= to) _deck[(int)MathF.Round(sec.Distance / Main.Spacing) % _deck.Length] = true;
        }
        CheckRoom();
        PlaceWaypoints();
    }

    /// <summary>Distances along the lap of its waypoints, the start first.</summary>
    public List<float> LapWaypoints { get; } = [];
    /// <summary>Distances along each branch of its own waypoints (between its fork and its join).</summary>
    public List<List<float>> BranchWaypoints { get; } = [];

    /// <summary>Waypoints evenly spread between the start and the forks' ends, and along each branch between its
    /// fork and its join, about the file's spacing apart.</summary>
    private void PlaceWaypoints()
    {
        float spacing = Data.WaypointSpacing;
        var anchors = new SortedSet<float> { 0f };
        foreach (var b in Branches) { anchors.Add(b.LeaveAt); anchors.Add(b.JoinAt); }
        var stops = anchors.Append(Main.Length).ToList();
        for (int a = 0; a + 1 < stops.Count; a++)
        {
            float from = stops[a], to = stops[a + 1];
            int n = Math.Max(2, (int)MathF.Round((to - from) / spacing));
            for (int k = 0; k < n; k++) LapWaypoints.Add(from + (to - from) * k / n);
        }
        if (LapWaypoints.Count < GraphPath.TestPathMinWaypoints)
            throw new TrackFileException(Data.Source, "centre",
                $"the lap is {Main.Length:0} m long, room for only {LapWaypoints.Count} waypoints {spacing:0} m apart; a lap needs at least {GraphPath.TestPathMinWaypoints}");
        foreach (var b in Branches)
        {
            int n = Math.Max(2, (int)MathF.Round(b.Curve.Length / spacing));
            BranchWaypoints.Add(Enumerable.Range(1, n - 1).Select(k => b.Curve.Length * k / n).ToList());
        }
    }

    public TrackData Data { get; }
    public RoadCurve Main { get; }
    /// <summary>The stretches of the lap carried on bridges, in file order.</summary>
    public List<TrackDeck> Decks { get; } = [];
    private readonly bool[] _deck;

    /// <summary>Whether section <paramref name="index"/> of a road lies on a bridge deck (only the lap has decks).</summary>
    public bool IsDeck(RoadCurve road, int index) => road == Main && _deck.Length > 0 && _deck[((index % _deck.Length) + _deck.Length) % _deck.Length];

    /// <summary>Whether the lap at a distance from the start line lies on a bridge deck.</summary>
    public bool IsDeckAt(float along) => IsDeck(Main, (int)MathF.Round(((along % Main.Length) + Main.Length) % Main.Length / Main.Spacing));
    public List<TrackBranch> Branches { get; } = [];
    /// <summary>Every road: the lap first, then the branches in file order.</summary>
    public List<RoadCurve> Ribbons { get; }

    /// <summary>Where a placement stands on the ground (x, z), and, for one placed along the lap, the compass
    /// heading that turns its front toward the road.</summary>
    public (Vector2 ground, float? facing) Resolve(TrackData.Placement p)
    {
        if (p.Along is not float along) return (new Vector2(p.X!.Value, p.Z!.Value), null);
        var s = Main.At(along);
        float sg = p.Side == TrackSide.Left ? -1f : 1f;
        var flat = MathX.Normalize(s.Right with { Y = 0f });
        float reach = HalfDrivable(s) + BarrierThickness + p.Offset;
        var toRoad = -flat * sg;
        return (RoadCurve.Flat(s.Centre + flat * sg * reach), MathF.Atan2(toRoad.X, toRoad.Z) * MathX.Rad2Deg);
    }

    /// <summary>From the centre line to the inner face of the barrier.</summary>
    public float HalfDrivable(in RoadSection s) => s.Width * 0.5f + Data.Road.Kerb + Data.Road.Verge;

    /// <summary>Whether a ground point lies within another road's width (its asphalt, or up to its barrier), so that
    /// kerbs and barriers open where two roads meet.</summary>
    public bool OnOtherRoad(Vector3 point, RoadCurve self, bool uptoBarrier, float margin = 0f)
    {
        var g = RoadCurve.Flat(point);
        foreach (var road in Ribbons)
        {
            if (road == self) continue;
            var (along, off) = road.Nearest(g);
            var s = road.At(along);
            float half = uptoBarrier ? HalfDrivable(s) : s.Width * 0.5f + Data.Road.Kerb;
            // a bridge over the point, or the road under it, does not meet it
            if (off < half + margin && MathF.Abs(s.Centre.Y - point.Y) < MeetingHeight) return true;
        }
        return false;
    }

    /// <summary>The road nearest to a ground point: its surface height there (at the point's offset, held inside the
    /// barriers) and how far beyond the barrier's outer face the point lies (negative on the road).</summary>
    public (float roadHeight, float beyond) Nearest(Vector2 ground, bool skipDecks = false)
    {
        float bestBeyond = float.MaxValue, height = 0f;
        foreach (var road in Ribbons)
        {
            var (h, beyond) = Around(road, ground, skipDecks);
            if (beyond >= bestBeyond) continue;
            bestBeyond = beyond;
            height = h;
        }
        return (height, bestBeyond);
    }

    /// <summary>One road's nearest point to a ground point: its surface height there (at the point's offset, held
    /// inside the barriers) and how far beyond the barrier's outer face the point lies. With
    /// <paramref name="skipDecks"/> a bridge's deck is left out, as if the road stopped where its bridge begins.</summary>
    public (float roadHeight, float beyond) Around(RoadCurve road, Vector2 ground, bool skipDecks = false)
    {
        var (along, off) = NearestQuick(road, ground, skipDecks && road == Main && Decks.Count > 0);
        if (off == float.MaxValue) return (0f, float.MaxValue);
        var s = road.At(along);
        float half = HalfDrivable(s);
        var toPoint = new Vector3(ground.X, 0f, ground.Y) - s.Centre with { Y = 0f };
        float side = MathF.Sign(Vector3.Dot(toPoint, s.Right with { Y = 0f }));
        return (s.At(side * MathF.Min(off, half)).Y, off - half - BarrierThickness);
    }

    /// <summary>Nearest section by a coarse pass over every eighth and a fine pass around the best.</summary>
    private (float along, float off) NearestQuick(RoadCurve road, Vector2 g, bool skipDecks)
    {
        var sections = road.Sections;
        int count = sections.Count;
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < count; i += 8)
        {
            if (skipDecks && _deck[i]) continue;
            float d = Vector2.DistanceSquared(g, RoadCurve.Flat(sections[i].Centre));
            if (d < bestD) { bestD = d; best = i; }
        }
        var nearest = (along: 0f, off: float.MaxValue);
        if (best < 0) return nearest;
        for (int k = -12; k <= 12; k++)
        {
            int i = best + k;
            if (road.Closed) i = (i % count + count) % count;
            else if (i < 0 || i >= count - 1) continue;
            if (skipDecks && (_deck[i] || _deck[(i + 1) % count])) continue;
            var here = road.OnArc(i, g);
            if (here.off < nearest.off) nearest = here;
        }
        return nearest;
    }

    /// <summary>Roads must not touch where they are not meant to, and the grid needs a plain stretch.</summary>
    private void CheckRoom()
    {
        var source = Data.Source;
        // the lap against itself, beyond the stretch where neighbouring sections are naturally close
        var s = Main.Sections;
        int count = s.Count;
        float reach = 2f * (Data.Road.Width * 0.5f + Data.Road.Kerb + Data.Road.Verge + BarrierThickness);
        for (int i = 0; i < count; i += 2)
            for (int j = i + 2; j < count; j += 2)
            {
                float apart = MathF.Min(j - i, count - (j - i)) * Main.Spacing;
                if (apart < reach * 2.5f) continue;
                float need = (s[i].Width + s[j].Width) * 0.5f + 2f * (Data.Road.Kerb + Data.Road.Verge + BarrierThickness);
                if (Vector2.Distance(RoadCurve.Flat(s[i].Centre), RoadCurve.Flat(s[j].Centre)) >= need) continue;
                if (_deck[i] || _deck[j])
                {
                    float over = MathF.Abs(s[i].Centre.Y - s[j].Centre.Y);
                    if (over >= BridgeClearance) continue;
                    int deck = _deck[i] ? i : j, below = _deck[i] ? j : i;
                    throw new TrackFileException(source, "bridges",
                        $"the bridge near centre[{PointNear(s[deck].Distance)}] passes {over:0.0} m over the road near centre[{PointNear(s[below].Distance)}]; it needs {BridgeClearance:0.0} m");
                }
                throw new TrackFileException(source, "centre",
                    $"the road near centre[{PointNear(s[i].Distance)}] runs into the road near centre[{PointNear(s[j].Distance)}]; move them at least {need:0} m apart");
            }
        foreach (var b in Branches)
        {
            string at = $"forks[{b.Index}]";
            if (b.JoinAt - b.LeaveAt < 3f * reach)
                throw new TrackFileException(source, at, $"leaves and joins within {b.JoinAt - b.LeaveAt:0} m; a branch needs at least {3f * reach:0} m of lap beside it");
            // the branch may meet the lap only near its ends, and nowhere outside its own stretch
            foreach (var sec in b.Curve.Sections)
            {
                if (sec.Distance < reach * 2f || sec.Distance > b.Curve.Length - reach * 2f) continue;
                var (along, off) = Main.Nearest(RoadCurve.Flat(sec.Centre));
                bool beside = along > b.LeaveAt && along < b.JoinAt;
                float need = beside ? sec.Width * 0.5f : reach;
                if (off >= need) continue;
                if (IsDeckAt(along))
                {
                    float over = MathF.Abs(Main.At(along).Centre.Y - sec.Centre.Y);
                    if (over >= BridgeClearance) continue;
                    throw new TrackFileException(source, "bridges",
                        $"the bridge near centre[{PointNear(along)}] passes {over:0.0} m over the branch of {at}; it needs {BridgeClearance:0.0} m");
                }
                throw new TrackFileException(source, at + ".points",
                    beside ? "the branch runs over the road it leaves; take it further aside" : $"the branch runs into the road near centre[{PointNear(along)}]");
            }
        }
        float lastJoin = Branches.Count == 0 ? 0f : Branches.Max(b => b.JoinAt);
        if (Main.Length - lastJoin < GridLength + 10f)
        {
            var b = Branches.First(x => x.JoinAt == lastJoin);
            throw new TrackFileException(source, $"forks[{b.Index}].to", $"joins {Main.Length - lastJoin:0} m before the start line; the starting grid needs {GridLength + 10f:0} m of plain road there");
        }
        float firstLeave = Branches.Count == 0 ? Main.Length : Branches.Min(b => b.LeaveAt);
        if (firstLeave < Data.WaypointSpacing * 1.5f)
        {
            var b = Branches.First(x => x.LeaveAt == firstLeave);
            throw new TrackFileException(source, $"forks[{b.Index}].from", "leaves right after the start line; give the start a plain stretch");
        }
    }

    /// <summary>The file's index of the control point nearest before a distance along the lap.</summary>
    private int PointNear(float along)
    {
        int n = Data.Centre.Count;
        int k = 0;
        for (int i = 0; i < n; i++) if (Main.PointDistances[i] <= along) k = i;
        return (k + Data.Start) % n;
    }
}
