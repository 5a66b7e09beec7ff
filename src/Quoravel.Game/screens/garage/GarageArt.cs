using System.Numerics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Screens;

/// <summary>The garage's pictures by name, drawn in code: the medals "medal_1" (gold), "medal_2" (silver), "medal_3"
/// (bronze) and "medal_empty" (a place for one not yet won), the track picture of a cup's track
/// ("Cups/" + cup + "/" + picture name, see <see cref="TrackThumbnails"/>), and "thumbnail_default" for a track
/// without one. Each is made once and kept; an unknown name is none.</summary>
public static class GarageArt
{
    public const string CupsFolder = "Cups/";
    public const int MedalSize = 96;

    private static readonly Dictionary<string, Sprite?> Cache = new(StringComparer.Ordinal);

    public static Sprite? Picture(string path)
    {
        if (Cache.TryGetValue(path, out Sprite? made)) return made;
        Sprite? picture = path switch
        {
            "medal_1" => Medal(new Color(1f, 0.8f, 0.22f), new Color(0.78f, 0.5f, 0.06f), 1),
            "medal_2" => Medal(new Color(0.86f, 0.89f, 0.94f), new Color(0.52f, 0.56f, 0.64f), 2),
            "medal_3" => Medal(new Color(0.9f, 0.56f, 0.3f), new Color(0.56f, 0.3f, 0.12f), 3),
            "medal_empty" => EmptyMedal(),
            "thumbnail_default" => DefaultThumbnail(),
            _ when path.StartsWith(CupsFolder, StringComparison.Ordinal) => CupTrack(path[CupsFolder.Length..]),
            _ => null,
        };
        return Cache[path] = picture;
    }

    // "<cup>/<picture>": the picture of the track of that cup that names it, from its own track file.
    private static Sprite? CupTrack(string rest)
    {
        int slash = rest.IndexOf('/');
        if (slash < 0) return null;
        string cupName = rest[..slash], thumb = rest[(slash + 1)..];
        foreach (Compaing compaing in DataManager.GetCompaings())
            foreach (Cup cup in compaing.cups ?? [])
                if (cup?.name == cupName && cup.tracks?.FirstOrDefault(t => t?.thumbnail_image == thumb) is { } track)
                    return TrackThumbnails.Of(track.scene_name);
        return null;
    }

    /// <summary>A medal: a ribbon behind a rimmed disc with a star and the place's figure of dots.</summary>
    private static Sprite Medal(Color face, Color rim, int place)
    {
        const int size = MedalSize;
        float r = size * 0.34f;
        var centre = new Vector2(0f, -size * 0.1f);
        var star = ShapeArt.StarPoints(r * 0.5f, r * 0.22f);
        var ribbonLeft = new Vector2[] { new(-size * 0.3f, size * 0.48f), new(-size * 0.1f, size * 0.48f), new(size * 0.08f, 0f), new(-size * 0.12f, 0f) };
        var ribbonRight = ribbonLeft.Select(p => p with { X = -p.X }).Reverse().ToArray();
        var ribbon = new Color(0.86f, 0.16f, 0.22f);
        var tex = ShapeArt.FromDistance(size, size, p => MathF.Min((p - centre).Length() - r,
            MathF.Min(ShapeArt.Polygon(p, ribbonLeft), ShapeArt.Polygon(p, ribbonRight))), (p, _) =>
        {
            float disc = (p - centre).Length() - r;
            if (disc > 0f) return ShapeArt.Polygon(p, ribbonLeft) < 0f ? ribbon : Color.Lerp(ribbon, Color.White, 0.25f);
            float shade = Math.Clamp(0.5f + (p.Y - p.X - centre.Y) / (r * 3f), 0f, 1f);
            Color c = Color.Lerp(face, Color.White, shade * 0.35f);
            if (disc > -r * 0.16f) c = Color.Lerp(rim, face, shade * 0.5f);
            if (ShapeArt.Polygon(p - centre, star) < 0f) c = Color.Lerp(rim, c, 0.35f);
            return c;
        }, "Medal" + place);
        return new Sprite(tex, "medal_" + place);
    }

    /// <summary>The place of a medal not yet won: a faint dashed ring.</summary>
    private static Sprite EmptyMedal()
    {
        const int size = MedalSize;
        float r = size * 0.34f;
        var centre = new Vector2(0f, -size * 0.1f);
        var tex = ShapeArt.FromDistance(size, size, p =>
        {
            Vector2 q = p - centre;
            float ring = MathF.Abs(q.Length() - r) - 3f;
            float angle = MathF.Atan2(q.Y, q.X);
            // twelve dashes round the ring
            float dash = MathF.Abs(MathF.Sin(angle * 6f)) < 0.5f ? 1f : -1f;
            return MathF.Max(ring, dash * 0.5f);
        }, (_, _) => new Color(1f, 1f, 1f, 0.38f), "MedalEmpty");
        return new Sprite(tex, "medal_empty");
    }

    /// <summary>A road sign's flag on a grey field, for a track with no picture.</summary>
    private static Sprite DefaultThumbnail()
    {
        int w = TrackThumbnails.Width, h = TrackThumbnails.Height;
        var tex = ShapeArt.FromDistance(w, h, p => -1f, (p, _) =>
        {
            const float cell = 14f;
            bool flag = MathF.Abs(p.X) < cell * 3f && MathF.Abs(p.Y) < cell * 2f;
            if (!flag) return new Color(0.32f, 0.34f, 0.4f);
            int cx = (int)MathF.Floor(p.X / cell), cy = (int)MathF.Floor(p.Y / cell);
            return ((cx + cy) & 1) == 0 ? new Color(0.92f, 0.92f, 0.94f) : new Color(0.12f, 0.12f, 0.16f);
        }, "ThumbnailDefault");
        return new Sprite(tex, "thumbnail_default");
    }
}
