/*
 * Builds plant meshes in code from spheres, cones, frustums and single facets, and keeps each
 * finished mesh in a static cache. Mesh checks the season and kind, then asks the cache; on a miss
 * Build picks a recipe, which returns a MeshBuilder that can still take more shapes, and Mesh
 * turns that into the final mesh. Random numbers and paint noise come from fixed seeds, so a plant
 * keeps its shape from run to run. A returned mesh is shared, so altering it would alter every
 * plant that uses it.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using static ferrowin.SceneryPaint;
using C = ferrowin.SceneryColors;

namespace ferrowin;

/// <summary>The roadside plants of the four seasons, five kinds each, as low-poly meshes standing on y = 0:
/// summer trees, firs, bushes, flowers and poplars; autumn orange and brown trees, a golden bush, a pile of leaves
/// and a birch; winter firs and bushes under snow, snowy saplings and a bare tree; moon rocks, craters and
/// crystals. Each mesh is built once and shared.</summary>
public static class PlantModels
{
    /// <summary>
    /// Mesh accepts only these names, matched with case. A name added here needs five arms in
    /// Build, or Mesh throws for it instead of returning null.
    /// </summary>
    public static readonly string[] Seasons = ["Summer", "Autumn", "Winter", "Moon"];

    /// <summary>
    /// Keyed by season and kind, as "Winter_3". Threads racing for a missing key may each run the
    /// build, but all receive the one mesh that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Mesh> Built = new(StringComparer.Ordinal);

    /// <summary>The mesh of plant <paramref name="kind"/> (1 to 5) of a season ("Winter", 3); null for anything else.</summary>
    public static Mesh? Mesh(string season, int kind)
    {
        // Turns bad input away before the cache, so Build's throwing arm is not reached: kind 6,
        // "winter" in lower case and a null season all give null.
        if (kind is < 1 or > 5 || Array.IndexOf(Seasons, season) < 0) return null;
        return Built.GetOrAdd(season + "_" + kind, name => Build(season, kind).Build(name));
    }

    /// <summary>Crystals glow a little; every other plant is plainly lit.</summary>
    public static Color Emission(string season, int kind) => season == "Moon" && kind == 5 ? new Color(0.08f, 0.22f, 0.3f) : Color.Black;

    /// <summary>
    /// One recipe serves several plants through its arguments: Fir with three layers of width 1.9
    /// is a broad tree, with four of width 1.3 a slim one.
    /// </summary>
    private static MeshBuilder Build(string season, int kind) => (season, kind) switch
    {
        ("Summer", 1) => RoundTree(C.Leaf, C.LightLeaf, C.Bark, 1),
        ("Summer", 2) => Fir(C.Pine, snow: false, layers: 3, width: 1.8f, seed: 2),
        ("Summer", 3) => Bush(C.Leaf, C.LightLeaf, new Color(0.85f, 0.12f, 0.15f), snow: false, seed: 3),
        ("Summer", 4) => Flowers(4),
        ("Summer", 5) => Poplar(C.Leaf, C.Bark, 5),
        ("Autumn", 1) => RoundTree(C.Orange, C.Gold, C.Bark, 11),
        ("Autumn", 2) => RoundTree(C.Rust, C.Brown, C.DarkBark, 12, tall: true),
        ("Autumn", 3) => Bush(C.Gold, C.Orange, C.Rust, snow: false, seed: 13),
        ("Autumn", 4) => LeafPile(14),
        ("Autumn", 5) => Birch(15),
        ("Winter", 1) => Fir(C.WinterPine, snow: true, layers: 3, width: 1.9f, seed: 21),
        ("Winter", 2) => Fir(C.WinterPine, snow: true, layers: 4, width: 1.3f, seed: 22),
        ("Winter", 3) => Bush(C.WinterPine, C.Pine, C.Snow, snow: true, seed: 23),
        ("Winter", 4) => Saplings(24),
        ("Winter", 5) => BareTree(25),
        ("Moon", 1) => new MeshBuilder().AddSphere(new(0f, 0.6f, 0f), new(1.5f, 1.1f, 1.3f), 1, C.MoonRock, 0.3f, 31, Mottled(C.MoonRock, 0.2f, 31)),
        ("Moon", 2) => Crater(new MeshBuilder(), 3.2f, 32),
        ("Moon", 3) => Rocks(33),
        ("Moon", 4) => Crater(new MeshBuilder(), 1.7f, 34)
            .AddSphere(new(0.6f, 0.2f, -0.4f), new(0.35f, 0.25f, 0.3f), 0, C.MoonRock, 0.3f, 34, Mottled(C.MoonRock, 0.2f, 34)),
        ("Moon", 5) => Crystals(35),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Leaves lighter where they face the sky, darker underneath.</summary>
    private static MeshShapes.FacePaint Foliage(Color c, int seed)
        => (n, p) => Shade(c, 0.86f + 0.28f * MathF.Max(0f, n.Y) + 0.14f * (Noise(p, seed) - 0.5f) - 0.2f * MathF.Max(0f, -n.Y));

    /// <summary>
    /// A trunk under four overlapping crown lumps, all placed from h, so the crown rises with the
    /// trunk. At h = 2.3 the trunk ends at 2.9 while the main lump reaches down to 1.8, which
    /// buries the trunk's top.
    /// </summary>
    private static MeshBuilder RoundTree(Color leaf, Color light, Color bark, int seed, bool tall = false)
    {
        float h = tall ? 3.0f : 2.3f;
        var b = new MeshBuilder().AddFrustum(Vector3.Zero, 0.4f, 0.26f, h + 0.6f, 6, bark, Mottled(bark, 0.1f, seed));
        b.AddSphere(new(0f, h + 1.1f, 0f), new(1.9f, tall ? 1.9f : 1.6f, 1.9f), 1, leaf, 0.16f, seed, Foliage(leaf, seed));
        b.AddSphere(new(0.95f, h + 0.6f, 0.5f), new(1.15f, 1.0f, 1.15f), 1, light, 0.18f, seed + 1, Foliage(light, seed + 1));
        b.AddSphere(new(-0.8f, h + 0.75f, -0.55f), new(1.25f, 1.05f, 1.25f), 1, leaf, 0.18f, seed + 2, Foliage(leaf, seed + 2));
        b.AddSphere(new(-0.2f, h + 2.2f, 0.3f), new(1.0f, 0.85f, 1.0f), 1, light, 0.2f, seed + 3, Foliage(light, seed + 3));
        return b;
    }

    /// <summary>
    /// Stacks cones that shrink as they climb. With width 1.8 and three layers, the bases lie at
    /// 0.8, 1.9 and 2.88, the radii are 1.8, 1.33 and 0.99, and the tip is at about 4.66.
    /// </summary>
    private static MeshBuilder Fir(Color needles, bool snow, int layers, float width, int seed)
    {
        var b = new MeshBuilder().AddFrustum(Vector3.Zero, 0.28f, 0.2f, 1.3f, 6, C.DarkBark, Mottled(C.DarkBark, 0.1f, seed));
        float y = 0.8f, r = width, h = 2.3f;
        for (int i = 0; i < layers; i++)
        {
            // Halfway up this cone, not its tip. The height given to SnowAbove is therefore 45% of
            // the way up: 1.835 for the first cone.
            float top = y + h * 0.5f;
            var paint = snow ? SnowAbove(needles, top - h * 0.05f, seed + i) : Foliage(needles, seed + i);
            // Eight sides are 45 degrees apart, so a turn of 22 sets each layer's corners near the
            // middle of the sides below.
            b.AddCone(new(0f, y, 0f), r, h, 8, needles, paint, yawDegrees: i * 22f);
            // Must come before h shrinks: the step is 48% of the cone just placed, which makes the
            // next one overlap it.
            y += h * 0.48f;
            r *= 0.74f;
            h *= 0.88f;
        }
        if (snow) b.AddSphere(new(0f, 0.05f, 0f), new(width * 0.9f, 0.3f, width * 0.9f), 1, C.Snow, 0.15f, seed, Mottled(C.Snow, 0.03f, seed));
        return b;
    }

    /// <summary>
    /// Four overlapping lumps, alternating between the two colours. A snowy bush returns before the
    /// berries are placed.
    /// </summary>
    private static MeshBuilder Bush(Color main, Color light, Color berries, bool snow, int seed)
    {
        var b = new MeshBuilder();
        (Vector3 at, Vector3 radii)[] lumps =
        [
            (new(0f, 0.6f, 0f), new(1.0f, 0.78f, 1.0f)),
            (new(0.75f, 0.45f, 0.3f), new(0.72f, 0.56f, 0.72f)),
            (new(-0.65f, 0.5f, -0.3f), new(0.78f, 0.6f, 0.78f)),
            (new(0.1f, 0.42f, -0.7f), new(0.6f, 0.48f, 0.6f)),
        ];
        for (int i = 0; i < lumps.Length; i++)
        {
            var c = i % 2 == 0 ? main : light;
            var paint = snow ? Snowy(c, 0.4f, seed + i) : Foliage(c, seed + i);
            b.AddSphere(lumps[i].at, lumps[i].radii, 1, c, 0.2f, seed + i, paint);
        }
        if (snow) return b;
        var rng = new Random(seed);
        for (int i = 0; i < 9; i++)
        {
            var (at, radii) = lumps[rng.Next(lumps.Length)];
            // Y stays at 0.1 or more before normalising, so berries sit only on the upper half of
            // a lump. Scaling by the lump's radii puts them just inside its surface: straight up
            // on the first lump gives y = 0.6 + 0.78 * 0.98, about 1.36.
            var dir = MathX.Normalize(new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 0.9f + 0.1f, (float)rng.NextDouble() * 2f - 1f));
            b.AddSphere(at + dir * radii * 0.98f, new(0.1f), 0, berries, 0f, seed, Mottled(berries, 0.1f, seed));
        }
        return b;
    }

    private static MeshBuilder Flowers(int seed)
    {
        var b = new MeshBuilder();
        var rng = new Random(seed);
        Color[] heads = [new(0.92f, 0.18f, 0.2f), new(1f, 0.85f, 0.2f), new(0.97f, 0.97f, 0.95f), new(0.62f, 0.35f, 0.9f), new(1f, 0.5f, 0.72f)];
        for (int i = 0; i < 12; i++)
        {
            // An even spread of distances, not of area, so the blades crowd toward the middle.
            float a = (float)rng.NextDouble() * MathF.Tau, d = (float)rng.NextDouble() * 1.3f;
            var at = new Vector3(MathF.Sin(a) * d, 0f, MathF.Cos(a) * d);
            var lean = Quaternion.CreateFromYawPitchRoll(a, ((float)rng.NextDouble() - 0.5f) * 0.7f, ((float)rng.NextDouble() - 0.5f) * 0.7f);
            b.AddCone(at, 0.09f, 0.45f + (float)rng.NextDouble() * 0.35f, 3, C.Grass, Foliage(C.Grass, seed + i), tilt: lean);
        }
        for (int i = 0; i < 8; i++)
        {
            // Steps of 2.4 radians, about 137 degrees, with distances cycling through 0.3, 0.7 and
            // 1.1, keep the eight flowers apart without random placing.
            float a = i * 2.4f, d = 0.3f + (i % 3) * 0.4f;
            var at = new Vector3(MathF.Sin(a) * d, 0f, MathF.Cos(a) * d);
            float h = 0.55f + (float)rng.NextDouble() * 0.35f;
            b.AddCylinder(at, 0.035f, h, 4, C.Pine);
            var head = heads[i % heads.Length];
            var top = at + new Vector3(0f, h, 0f);
            // one flat ring of petals round a golden middle: a handful of faces, seen from the road as a flower
            b.AddSphere(top, new(0.24f, 0.05f, 0.24f), 0, head, 0.1f, i, Mottled(head, 0.06f, i));
            // Raised by 0.035 so that its top, 0.085 above the stem, shows through petals that
            // reach only 0.05.
            b.AddSphere(top + new Vector3(0f, 0.035f, 0f), new(0.08f, 0.05f, 0.08f), 0, new Color(1f, 0.78f, 0.1f), 0f, 0, Mottled(new Color(1f, 0.7f, 0.1f), 0.05f, i));
        }
        return b;
    }

    /// <summary>
    /// The crown spans y = 1.0 to 6.4 before roughening, so the top of the 1.8 trunk is hidden
    /// inside it.
    /// </summary>
    private static MeshBuilder Poplar(Color leaf, Color bark, int seed)
        => new MeshBuilder()
            .AddFrustum(Vector3.Zero, 0.28f, 0.2f, 1.8f, 6, bark, Mottled(bark, 0.1f, seed))
            .AddSphere(new(0f, 3.7f, 0f), new(1.0f, 2.7f, 1.0f), 1, leaf, 0.12f, seed, Foliage(SceneryPaint.Shade(leaf, 0.85f), seed));

    private static MeshBuilder LeafPile(int seed)
    {
        Color[] tones = [C.Orange, C.Rust, C.Brown, C.Gold];
        // The tone index relies on Noise lying from 0 to just below 1: 0.6 * 4 = 2.4 picks index
        // 2, while a noise of 1 would run past the array.
        var b = new MeshBuilder().AddSphere(new(0f, 0.05f, 0f), new(1.2f, 0.45f, 1.1f), 1, C.Orange, 0.25f, seed,
            (n, p) => Shade(tones[(int)(Noise(p, seed) * tones.Length)], 0.9f + 0.2f * MathF.Max(0f, n.Y)));
        var rng = new Random(seed);
        for (int i = 0; i < 18; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau, d = 1.1f + (float)rng.NextDouble() * 1.3f;
            var at = new Vector3(MathF.Sin(a) * d, 0.03f, MathF.Cos(a) * d);
            float turn = (float)rng.NextDouble() * MathF.Tau;
            var along = new Vector3(MathF.Sin(turn), 0f, MathF.Cos(turn)) * 0.22f;
            // Along turned a quarter circle on the ground and shortened, which makes a leaf 0.44
            // long and about 0.24 wide.
            var across = new Vector3(along.Z, 0f, -along.X) * 0.55f;
            var c = tones[rng.Next(tones.Length)];
            // The two triangles share the leaf's long axis; the darker second one makes a crease
            // there. The last point lies below the leaf and is not a corner.
            b.AddFacet(at - along, at + across, at + along, at - Vector3.UnitY, c);
            b.AddFacet(at - along, at + along, at - across, at - Vector3.UnitY, Shade(c, 0.9f));
        }
        return b;
    }

    private static MeshBuilder Birch(int seed)
    {
        var b = new MeshBuilder().AddFrustum(Vector3.Zero, 0.22f, 0.14f, 3.9f, 6, C.BirchBark, Mottled(C.BirchBark, 0.05f, seed));
        var rng = new Random(seed);
        for (int i = 0; i < 7; i++)
        {
            float y = 0.4f + i * 0.48f, a = (float)rng.NextDouble() * MathF.Tau;
            // Follows the trunk's taper of 0.08 over 3.9 units, so the bark marks stay on the
            // surface: 0.212 at y = 0.4, about 0.154 at y = 3.28.
            float r = 0.22f - y * 0.02f;
            var at = new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
            b.AddBox(at, new(0.16f, 0.06f, 0.16f), C.Coal, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        }
        b.AddSphere(new(0f, 4.1f, 0f), new(1.1f, 1.0f, 1.1f), 1, C.Gold, 0.2f, seed, Foliage(C.Gold, seed));
        b.AddSphere(new(0.7f, 3.5f, 0.2f), new(0.75f, 0.65f, 0.75f), 1, C.Orange, 0.2f, seed + 1, Foliage(C.Gold, seed + 1));
        b.AddSphere(new(-0.6f, 3.2f, -0.3f), new(0.7f, 0.6f, 0.7f), 1, C.Gold, 0.2f, seed + 2, Foliage(C.Gold, seed + 2));
        return b;
    }

    /// <summary>
    /// Each sapling is two stacked cones scaled by its size, 1.3 * size tall in all. The mound is
    /// centred on y = 0, so its lower half lies under the ground.
    /// </summary>
    private static MeshBuilder Saplings(int seed)
    {
        var b = new MeshBuilder().AddSphere(new(0f, 0f, 0f), new(1.6f, 0.4f, 1.3f), 1, C.Snow, 0.15f, seed, Mottled(C.Snow, 0.03f, seed));
        (Vector3 at, float size)[] trees = [(new(-0.6f, 0.2f, 0.2f), 1f), (new(0.5f, 0.15f, -0.3f), 0.8f), (new(0.2f, 0.1f, 0.7f), 0.6f)];
        foreach (var (at, size) in trees)
        {
            b.AddCone(at, 0.55f * size, 0.9f * size, 7, C.WinterPine, SnowAbove(C.WinterPine, at.Y + 0.35f * size, seed));
            b.AddCone(at + new Vector3(0f, 0.5f * size, 0f), 0.4f * size, 0.8f * size, 7, C.WinterPine, SnowAbove(C.WinterPine, at.Y + 0.85f * size, seed + 1));
        }
        return b;
    }

    private static MeshBuilder BareTree(int seed)
    {
        var b = new MeshBuilder().AddFrustum(Vector3.Zero, 0.32f, 0.14f, 3.4f, 6, C.DarkBark, SnowAbove(C.DarkBark, 3.2f, seed));
        var rng = new Random(seed);
        for (int i = 0; i < 6; i++)
        {
            float y = 1.4f + i * 0.35f, yaw = i * 2.2f + (float)rng.NextDouble() * 0.5f;
            float len = 1.9f - i * 0.18f;
            // The right-hand rotation acts first: the branch leans about 54 degrees, then turns to
            // its yaw. In the other order all branches would lean the same way.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.95f);
            b.AddFrustum(new(0f, y, 0f), 0.16f, 0.05f, len, 5, C.DarkBark, Snowy(C.DarkBark, 0.2f, seed + i), tilt: tilt);
        }
        b.AddSphere(Vector3.Zero, new(1.1f, 0.25f, 1.1f), 1, C.Snow, 0.15f, seed, Mottled(C.Snow, 0.03f, seed));
        return b;
    }

    private static MeshBuilder Rocks(int seed)
    {
        var b = new MeshBuilder();
        (Vector3 at, Vector3 radii)[] rocks =
        [
            (new(0f, 0.35f, 0f), new(0.9f, 0.7f, 0.8f)),
            (new(1.1f, 0.2f, 0.5f), new(0.5f, 0.4f, 0.55f)),
            (new(-0.9f, 0.15f, 0.6f), new(0.45f, 0.3f, 0.4f)),
            (new(0.3f, 0.12f, -1.0f), new(0.35f, 0.25f, 0.3f)),
        ];
        for (int i = 0; i < rocks.Length; i++)
        {
            // The rocks after the first get smaller and lighter: 0.85, 0.95, 1.05, 1.15.
            var c = Shade(C.MoonRock, 0.85f + 0.1f * i);
            b.AddSphere(rocks[i].at, rocks[i].radii, i == 0 ? 1 : 0, c, 0.3f, seed + i, Mottled(c, 0.2f, seed + i));
        }
        return b;
    }

    /// <summary>A crater: a raised rim around a darker, flat floor just above the ground.</summary>
    private static MeshBuilder Crater(MeshBuilder b, float radius, int seed)
    {
        const int segments = 20;
        float[] radii = [radius, radius * 0.78f, radius * 0.64f, radius * 0.58f];
        float[] heights = [0f, radius * 0.14f, radius * 0.06f, 0.03f];
        var rim = Mottled(Shade(C.MoonRock, 0.95f), 0.16f, seed);
        var floor = Shade(C.MoonDust, 0.72f);
        // The wobble depends only on ring, i and seed, so neighbouring facets that ask for the
        // same corner get the same point.
        Vector3 Ring(int ring, int i)
        {
            float a = MathF.Tau * i / segments;
            float wobble = 1f + 0.08f * (SceneryPaint.Noise(new Vector3(i, ring, 0f), seed) - 0.5f);
            return new Vector3(MathF.Sin(a) * radii[ring] * wobble, heights[ring], MathF.Cos(a) * radii[ring] * wobble);
        }
        for (int i = 0; i < segments; i++)
        {
            for (int ring = 0; ring + 1 < radii.Length; ring++)
            {
                Vector3 p0 = Ring(ring, i), p1 = Ring(ring, i + 1), q0 = Ring(ring + 1, i), q1 = Ring(ring + 1, i + 1);
                var centre = (p0 + p1 + q0 + q1) * 0.25f;
                var below = centre - Vector3.UnitY;
                // Used for the paint only. The sign of the cross product hangs on the corner
                // order, so it is turned upward before rim reads it.
                var n = MathX.Normalize(Vector3.Cross(p1 - p0, q0 - p0));
                // The innermost band, index 2, takes the floor colour so that it blends into the
                // middle.
                var colour = ring == radii.Length - 2 ? floor : rim(n.Y < 0 ? -n : n, centre);
                b.AddFacet(p0, p1, q1, below, colour);
                b.AddFacet(p0, q1, q0, below, colour);
            }
            // Closes the middle with a fan. Its centre height must equal the last entry of
            // heights, 0.03, or the floor becomes a cone.
            b.AddFacet(Ring(radii.Length - 1, i), Ring(radii.Length - 1, i + 1), new Vector3(0f, 0.03f, 0f), new Vector3(0f, -1f, 0f), floor);
        }
        return b;
    }

    private static MeshBuilder Crystals(int seed)
    {
        var b = new MeshBuilder().AddSphere(new(0f, 0.1f, 0f), new(0.9f, 0.35f, 0.8f), 0, C.MoonRock, 0.25f, seed, Mottled(C.MoonRock, 0.2f, seed));
        var rng = new Random(seed);
        for (int i = 0; i < 6; i++)
        {
            // Crystal 0 stands upright in the centre, since a distance of 0 also gives no tilt;
            // the other five go round it about 60 degrees apart.
            float a = i * 1.05f + (float)rng.NextDouble() * 0.4f, d = i == 0 ? 0f : 0.35f + (float)rng.NextDouble() * 0.25f;
            var at = new Vector3(MathF.Sin(a) * d, 0.15f, MathF.Cos(a) * d);
            float h = i == 0 ? 1.6f : 0.6f + (float)rng.NextDouble() * 0.6f, r = i == 0 ? 0.22f : 0.14f;
            // The axis lies level and square to the outward direction, so crystals lean away from
            // the centre, further out meaning further over: 0.6 gives 0.54 radians, about 31
            // degrees.
            var tilt = Quaternion.CreateFromAxisAngle(MathX.Normalize(new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a))), d * 0.9f);
            var c = Shade(C.Crystal, 0.85f + 0.3f * (float)rng.NextDouble());
            b.AddFrustum(at, r, r * 0.9f, h, 6, c, Mottled(c, 0.15f, seed + i), tilt: tilt);
            // The shaft's length is turned by the same tilt to find its end; without that the
            // point would float beside a leaning crystal.
            b.AddCone(at + Vector3.Transform(new Vector3(0f, h, 0f), tilt), r * 0.9f, r * 2f, 6, c, Mottled(Shade(c, 1.1f), 0.1f, seed + i), tilt: tilt);
        }
        return b;
    }
}
