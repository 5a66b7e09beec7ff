/*
 * Turns the track's placement and scatter data into entities and merged scenery meshes. Build
 * handles placements first, then scatters, and both record their spots in _taken so that later
 * scatter items keep clear of them. The placement kinds receive Decor as a callback that hands out
 * the mesh builder for a ground tile, and those builders become entities only after everything has
 * been placed. Neither collection is cleared, so use one instance for one Build.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>Puts the track file's placements and scattered scenery in place. Static scenery of one ground tile
/// shares one mesh, so a few hundred trees cost a handful of draws.</summary>
internal sealed class TrackDecorator(TrackScene track, TrackPalette palette, GroundMesher ground)
{
    public const float TileSize = 128f;

    private readonly Dictionary<(int, int), MeshBuilder> _tiles = [];
    private readonly List<Vector2> _taken = [];

    public void Build(Transform parent)
    {
        var props = new Entity("Props", parent);
        var data = track.Data;
        // The seed is computed from the scene name's characters because .NET string hash codes
        // differ between runs; this way a scene gets the same seed each time.
        var rng = new Rng(data.Scene.Aggregate(5, (h, ch) => h * 33 + ch));
        foreach (var p in data.Placements) Place(p, props.Transform, rng);
        foreach (var s in data.Scatters) Scatter(s, props.Transform);

        var scenery = new Entity("Scenery", parent);
        // Sorting by tile x, then z, gives a fixed entity order, which a dictionary does not
        // promise.
        foreach (var ((x, z), b) in _tiles.OrderBy(t => t.Key))
        {
            if (b.VertexCount == 0) continue;
            var e = new Entity($"SceneryTile_{x}_{z}", scenery.Transform);
            e.AddComponent<MeshRenderer>().Mesh = b.Build(e.Name);
        }
    }

    private MeshBuilder Decor(Vector3 at)
    {
        // Floor, not a plain cast, keeps tiles equal across zero: x = -10 falls in tile -1, while
        // truncation would put it in tile 0 with x = 10.
        var key = ((int)MathF.Floor(at.X / TileSize), (int)MathF.Floor(at.Z / TileSize));
        if (!_tiles.TryGetValue(key, out var b)) _tiles[key] = b = new MeshBuilder();
        return b;
    }

    /// <summary>
    /// A placement is located either by distance along the main road plus a side, or by X and Z,
    /// which must both be set when Along is null.
    /// </summary>
    private void Place(TrackData.Placement p, Transform props, Rng rng)
    {
        var layout = track.Layout;
        Vector2 ground2;
        float? facing = null;
        if (p.Along is float along)
        {
            var s = layout.Main.At(along);
            float sg = p.Side == TrackSide.Left ? -1f : 1f;
            var flat = MathX.Normalize(s.Right with { Y = 0f });
            // An offset of 0 puts the item's origin at the outer edge of the barrier; flat has no
            // height, so banking does not shorten the reach.
            float reach = layout.HalfDrivable(s) + TrackLayout.BarrierThickness + p.Offset;
            var at = s.Centre + flat * sg * reach;
            ground2 = RoadCurve.Flat(at);
            // its front toward the road
            var toRoad = -flat * sg;
            // Yaw 0 looks along +Z, so a road lying towards +X gives 90 degrees.
            facing = MathF.Atan2(toRoad.X, toRoad.Z) * MathX.Rad2Deg;
        }
        else ground2 = new Vector2(p.X!.Value, p.Z!.Value);
        var position = new Vector3(ground2.X, ground.SurfaceHeight(ground2) + p.Y, ground2.Y);
        // An explicit yaw wins, even 0; the road-facing angle exists only for placements along the
        // road.
        float yaw = p.Yaw ?? facing ?? 0f;
        var kind = TrackPlacements.Find(p.Kind)!;
        kind.Place(new TrackPlacementContext(p, position, yaw, palette, props, Decor, rng, layout));
        _taken.Add(ground2);
    }

    /// <summary>Things strewn over the ground between the scatter's distances from the road, kept apart from each
    /// other and from the placements.</summary>
    private void Scatter(TrackData.Scatter s, Transform props)
    {
        var rng = new Rng(s.Seed);
        var (min, max) = ground.Bounds;
        var kind = TrackPlacements.Find(s.Kind)!;
        int placed = 0;
        // Thirty tries per wanted item bound the loop, so a crowded or narrow band may end up with
        // fewer than Count.
        for (int attempt = 0; attempt < s.Count * 30 && placed < s.Count; attempt++)
        {
            // Rejected spots use up random numbers too, so changing a limit below rearranges the
            // items that follow. The 20-unit margin keeps items off the ground's rim.
            var g = new Vector2(rng.Range(min.X + 20f, max.X - 20f), rng.Range(min.Y + 20f, max.Y - 20f));
            var (_, beyond) = track.Layout.Nearest(g);
            if (beyond < s.Near || beyond > s.Far) continue;
            // 36 is 6 squared: centres stay at least 6 units apart, whatever the items' scale.
            if (_taken.Any(t => Vector2.DistanceSquared(t, g) < 36f)) continue;
            var p = new TrackData.Placement { Kind = s.Kind, X = g.X, Z = g.Y, Scale = rng.Range(0.8f, 1.35f), Field = "scatter" };
            var position = new Vector3(g.X, ground.SurfaceHeight(g), g.Y);
            kind.Place(new TrackPlacementContext(p, position, rng.Range(0f, 360f), palette, props, Decor, rng, track.Layout));
            _taken.Add(g);
            placed++;
        }
    }
}
