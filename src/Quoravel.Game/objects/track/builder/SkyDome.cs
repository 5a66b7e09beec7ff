/*
 * Draws the sky as the inside of one mesh that travels with the main camera. Dome builds that mesh
 * around the origin: a shaded grid of points first, then, unless the palette is starry, the puffs
 * that Clouds appends to the same builder. Both send their triangles through Facing, which picks
 * the winding seen from within. At run time LateUpdate only moves the transform, so colours and
 * clouds stay as built.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The sky: a dome shaded from the horizon's haze to the deep blue overhead, with a few clouds, kept
/// centred on the main camera so it is always at the same far distance.</summary>
[ExecutionOrder(1000)]
public sealed class SkyDome : Component
{
    public const float Radius = 900f;

    public override void LateUpdate()
    {
        // Only the position is copied, so turning the camera looks around the sky. Without a main
        // camera the dome stays where it was.
        var cam = Camera.Main;
        if (cam != null) Transform.Position = cam.Transform.Position;
    }

    /// <summary>The dome's mesh, its faces toward the inside.</summary>
    public static Mesh Dome(TrackPalette palette)
    {
        const int around = 32, up = 10;
        var b = new MeshBuilder();
        Vector3 Dir(int i, int k)
        {
            float yaw = i * MathF.Tau / around;
            // Rows run from 0.15 radians below the horizon, about 134 units down at this radius,
            // to straight overhead at k = 10.
            float pitch = -0.15f + k * (MathF.PI * 0.5f + 0.15f) / up;
            return new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw));
        }
        Color Shade(Vector3 d)
        {
            // Below the horizon the clamp gives pure haze. The exponent under 1 brings in the
            // overhead colour early: a height of 0.1 already gives t of about 0.25.
            float t = MathF.Pow(Math.Clamp(d.Y, 0f, 1f), 0.6f);
            return Color.Lerp(palette.SkyHorizon, palette.SkyTop, t);
        }
        var points = new Vector3[around + 1, up + 1];
        var rows = new int[around + 1, up + 1];
        for (int k = 0; k <= up; k++)
            for (int i = 0; i <= around; i++)
            {
                // The last column repeats the first through the remainder, so the seam closes
                // exactly and the faces can use i + 1 without wrapping.
                var d = Dir(i % around, k);
                points[i, k] = d * Radius;
                rows[i, k] = b.AddVertex(d * Radius, -d, Shade(d), Vector2.Zero);
            }
        for (int k = 0; k < up; k++)
            for (int i = 0; i < around; i++)
            {
                Facing(b, rows[i, k], rows[i + 1, k], rows[i + 1, k + 1], points[i, k], points[i + 1, k], points[i + 1, k + 1], -points[i, k]);
                Facing(b, rows[i, k], rows[i + 1, k + 1], rows[i, k + 1], points[i, k], points[i + 1, k + 1], points[i, k + 1], -points[i, k]);
            }
        if (!palette.Starry) Clouds(b, palette);
        return b.Build("Sky");
    }

    /// <summary>Flat puffs of cloud just inside the dome.</summary>
    private static void Clouds(MeshBuilder b, TrackPalette palette)
    {
        var rng = new Rng(91);
        var white = Color.Lerp(palette.SkyHorizon, Color.White, 0.75f);
        for (int n = 0; n < 14; n++)
        {
            float yaw = rng.Range(0f, MathF.Tau);
            // Staying this low keeps the direction away from vertical, where the cross product
            // that gives side would vanish.
            float pitch = rng.Range(0.12f, 0.5f);
            // The 20 units leave room for flat puffs: one reaching 130 sideways and 36 up ends
            // about 890 from the centre, still inside the dome.
            var centre = new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw)) * (Radius - 20f);
            var inward = -Vector3.Normalize(centre);
            var side = MathX.Normalize(Vector3.Cross(Vector3.UnitY, inward));
            var upward = Vector3.Cross(inward, side);
            int puffs = rng.Range(3, 6);
            for (int p = 0; p < puffs; p++)
            {
                var c = centre + side * rng.Range(-60f, 60f) + upward * rng.Range(-8f, 8f);
                float w = rng.Range(35f, 70f), h = w * rng.Range(0.25f, 0.4f);
                // an octagon facing the camera at the dome's centre
                int mid = b.AddVertex(c, inward, white, Vector2.Zero);
                var ring = new (int index, Vector3 at)[8];
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.Tau / 8f;
                    var at = c + side * MathF.Cos(a) * w + upward * MathF.Sin(a) * h;
                    ring[k] = (b.AddVertex(at, inward, Color.Lerp(white, palette.SkyHorizon, 0.25f), Vector2.Zero), at);
                }
                for (int k = 0; k < 8; k++)
                    Facing(b, mid, ring[k].index, ring[(k + 1) % 8].index, c, ring[k].at, ring[(k + 1) % 8].at, inward);
            }
        }
    }

    /// <summary>A triangle of added vertices, wound so that its front looks along <paramref name="facing"/>.</summary>
    private static void Facing(MeshBuilder b, int i, int j, int k, Vector3 pi, Vector3 pj, Vector3 pk, Vector3 facing)
    {
        // The cross product is the normal of the order i, j, k; when it points against facing,
        // swapping two corners turns it round.
        if (Vector3.Dot(Vector3.Cross(pj - pi, pk - pi), facing) >= 0f) b.AddTriangle(i, j, k);
        else b.AddTriangle(i, k, j);
    }
}
