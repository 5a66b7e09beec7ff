using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>Puts the track file's placements and scattered scenery in place, and gives every road piece its
/// roadside plants. Static scenery of one tile shares one mesh (or a few, each within a draw's vertex
/// limit), so a few hundred trees cost a handful of draws.</summary>
internal sealed class TrackDecorator(TrackScene track, TrackPalette palette, GroundMesher ground)
{
    public const float TileSize = 64f;
    /// <summary>A shared mesh takes no more vertices than this before the next one starts.</summary>
    public const int TileVertices = 48000;
    /// <summary>Plants stand this far (metres) beyond a road's barrier.</summary>
    public const float FloraNear = 1.5f, FloraFar = 8f;

    private readonly Dictionary<(int, int), List<MeshBuilder>> _tiles = [];
    private readonly List<(Vector2 at, float radius)> _taken = [];

    public void Build(Transform parent)
    {
        var props = new Entity("Props", parent);
        var data = track.Data;
        var rng = new Rng(data.Scene.Aggregate(5, (h, ch) => h * 33 + ch));
        KeepStartClear();
        foreach (var p in data.Placements) Place(p, props.Transform, rng);
        foreach (var piece in track.Pieces) Flora(piece, rng);
        foreach (var s in data.Scatters) Scatter(s, props.Transform);

        var scenery = new Entity("Scenery", parent);
        var culling = scenery.AddComponent<SceneryCulling>();
        foreach (var ((x, z), list) in _tiles.OrderBy(t => t.Key))
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k].VertexCount == 0) continue;
                var e = new Entity(k == 0 ? $"SceneryTile_{x}_{z}" : $"SceneryTile_{x}_{z}_{k}", scenery.Transform);
                var renderer = e.AddComponent<MeshRenderer>();
                renderer.Mesh = list[k].Build(e.Name);
                culling.AddTile(renderer);
            }
        foreach (var piece in track.Pieces) culling.AddPiece(piece.Entity);
    }

    private MeshBuilder Decor(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / TileSize), (int)MathF.Floor(at.Z / TileSize));
        if (!_tiles.TryGetValue(key, out var list)) _tiles[key] = list = [new MeshBuilder()];
        if (list[^1].VertexCount > TileVertices) list.Add(new MeshBuilder());
        return list[^1];
    }

    /// <summary>The start gantry's towers stand beyond the barriers on both sides of the line.</summary>
    private void KeepStartClear()
    {
        var (s, flat, reach) = RoadMesher.Gantry(track.Layout);
        foreach (float side in new[] { -1f, 1f }) _taken.Add((RoadCurve.Flat(s.Centre + flat * side * reach), 4f));
    }

    private void Place(TrackData.Placement p, Transform props, Rng rng)
    {
        var layout = track.Layout;
        var (ground2, facing) = layout.Resolve(p);
        float floor = ground.SurfaceHeight(ground2);
        // inside the barrier a placement stands on the road's verge, not on the land below it
        if (p.Along is float along && p.Offset < -TrackLayout.BarrierThickness)
        {
            var s = layout.Main.At(along);
            float lateral = (p.Side == TrackSide.Left ? -1f : 1f) * (layout.HalfDrivable(s) + TrackLayout.BarrierThickness + p.Offset);
            floor = s.At(lateral).Y;
        }
        var position = new Vector3(ground2.X, floor + p.Y, ground2.Y);
        float yaw = p.Yaw ?? facing ?? 0f;
        var kind = TrackPlacements.Find(p.Kind)!;
        kind.Place(new TrackPlacementContext(p, position, yaw, palette, props, Decor, rng, layout));
        // long things (stands, banners) keep plants off their whole length
        float length = p.Options.TryGetValue("length", out var l) && l.ValueKind == System.Text.Json.JsonValueKind.Number ? (float)l.GetDouble() : 0f;
        _taken.Add((ground2, MathF.Max(3f, length * 0.5f + 2f)));
    }

    /// <summary>The piece's summer plants under its "Flora", named by plant number; a season other than summer
    /// swaps them when the scene starts. They stand beyond the barriers, on land no other road, bridge, pond or
    /// placement takes; a piece gets as many as the file asks for per piece of full length.</summary>
    private void Flora(RoadPiece piece, Rng rng)
    {
        int want = (int)MathF.Round(track.Data.Flora * (piece.EndArc - piece.FirstArc) / (float)RoadMesher.PieceArcs);
        if (want <= 0) return;
        var layout = track.Layout;
        var s = piece.Road.Sections;
        var plants = new List<(int, Vector3)>();
        for (int attempt = 0; attempt < want * 6 && plants.Count < want; attempt++)
        {
            var at = s[Math.Min(rng.Range(piece.FirstArc, piece.EndArc), s.Count - 1)];
            float side = rng.Value < 0.5f ? -1f : 1f;
            float reach = layout.HalfDrivable(at) + TrackLayout.BarrierThickness + rng.Range(FloraNear, FloraFar);
            var g = RoadCurve.Flat(at.Centre + MathX.Normalize(at.Right with { Y = 0f }) * side * reach);
            if (!Free(g, FloraNear * 0.8f, 3f)) continue;
            if (RoadPieceDressing.DeckOver(layout, new Vector3(g.X, ground.SurfaceHeight(g), g.Y), 4f) != null) continue;
            plants.Add((SceneryPlacements.PickPlant(palette.Decoration, rng), new Vector3(g.X, ground.SurfaceHeight(g), g.Y)));
            _taken.Add((g, 2.5f));
        }
        SceneryTemplates.AddFlora(piece.Entity, plants);
    }

    /// <summary>Whether a ground point is clear of every road (by <paramref name="road"/> beyond its barrier), of
    /// the ponds, and of whatever stands already (by <paramref name="apart"/> or its own room).</summary>
    private bool Free(Vector2 g, float road, float apart)
    {
        var (_, beyond) = track.Layout.Nearest(g);
        if (beyond < road) return false;
        if (ground.InBasin(g, 2.5f)) return false;
        foreach (var (at, radius) in _taken)
            if (Vector2.DistanceSquared(at, g) < MathF.Max(apart, radius) * MathF.Max(apart, radius)) return false;
        return true;
    }

    /// <summary>Things strewn over the ground between the scatter's distances from the road, kept apart from each
    /// other, from the placements and the ponds, and from under the bridges.</summary>
    private void Scatter(TrackData.Scatter s, Transform props)
    {
        var rng = new Rng(s.Seed);
        var (min, max) = ground.Bounds;
        var kind = TrackPlacements.Find(s.Kind)!;
        int placed = 0;
        for (int attempt = 0; attempt < s.Count * 30 && placed < s.Count; attempt++)
        {
            var g = new Vector2(rng.Range(min.X + 20f, max.X - 20f), rng.Range(min.Y + 20f, max.Y - 20f));
            var (_, beyond) = track.Layout.Nearest(g);
            if (beyond < s.Near || beyond > s.Far) continue;
            if (!Free(g, s.Near, 6f)) continue;
            var p = new TrackData.Placement { Kind = s.Kind, X = g.X, Z = g.Y, Scale = rng.Range(0.8f, 1.35f), Field = "scatter" };
            var position = new Vector3(g.X, ground.SurfaceHeight(g), g.Y);
            kind.Place(new TrackPlacementContext(p, position, rng.Range(0f, 360f), palette, props, Decor, rng, track.Layout));
            _taken.Add((g, 0f));
            placed++;
        }
    }
}
