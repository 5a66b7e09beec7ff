using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Objects.Tracks;

namespace Quoravel.Game.Screens;

/// <summary>The track list's pictures: each track's layout seen from above, drawn from its own track file in its
/// season's colours: the ground with mowing stripes, its ponds, the roads with their edge, their shadow and the
/// start line, bridge decks over what they cross. Made once per track and kept.</summary>
public static class TrackThumbnails
{
    public const int Width = 160;
    public const int Height = 96;
    /// <summary>The narrowest a road is drawn, in pixels, so a long track still reads.</summary>
    public const float MinRoadPixels = 6f;

    private static readonly Dictionary<string, Sprite?> Made = new(StringComparer.Ordinal);

    /// <summary>The picture of the track of <paramref name="scene"/>; none (logged) when its file cannot be built.</summary>
    public static Sprite? Of(string scene)
    {
        if (Made.TryGetValue(scene, out Sprite? made)) return made;
        Sprite? picture = null;
        try
        {
            picture = Draw(new TrackLayout(TrackFile.Load(scene)));
        }
        catch (TrackFileException e)
        {
            Log.Warning($"No picture of the track '{scene}': {e.Message}");
        }
        return Made[scene] = picture;
    }

    /// <summary>Draws a track's layout.</summary>
    public static Sprite Draw(TrackLayout layout)
    {
        TrackPalette palette = TrackLook.Of(layout.Data.Look);
        var canvas = new Canvas(Width, Height);
        Frame frame = Fit(layout);

        // the ground, mown in diagonal stripes, a little lighter than on the track: the cup's tint darkens it
        Color light = Color.Lerp(palette.Grass, Color.White, 0.18f), dark = Color.Lerp(light, palette.GrassDark, 0.45f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                canvas.Set(x, y, ((x + y) / 9 & 1) == 0 ? light : dark);

        foreach (TrackData.Placement pond in layout.Data.Placements.Where(p => p.Kind == "water"))
            Pond(canvas, frame, layout, pond, palette);

        float scale = frame.Scale;
        float roadHalf(RoadSection s) => MathF.Max(s.Width * 0.5f * scale, MinRoadPixels * 0.5f);
        // ground roads first, then the decks that pass over them
        foreach (bool decks in new[] { false, true })
        {
            var shadow = canvas.Layer();
            var edge = canvas.Layer();
            var asphalt = canvas.Layer();
            foreach (RoadCurve road in layout.Ribbons)
            {
                int n = road.Sections.Count;
                int last = road.Closed ? n : n - 1;
                for (int i = 0; i < last; i++)
                {
                    if (layout.IsDeck(road, i) != decks) continue;
                    RoadSection a = road.Sections[i], b = road.Sections[(i + 1) % n];
                    Vector2 pa = frame.Map(a.Centre), pb = frame.Map(b.Centre);
                    float r = MathF.Min(roadHalf(a), roadHalf(b));
                    float rim = r + MathF.Max(1.5f, (layout.Data.Road.Kerb + layout.Data.Road.Verge * 0.3f) * scale);
                    canvas.Stroke(shadow, pa + new Vector2(1.3f, 1.5f), pb + new Vector2(1.3f, 1.5f), rim + 0.5f);
                    canvas.Stroke(edge, pa, pb, rim);
                    canvas.Stroke(asphalt, pa, pb, r);
                }
            }
            canvas.Paint(shadow, new Color(0f, 0f, 0f, decks ? 0.45f : 0.3f));
            canvas.Paint(edge, decks ? palette.Barrier : palette.KerbWhite);
            canvas.Paint(asphalt, palette.Asphalt);
        }
        StartLine(canvas, frame, layout.Main.Sections[0], roadHalf(layout.Main.Sections[0]), palette);

        var tex = new Texture2D(Width, Height) { Name = "Thumbnail-" + layout.Data.Scene };
        tex.SetPixels(canvas.Bytes());
        tex.Apply();
        return new Sprite(tex, "Thumbnail-" + layout.Data.Scene);
    }

    /// <summary>A chequered strip across the road at the start.</summary>
    private static void StartLine(Canvas canvas, Frame frame, RoadSection start, float half, TrackPalette palette)
    {
        Vector2 centre = frame.Map(start.Centre);
        Vector2 across = Vector2.Normalize(frame.Direction(start.Right));
        Vector2 along = new(-across.Y, across.X);
        const int squares = 4;
        float size = half * 2f / squares;
        for (int k = 0; k < squares; k++)
            for (int row = 0; row < 2; row++)
            {
                Vector2 at = centre + across * ((k + 0.5f) * size - half) + along * ((row - 0.5f) * size);
                var square = canvas.Layer();
                canvas.Stroke(square, at, at, size * 0.5f);
                canvas.Paint(square, ((k + row) & 1) == 0 ? palette.KerbWhite : Color.Lerp(palette.Asphalt, Color.Black, 0.6f));
            }
    }

    private static void Pond(Canvas canvas, Frame frame, TrackLayout layout, TrackData.Placement pond, TrackPalette palette)
    {
        (Vector2 ground, _) = layout.Resolve(pond);
        float length = pond.Options.TryGetValue("length", out var l) && l.TryGetSingle(out float lv) ? lv : 12f;
        float width = pond.Options.TryGetValue("width", out var w) && w.TryGetSingle(out float wv) ? wv : 8f;
        Vector2 at = frame.Map(new Vector3(ground.X, 0f, ground.Y));
        var water = canvas.Layer();
        float r = MathF.Max(2f, MathF.Min(length, width) * 0.5f * frame.Scale);
        Vector2 reach = new(MathF.Max(0f, (length - width) * 0.5f * frame.Scale), 0f);
        canvas.Stroke(water, at - reach, at + reach, r);
        canvas.Paint(water, palette.Film ? new Color(0.2f, 0.2f, 0.22f) : new Color(0.22f, 0.5f, 0.82f));
    }

    /// <summary>The ground's bounds fitted into the picture with a margin, north up.</summary>
    private static Frame Fit(TrackLayout layout)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (RoadCurve road in layout.Ribbons)
            foreach (RoadSection s in road.Sections)
            {
                float reach = s.Width * 0.5f + layout.Data.Road.Kerb + layout.Data.Road.Verge;
                minX = MathF.Min(minX, s.Centre.X - reach);
                maxX = MathF.Max(maxX, s.Centre.X + reach);
                minZ = MathF.Min(minZ, s.Centre.Z - reach);
                maxZ = MathF.Max(maxZ, s.Centre.Z + reach);
            }
        const float margin = 7f;
        float scale = MathF.Min((Width - 2 * margin) / MathF.Max(1f, maxX - minX), (Height - 2 * margin) / MathF.Max(1f, maxZ - minZ));
        var centre = new Vector2((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f);
        return new Frame(centre, scale);
    }

    private readonly record struct Frame(Vector2 Centre, float Scale)
    {
        public Vector2 Map(Vector3 world)
            => new(Width * 0.5f + (world.X - Centre.X) * Scale, Height * 0.5f - (world.Z - Centre.Y) * Scale);

        public Vector2 Direction(Vector3 world) => new(world.X, -world.Z);
    }

    /// <summary>A picture being drawn in colour, with coverage layers stroked and then painted over it.</summary>
    private sealed class Canvas(int width, int height)
    {
        private readonly Color[] _colours = new Color[width * height];

        public void Set(int x, int y, Color c) => _colours[y * width + x] = c;

        public float[] Layer() => new float[width * height];

        /// <summary>A round-ended stroke from a to b of radius r, antialiased, into a coverage layer.</summary>
        public void Stroke(float[] layer, Vector2 a, Vector2 b, float r)
        {
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - r - 1f));
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r + 1f));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r - 1f));
            int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r + 1f));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float d = ShapeArt.Segment(new Vector2(x + 0.5f, y + 0.5f), a, b, r);
                    float cover = Math.Clamp(0.5f - d, 0f, 1f);
                    int i = y * width + x;
                    if (cover > layer[i]) layer[i] = cover;
                }
        }

        /// <summary>Lays a colour over the picture as far as the layer covers it.</summary>
        public void Paint(float[] layer, Color colour)
        {
            for (int i = 0; i < _colours.Length; i++)
            {
                float cover = layer[i] * colour.A;
                if (cover <= 0f) continue;
                Color under = _colours[i];
                _colours[i] = new Color(under.R + (colour.R - under.R) * cover, under.G + (colour.G - under.G) * cover,
                    under.B + (colour.B - under.B) * cover, 1f);
            }
        }

        public byte[] Bytes()
        {
            var bytes = new byte[_colours.Length * 4];
            for (int i = 0; i < _colours.Length; i++)
            {
                var (r, g, b, _) = _colours[i].ToBytes();
                bytes[i * 4] = r;
                bytes[i * 4 + 1] = g;
                bytes[i * 4 + 2] = b;
                bytes[i * 4 + 3] = 255;
            }
            return bytes;
        }
    }
}
