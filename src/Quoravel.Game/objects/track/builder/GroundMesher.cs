using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The land around the roads: rolling grass that rises and falls with the road beside it, in tiles of
/// one mesh and one collider each; a wide plain beyond it, hills on the horizon and the sky.</summary>
public sealed class GroundMesher
{
    public const float Cell = 8f;
    /// <summary>Cells a tile of ground has on a side: big tiles, few draws.</summary>
    public const int TileCells = 32;
    /// <summary>How far the modelled land reaches beyond the roads.</summary>
    public const float Margin = 170f;
    /// <summary>The plain's height, where the land around ends.</summary>
    public const float PlainHeight = -1.5f;

    private readonly TrackLayout _layout;
    private readonly TrackPalette _palette;
    private readonly Vector2 _min, _max;
    private readonly int _seed;

    private readonly List<GroundBasin> _basins = [];

    public GroundMesher(TrackLayout layout, TrackPalette palette)
    {
        _layout = layout;
        _palette = palette;
        var (min, max) = TrackBuilder.Extent(layout);
        _min = min - new Vector2(Margin);
        _max = max + new Vector2(Margin);
        _seed = layout.Data.Scene.Aggregate(17, (h, ch) => h * 31 + ch);
        foreach (var p in layout.Data.Placements)
        {
            if (TrackPlacements.Find(p.Kind)?.Basin is not { } footprint) continue;
            var (at, yaw) = layout.Resolve(p);
            var half = footprint(p) * 0.5f;
            float turn = (p.Yaw ?? yaw ?? 0f) * MathX.Deg2Rad;
            _basins.Add(new GroundBasin(at, half, turn, LowestLand(at, half + new Vector2(GroundBasin.Rim * 0.5f), turn)));
        }
    }

    /// <summary>The lowest land over a turned rectangle, so water levelled to it stands below its banks all round.</summary>
    private float LowestLand(Vector2 centre, Vector2 half, float yaw)
    {
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        float lowest = float.MaxValue;
        for (int i = -3; i <= 3; i++)
            for (int k = -3; k <= 3; k++)
            {
                // a point in the rectangle's own axes, turned back into the world (the inverse of GroundBasin.Local)
                float lx = half.X * i / 3f, lz = half.Y * k / 3f;
                lowest = MathF.Min(lowest, Land(centre + new Vector2(lx * c + lz * s, -lx * s + lz * c)));
            }
        return lowest;
    }

    /// <summary>The basins dug for water, in placement order.</summary>
    public IReadOnlyList<GroundBasin> Basins => _basins;

    /// <summary>Whether a ground point lies in a basin or on its bank, with a margin.</summary>
    public bool InBasin(Vector2 p, float margin = 0f) => _basins.Any(b => b.Covers(p, margin));

    /// <summary>The modelled land's rectangle (x, z).</summary>
    public (Vector2 min, Vector2 max) Bounds => (_min, _max);

    /// <summary>How far beyond the barriers the land eases from the road's height into its own.</summary>
    public const float Reach = 45f;

    /// <summary>The height of the ground at a point: just under the road beside a road, easing into rolling land
    /// further out, and down to the plain at the land's edge; lowered into a basin under water. Each road within
    /// reach pulls the land toward its height, the nearer the harder, so the land between two roads of different
    /// height (a bridge's ramp and the road below) slopes smoothly from one to the other. Bridge decks do not pull:
    /// the land runs on under them.</summary>
    public float Height(Vector2 p)
    {
        float h = Land(p);
        foreach (var basin in _basins) h = basin.Lower(p, h);
        return h;
    }

    private float Land(Vector2 p)
    {
        float nearest = float.MaxValue;
        float sum = 0f, weight = 0f, onRoad = 0f;
        int touching = 0;
        foreach (var road in _layout.Ribbons)
        {
            var (height, beyond) = _layout.Around(road, p, skipDecks: true);
            nearest = MathF.Min(nearest, beyond);
            float under = height - 0.45f;
            if (beyond <= 0.5f) { onRoad += under; touching++; continue; }
            float t = Smooth(Math.Clamp((beyond - 0.5f) / Reach, 0f, 1f));
            if (t >= 1f) continue;
            // with one road this is under + (natural - under) * t
            float w = (1f - t) / t;
            sum += w * under;
            weight += w;
        }
        if (touching > 0) return onRoad / touching;
        float natural = Natural(p, nearest);
        return (sum + natural) / (weight + 1f);
    }

    /// <summary>Gentle hills, growing with the distance from the road, fading to the plain at the edge.</summary>
    private float Natural(Vector2 p, float beyond)
    {
        float amp = 1.2f + Math.Clamp(beyond / 140f, 0f, 1f) * 7f;
        float h = amp * (0.6f * Noise(p / 90f, _seed) + 0.4f * Noise(p / 37f, _seed + 7) - 0.35f);
        return PlainHeight + (h - PlainHeight) * EdgeFade(p);
    }

    /// <summary>1 well inside the modelled land, easing to 0 at its edge, where it meets the plain.</summary>
    private float EdgeFade(Vector2 p)
    {
        float edge = MathF.Min(MathF.Min(p.X - _min.X, _max.X - p.X), MathF.Min(p.Y - _min.Y, _max.Y - p.Y));
        return Smooth(Math.Clamp(edge / 60f, 0f, 1f));
    }

    /// <summary>The plain's even green, between the palette's two.</summary>
    private Color PlainColour => Color.Lerp(_palette.GrassDark, _palette.Grass, 0.5f);

    /// <summary>The grass's colour at a ground point: patches of the palette's two greens, evening out toward the
    /// land's edge into the plain's colour, so the land and the plain meet without an edge.</summary>
    public Color ColourAt(Vector2 p)
        => Color.Lerp(PlainColour, Color.Lerp(_palette.GrassDark, _palette.Grass, Smooth(Noise(p / 23f, _seed + 3))), EdgeFade(p));

    /// <summary>The grass's look: its colour in the vertices, the grain texture repeated every <see cref="GrainTile"/>
    /// metres of ground.</summary>
    public static Material GrassMaterial() => new(Color.White) { Name = "Grass", Texture = TrackTexture.Grain };

    public const float GrainTile = 6f;

    private float[,]? _heights;

    /// <summary>The height of the built ground's surface at a point (on its triangles, not the smooth height), so
    /// things placed on it stand on it; the smooth height before the ground is built or off it.</summary>
    public float SurfaceHeight(Vector2 p)
    {
        if (_heights == null) return Height(p);
        var f = (p - _min) / Cell;
        int x = (int)MathF.Floor(f.X), z = (int)MathF.Floor(f.Y);
        if (x < 0 || z < 0 || x >= _heights.GetLength(0) - 1 || z >= _heights.GetLength(1) - 1) return Height(p);
        float u = f.X - x, v = f.Y - z;
        float h00 = _heights[x, z], h10 = _heights[x + 1, z], h01 = _heights[x, z + 1], h11 = _heights[x + 1, z + 1];
        // the cell's two triangles share the diagonal from (x, z) to (x + 1, z + 1)
        return v > u ? h00 + (h11 - h01) * u + (h01 - h00) * v : h00 + (h10 - h00) * u + (h11 - h10) * v;
    }

    public void Build(Transform parent)
    {
        var ground = new Entity("Ground", parent);
        int cellsX = (int)MathF.Ceiling((_max.X - _min.X) / Cell);
        int cellsZ = (int)MathF.Ceiling((_max.Y - _min.Y) / Cell);
        // heights once for every grid corner, shared by neighbouring tiles so they meet without seams
        var heights = new float[cellsX + 1, cellsZ + 1];
        _heights = heights;
        for (int x = 0; x <= cellsX; x++)
            for (int z = 0; z <= cellsZ; z++)
                heights[x, z] = Height(Corner(x, z));
        for (int tx = 0; tx < cellsX; tx += TileCells)
            for (int tz = 0; tz < cellsZ; tz += TileCells)
                Tile(ground.Transform, heights, tx, tz, Math.Min(tx + TileCells, cellsX), Math.Min(tz + TileCells, cellsZ));
        Plain(ground.Transform);
        Horizon(ground.Transform);
        var sky = new Entity("Sky", parent);
        sky.AddComponent<MeshRenderer>().Mesh = SkyDome.Dome(_palette);
        sky.GetComponent<MeshRenderer>()!.Material = new Material(Color.White) { Name = "Sky", Unlit = true };
        sky.AddComponent<SkyDome>();
    }

    private Vector2 Corner(int x, int z) => _min + new Vector2(x * Cell, z * Cell);

    private void Tile(Transform parent, float[,] h, int x0, int z0, int x1, int z1)
    {
        var b = new MeshBuilder();
        int w = x1 - x0 + 1;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var c = Corner(x, z);
                var pos = new Vector3(c.X, h[x, z], c.Y);
                // the normal from the neighbouring heights
                float hx0 = h[Math.Max(x - 1, 0), z], hx1 = h[Math.Min(x + 1, h.GetLength(0) - 1), z];
                float hz0 = h[x, Math.Max(z - 1, 0)], hz1 = h[x, Math.Min(z + 1, h.GetLength(1) - 1)];
                var n = MathX.Normalize(new Vector3(hx0 - hx1, 2f * Cell, hz0 - hz1));
                b.AddVertex(pos, n, ColourAt(c), c / GrainTile);
            }
        for (int z = 0; z < z1 - z0; z++)
            for (int x = 0; x < x1 - x0; x++)
            {
                int i = z * w + x;
                // clockwise seen from above: (x,z) (x,z+1) (x+1,z+1) (x+1,z)
                b.AddTriangle(i, i + w, i + w + 1).AddTriangle(i, i + w + 1, i + 1);
            }
        var tile = new Entity($"GroundTile_{x0 / TileCells}_{z0 / TileCells}", parent) { Layer = TrackBuilder.RoadLayer };
        var mesh = b.Build(tile.Name);
        tile.AddComponent<MeshRenderer>().Material = GrassMaterial();
        tile.GetComponent<MeshRenderer>()!.Mesh = mesh;
        tile.AddComponent<MeshCollider>().SetMesh(mesh.Vertices, mesh.Triangles);
    }

    /// <summary>A flat field out to the horizon under the modelled land, of the same grass as the land's edge.</summary>
    private void Plain(Transform parent)
    {
        var centre = (_min + _max) * 0.5f;
        const float reach = 1400f;
        var b = new MeshBuilder();
        var y = PlainHeight - 0.05f;
        Vector3 p0 = new(centre.X - reach, y, centre.Y - reach), p1 = new(centre.X - reach, y, centre.Y + reach);
        Vector3 p2 = new(centre.X + reach, y, centre.Y + reach), p3 = new(centre.X + reach, y, centre.Y - reach);
        static Vector2 Uv(Vector3 p) => new Vector2(p.X, p.Z) / GrainTile;
        b.AddQuad(p0, p1, p2, p3, PlainColour, Uv(p0), Uv(p1), Uv(p2), Uv(p3));
        var plain = new Entity("Plain", parent);
        plain.AddComponent<MeshRenderer>().Mesh = b.Build("Plain");
        plain.GetComponent<MeshRenderer>()!.Material = GrassMaterial();
        // solid too: a piece knocked off the land lands on the grass instead of falling for the rest of the race
        var floor = new Entity("PlainFloor", plain.Transform) { Layer = TrackBuilder.RoadLayer };
        floor.Transform.Position = new Vector3(centre.X, y - PlainDepth / 2f, centre.Y);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2f * reach, PlainDepth, 2f * reach);
    }

    private const float PlainDepth = 2f;

    /// <summary>A ring of hills far out, paling into the haze toward their tops.</summary>
    private void Horizon(Transform parent)
    {
        var centre = (_min + _max) * 0.5f;
        var middle = new Vector3(centre.X, 0f, centre.Y);
        float radius = MathF.Max(_max.X - _min.X, _max.Y - _min.Y) * 0.5f + 160f;
        const int segments = 120;
        var b = new MeshBuilder();
        var foot = Color.Lerp(_palette.Backdrop, _palette.SkyHorizon, 0.25f);
        var top = Color.Lerp(_palette.Backdrop, _palette.SkyHorizon, 0.55f);
        int first = -1;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float u = (i % segments) / (float)segments * 9f;
            float height = 18f + 70f * MathF.Pow(Noise(new Vector2(u, 0.5f), _seed + 13), 2f) + 14f * Noise(new Vector2(u * 4f, 2.5f), _seed + 17);
            var normal = -dir;
            int k = b.AddVertex(middle + dir * radius + Vector3.UnitY * (PlainHeight - 1f), normal, foot, Vector2.Zero);
            b.AddVertex(middle + dir * (radius + 90f) + Vector3.UnitY * (PlainHeight + height), normal, top, Vector2.Zero);
            if (first < 0) { first = k; continue; }
            // a quad between this pair and the one before (drawn from both sides)
            int p0 = k - 2, p1 = k - 1, q0 = k, q1 = k + 1;
            b.AddTriangle(p0, p1, q1).AddTriangle(p0, q1, q0);
        }
        var hills = new Entity("Horizon", parent);
        var mesh = b.Build("Horizon");
        hills.AddComponent<MeshRenderer>().Mesh = mesh;
        hills.GetComponent<MeshRenderer>()!.Material = new Material(Color.White) { Name = "Horizon", Unlit = true, DoubleSided = true };
    }

    internal static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Smooth value noise from 0 to 1.</summary>
    internal static float Noise(Vector2 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y);
        float u = Smooth(p.X - x0), v = Smooth(p.Y - y0);
        float a = TrackTexture.Hash(x0, y0, seed), b = TrackTexture.Hash(x0 + 1, y0, seed);
        float c = TrackTexture.Hash(x0, y0 + 1, seed), d = TrackTexture.Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }
}
