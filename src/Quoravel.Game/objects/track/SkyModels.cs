/*
 * Builds the sky as one root entity with two child meshes, Stars and Earth, both unlit with their
 * brightness baked into the vertex colours. StarrySky gathers the star diamonds through Star, adds
 * the planet a little nearer, and puts a SkyFollower on the root so that both meshes move with the
 * camera. The random seed is fixed, so repeated calls give the same stars.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The moon's sky: stars of several sizes and tints on a far dome, and the blue-green earth hanging above
/// the horizon. The dome stays centred on the main camera, so the stars never come nearer.</summary>
public static class SkyModels
{
    public const float Radius = 420f;

    public static Entity StarrySky(string name = "StarrySky")
    {
        var root = new Entity(name);
        var b = new MeshBuilder();
        var rng = new Random(77);
        for (int i = 0; i < 900; i++)
        {
            // even over the dome, a little more near the horizon
            float y = MathF.Pow((float)rng.NextDouble(), 1.4f) * 0.98f + 0.02f;
            // Uniform heights would cover a sphere evenly; the 1.4 power lowers them, so a draw of
            // 0.5 gives y = 0.39. The radius r keeps dir at unit length.
            float a = (float)rng.NextDouble() * MathF.Tau, r = MathF.Sqrt(1f - y * y);
            var dir = new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
            // Cubing favours small stars: sizes run from 0.8 to 3.4, but half of them stay below
            // about 1.13.
            float size = 0.8f + (float)Math.Pow(rng.NextDouble(), 3) * 2.6f;
            float bright = 0.45f + (float)rng.NextDouble() * 0.55f;
            var tint = rng.Next(5) switch { 0 => new Color(0.75f, 0.85f, 1f), 1 => new Color(1f, 0.9f, 0.75f), _ => Color.White };
            Star(b, dir * Radius, size, (tint * bright) with { A = 1f });
        }
        var sky = new Entity("Stars", root.Transform).AddComponent<MeshRenderer>();
        sky.Mesh = b.Build("Stars");
        sky.Material = new Material(Color.White) { Unlit = true };
        sky.CastShadows = false;

        // At 0.9 of the radius, 378 units out, the planet stands in front of the stars behind it.
        var earthAt = MathX.Normalize(new Vector3(-0.4f, 0.16f, 0.9f)) * (Radius * 0.9f);
        var earth = new MeshBuilder().AddSphere(earthAt, new Vector3(26f), 2, new Color(0.2f, 0.45f, 0.9f), 0f, 0, (n, p) =>
        {
            float land = SceneryPaint.Noise(p * 0.02f, 3);
            // Light from a fixed direction, floored at 0.12 so the night side stays faintly
            // visible.
            float lit = Math.Clamp(0.25f + Vector3.Dot(n, MathX.Normalize(new Vector3(0.8f, 0.3f, -0.5f))), 0.12f, 1f);
            // The polar caps are tested first and so override land and sea; noise between 0.5 and
            // 0.62 gives a whitish band around the green.
            var c = MathF.Abs(n.Y) > 0.85f ? new Color(0.95f, 0.97f, 1f) : land > 0.62f ? new Color(0.28f, 0.6f, 0.25f) : land > 0.5f ? new Color(0.92f, 0.95f, 1f) : new Color(0.16f, 0.38f, 0.85f);
            return (c * lit) with { A = 1f };
        });
        var planet = new Entity("Earth", root.Transform).AddComponent<MeshRenderer>();
        planet.Mesh = earth.Build("Earth");
        planet.Material = new Material(Color.White) { Unlit = true };
        planet.CastShadows = false;
        root.AddComponent<SkyFollower>();
        return root;
    }

    /// <summary>A small diamond facing the dome's centre.</summary>
    private static void Star(MeshBuilder b, Vector3 at, float size, Color color)
    {
        var inward = MathX.Normalize(-at);
        var side = MathX.Normalize(Vector3.Cross(inward, Vector3.UnitY));
        // A star straight overhead is parallel to UnitY, so the cross product has no direction and
        // a fixed side is used.
        if (side == Vector3.Zero) side = Vector3.UnitX;
        var up = Vector3.Cross(side, inward);
        // One unit farther out than the star, marking the side the diamond faces away from.
        var behind = at - inward;
        Vector3 l = at - side * size, r = at + side * size, t = at + up * size, d = at - up * size;
        b.AddFacet(l, t, r, behind, color);
        b.AddFacet(l, r, d, behind, color);
    }
}
