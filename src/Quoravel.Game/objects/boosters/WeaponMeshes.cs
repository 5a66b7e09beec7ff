using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Boosters;

/// <summary>The meshes of the weapons and the turret: faceted bubbles and crystals, a finned rocket, a round bomb,
/// a flat mine, lightning arcs, a flat ring, in the blocky look of the cars. Meshes are shared between copies; colour
/// changes go through each renderer's own material.</summary>
public static class WeaponMeshes
{
    // ---------------------------------------------------------------- building blocks

    /// <summary>A quad whose front faces away from <paramref name="inside"/>.</summary>
    private static void Facet(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 inside, Color color)
    {
        var centre = (p0 + p1 + p2 + p3) * 0.25f;
        // the builder's front is cross(b - a, c - a)
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), centre - inside) < 0f) b.AddQuad(p3, p2, p1, p0, color);
        else b.AddQuad(p0, p1, p2, p3, color);
    }

    /// <summary>A faceted ellipsoid of flat quads around <paramref name="centre"/>; <paramref name="shade"/> colours each
    /// facet by its height from -1 (bottom) to 1 (top).</summary>
    public static MeshBuilder AddBall(MeshBuilder b, Vector3 centre, Vector3 radii, int rings, int segments, Func<float, Color> shade)
    {
        Vector3 P(int ring, int seg)
        {
            float lat = MathF.PI * ring / rings - MathF.PI * 0.5f;
            float lon = MathF.Tau * seg / segments;
            return centre + new Vector3(MathF.Cos(lat) * MathF.Cos(lon) * radii.X, MathF.Sin(lat) * radii.Y, MathF.Cos(lat) * MathF.Sin(lon) * radii.Z);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                float h = MathF.Sin(MathF.PI * (r + 0.5f) / rings - MathF.PI * 0.5f);
                Facet(b, P(r, s), P(r + 1, s), P(r + 1, s + 1), P(r, s + 1), centre, shade(h));
            }
        return b;
    }

    /// <summary>A flat ring on the ground between two radii, facing up.</summary>
    public static MeshBuilder AddRing(MeshBuilder b, float inner, float outer, float y, int segments, Color color)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * inner, y, MathF.Sin(a0) * inner);
            var p1 = new Vector3(MathF.Cos(a0) * outer, y, MathF.Sin(a0) * outer);
            var p2 = new Vector3(MathF.Cos(a1) * outer, y, MathF.Sin(a1) * outer);
            var p3 = new Vector3(MathF.Cos(a1) * inner, y, MathF.Sin(a1) * inner);
            Facet(b, p0, p1, p2, p3, new Vector3(0f, y - 1f, 0f), color);
        }
        return b;
    }

    // ---------------------------------------------------------------- projectiles

    /// <summary>The rocket, nose along +z: a white body with a red nose and fins and a glowing nozzle.</summary>
    public static Mesh Rocket() => BoosterMeshes.Cached("rocket", () =>
    {
        var white = new Color(0.95f, 0.95f, 0.97f);
        var red = new Color(0.92f, 0.16f, 0.12f);
        var dark = new Color(0.25f, 0.26f, 0.3f);
        var b = new MeshBuilder()
            .AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.36f, 0.36f, 1.3f), white)
            .AddBox(new Vector3(0f, 0f, 0.3f), new Vector3(0.38f, 0.38f, 0.12f), new Color(1f, 0.8f, 0.15f))
            .AddBox(new Vector3(0f, 0f, 0.78f), new Vector3(0.28f, 0.28f, 0.26f), red)
            .AddBox(new Vector3(0f, 0f, 0.98f), new Vector3(0.16f, 0.16f, 0.16f), red)
            .AddBox(new Vector3(0f, 0f, -0.72f), new Vector3(0.26f, 0.26f, 0.16f), dark);
        foreach (float a in new[] { 0f, 90f })
        {
            var rot = MathX.FromEuler(0f, 0f, a + 45f);
            b.AddBox(new Vector3(0f, 0f, -0.5f), new Vector3(0.9f, 0.05f, 0.32f), red, rot);
        }
        return b.Build("Rocket");
    });

    /// <summary>The ice ball: a frosty crystal of crossed blocks around a bright core.</summary>
    public static Mesh IceBall() => BoosterMeshes.Cached("iceball", () =>
    {
        var b = new MeshBuilder();
        AddBall(b, Vector3.Zero, new Vector3(0.42f), 5, 8, h => Color.Lerp(new Color(0.55f, 0.82f, 1f), new Color(0.95f, 1f, 1f), h * 0.5f + 0.5f));
        var spike = new Color(0.8f, 0.95f, 1f);
        foreach (var e in new[] { new Vector3(0f, 0f, 0f), new Vector3(45f, 0f, 45f), new Vector3(0f, 45f, 90f) })
            b.AddBox(Vector3.Zero, new Vector3(0.22f, 0.22f, 1.1f), spike, MathX.FromEuler(e));
        return b.Build("IceBall");
    });

    /// <summary>The ice shell around a frozen car: a ragged cluster of crystal blocks about a dome, whatever way the
    /// block is turned.</summary>
    public static Mesh IceShell() => BoosterMeshes.Cached("iceshell", () =>
    {
        var b = new MeshBuilder();
        AddBall(b, new Vector3(0f, 0.9f, 0f), new Vector3(2.6f, 1.7f, 2.9f), 6, 12,
            h => Color.Lerp(new Color(0.55f, 0.8f, 1f), new Color(0.92f, 0.98f, 1f), h * 0.5f + 0.5f));
        var rng = new Rng(17);
        for (int i = 0; i < 14; i++)
        {
            float a = MathF.Tau * i / 14f + rng.Range(-0.2f, 0.2f);
            float r = rng.Range(2.1f, 2.6f);
            var at = new Vector3(MathF.Cos(a) * r, rng.Range(0.2f, 1.6f), MathF.Sin(a) * r * 1.1f);
            var size = new Vector3(rng.Range(0.5f, 0.9f), rng.Range(0.9f, 1.8f), rng.Range(0.5f, 0.9f));
            b.AddBox(at, size, new Color(0.85f, 0.96f, 1f), MathX.FromEuler(rng.Range(-25f, 25f), rng.Range(0f, 90f), rng.Range(-25f, 25f)));
        }
        return b.Build("IceShell");
    });

    // ---------------------------------------------------------------- thrown

    /// <summary>The bomb: a round black shell with a shine, a metal cap and a fuse cord.</summary>
    public static Mesh Bomb() => BoosterMeshes.Cached("bomb", () =>
    {
        var b = new MeshBuilder();
        // a painted band round the middle, so the tumble shows
        AddBall(b, Vector3.Zero, new Vector3(0.42f), 7, 12, h => MathF.Abs(h) < 0.1f ? new Color(0.95f, 0.75f, 0.1f)
            : Color.Lerp(new Color(0.07f, 0.08f, 0.12f), new Color(0.3f, 0.33f, 0.42f), MathF.Max(0f, h)));
        b.AddBox(new Vector3(0f, 0.44f, 0f), new Vector3(0.24f, 0.12f, 0.24f), new Color(0.62f, 0.64f, 0.7f));
        b.AddBox(new Vector3(0.06f, 0.58f, 0f), new Vector3(0.05f, 0.2f, 0.05f), new Color(0.75f, 0.55f, 0.3f), MathX.FromEuler(0f, 0f, -20f));
        return b.Build("Bomb");
    });

    /// <summary>The mine: a flat octagonal disc with studs round its rim; the blinking cap is its own child.</summary>
    public static Mesh Mine() => BoosterMeshes.Cached("mine", () =>
    {
        var b = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(1.3f, 0.24f, 1.3f), new Color(0.2f, 0.23f, 0.18f))
            .AddBox(Vector3.Zero, new Vector3(1.3f, 0.24f, 1.3f), new Color(0.2f, 0.23f, 0.18f), MathX.FromEuler(0f, 45f, 0f))
            .AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.8f, 0.16f, 0.8f), new Color(0.34f, 0.36f, 0.3f), MathX.FromEuler(0f, 22.5f, 0f));
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 8f;
            b.AddBox(new Vector3(MathF.Cos(a) * 0.58f, 0.15f, MathF.Sin(a) * 0.58f), new Vector3(0.12f, 0.1f, 0.12f), new Color(0.95f, 0.75f, 0.1f));
        }
        return b.Build("Mine");
    });

    /// <summary>The mine's lamp: a little dome, coloured by its material.</summary>
    public static Mesh Lamp() => BoosterMeshes.Cached("lamp", () =>
        AddBall(new MeshBuilder(), Vector3.Zero, new Vector3(0.2f, 0.16f, 0.2f), 4, 8, _ => Color.White).Build("Lamp"));

    // ---------------------------------------------------------------- auras

    /// <summary>A faceted bubble of one colour, lighter at the top (draw it double-sided and see-through).</summary>
    public static Mesh Bubble(float radius, float height, Color color, float opacity = 1f) => BoosterMeshes.Cached($"bubble:{radius}:{height}:{color}:{opacity}", () =>
        AddBall(new MeshBuilder(), Vector3.Zero, new Vector3(radius, height, radius * 1.15f), 8, 16,
            h => Color.Lerp(color, Color.White, 0.35f + 0.3f * h) with { A = opacity }).Build("Bubble"));

    /// <summary>Three bands round a bubble, tilted apart like a gyroscope's rings.</summary>
    public static Mesh Bands(float radius, Color color) => BoosterMeshes.Cached($"bands:{radius}:{color}", () =>
    {
        var b = new MeshBuilder();
        foreach (var tilt in new[] { new Vector3(0f, 0f, 0f), new Vector3(60f, 0f, 0f), new Vector3(60f, 90f, 0f) })
        {
            var rot = MathX.FromEuler(tilt);
            for (int i = 0; i < 24; i++)
            {
                float a0 = MathF.Tau * i / 24f, a1 = MathF.Tau * (i + 1) / 24f;
                var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
                var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
                var up = Vector3.UnitY * 0.09f;
                Facet(b, Vector3.Transform(p0 - up, rot), Vector3.Transform(p0 + up, rot), Vector3.Transform(p1 + up, rot), Vector3.Transform(p1 - up, rot), Vector3.Zero, color);
            }
        }
        return b.Build("Bands");
    });

    /// <summary>Jagged lightning arcs over a sphere: each a chain of thin blocks wandering from one point of the sphere to
    /// another.</summary>
    public static Mesh Arcs(float radius, Color color, int arcs = 7, int seed = 5) => BoosterMeshes.Cached($"arcs:{radius}:{color}:{arcs}:{seed}", () =>
    {
        var b = new MeshBuilder();
        var rng = new Rng(seed);
        for (int k = 0; k < arcs; k++)
        {
            var from = rng.OnUnitSphere();
            var to = MathX.Normalize(from + rng.OnUnitSphere() * 1.2f);
            var prev = from * radius;
            const int links = 6;
            for (int i = 1; i <= links; i++)
            {
                float t = (float)i / links;
                var dir = MathX.Normalize(Vector3.Lerp(from, to, t));
                var point = dir * radius * rng.Range(0.96f, 1.12f) + (i < links ? rng.OnUnitSphere() * 0.18f : Vector3.Zero);
                var mid = (prev + point) * 0.5f;
                var along = point - prev;
                b.AddBox(mid, new Vector3(0.12f, 0.12f, along.Length() + 0.06f), color, MathX.LookRotation(along));
                prev = point;
            }
        }
        return b.Build("Arcs");
    });

    /// <summary>A flat ring of unit radius (scaled to the pulse's radius) with a soft inner fade.</summary>
    public static Mesh PulseRing(Color color) => BoosterMeshes.Cached($"pulse:{color}", () =>
    {
        var b = new MeshBuilder();
        AddRing(b, 0.9f, 1f, 0f, 48, color);
        AddRing(b, 0.75f, 0.9f, 0f, 48, color with { A = 0.35f });
        return b.Build("PulseRing");
    });

    // ---------------------------------------------------------------- the turret

    /// <summary>The turret's plinth: a squat concrete block with a hazard band.</summary>
    public static Mesh TurretBase() => BoosterMeshes.Cached("turret-base", () => new MeshBuilder()
        .AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(2.4f, 0.8f, 2.4f), new Color(0.6f, 0.6f, 0.58f))
        .AddBox(new Vector3(0f, 0.82f, 0f), new Vector3(2.0f, 0.1f, 2.0f), new Color(0.95f, 0.75f, 0.1f))
        .AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(1.5f, 0.18f, 1.5f), new Color(0.32f, 0.33f, 0.36f))
        .Build("TurretBase"));

    /// <summary>The turning support: a ring with two posts holding the launcher's axle.</summary>
    public static Mesh TurretSupport() => BoosterMeshes.Cached("turret-support", () => new MeshBuilder()
        .AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(1.4f, 0.2f, 1.4f), new Color(0.28f, 0.45f, 0.32f))
        .AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(1.4f, 0.2f, 1.4f), new Color(0.28f, 0.45f, 0.32f), MathX.FromEuler(0f, 45f, 0f))
        .AddBox(new Vector3(-0.75f, 0.65f, 0f), new Vector3(0.2f, 1.0f, 0.5f), new Color(0.24f, 0.38f, 0.27f))
        .AddBox(new Vector3(0.75f, 0.65f, 0f), new Vector3(0.2f, 1.0f, 0.5f), new Color(0.24f, 0.38f, 0.27f))
        .Build("TurretSupport"));

    /// <summary>The launcher pod, its tubes along +z.</summary>
    public static Mesh TurretLauncher() => BoosterMeshes.Cached("turret-launcher", () =>
    {
        var b = new MeshBuilder()
            .AddBox(new Vector3(0f, 0f, -0.1f), new Vector3(1.25f, 0.85f, 1.9f), new Color(0.32f, 0.5f, 0.35f))
            .AddBox(new Vector3(0f, 0.47f, -0.1f), new Vector3(1.1f, 0.1f, 1.7f), new Color(0.95f, 0.75f, 0.1f))
            .AddBox(new Vector3(0f, 0f, -1.1f), new Vector3(0.9f, 0.6f, 0.2f), new Color(0.2f, 0.2f, 0.22f));
        foreach (float x in new[] { -0.3f, 0.3f })
            foreach (float y in new[] { -0.2f, 0.2f })
                b.AddBox(new Vector3(x, y, 0.86f), new Vector3(0.36f, 0.36f, 0.06f), new Color(0.1f, 0.1f, 0.12f));
        return b.Build("TurretLauncher");
    });

    /// <summary>A rocket loaded in its tube: only the nose shows.</summary>
    public static Mesh LoadedRocket() => BoosterMeshes.Cached("loaded-rocket", () => new MeshBuilder()
        .AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.26f, 0.26f, 0.5f), new Color(0.95f, 0.95f, 0.97f))
        .AddBox(new Vector3(0f, 0f, 0.3f), new Vector3(0.18f, 0.18f, 0.16f), new Color(0.92f, 0.16f, 0.12f))
        .Build("LoadedRocket"));
}
