using System.Numerics;
using Quoravel.Engine.Raylib;

namespace Quoravel.Engine.Tests.Rendering;

public class FilmMarksTests
{
    private const int W = 1280, H = 720;

    private static FilmPicture Picture(Vector4[] scratches, Vector4[] dust) => new(1f, 40, 123, scratches, dust);

    private static List<FilmMarks.Corner> Marks(FilmPicture film, float vignette = 0f)
    {
        var marks = new List<FilmMarks.Corner>();
        FilmMarks.Build(film, W, H, vignette, marks);
        return marks;
    }

    [Fact]
    public void A_picture_without_scratches_or_dust_has_no_marks()
    {
        Assert.Empty(Marks(Picture(new Vector4[3], new Vector4[4])));
        Assert.Empty(Marks(FilmPicture.At(3f, 0f, 0f, W, H)));
    }

    [Fact]
    public void A_scratch_is_a_thin_line_at_its_place_broken_in_the_bands_the_picture_breaks_it_in()
    {
        // a light scratch a third of the way across, 1.5 pixels to each side
        var marks = Marks(Picture([new Vector4(1f / 3f, 1.5f / W, 1f, 1f), default, default], new Vector4[4]));
        Assert.Equal(0, marks.Count % 3);
        Assert.All(marks, m => Assert.InRange(m.At.X, W / 3f - 1.5f - 1e-3f, W / 3f + 1.5f + 1e-3f));
        // solid down its middle, fading to nothing at its sides, in the light tone
        Assert.All(marks, m => Assert.Equal(MathF.Abs(m.At.X - W / 3f) < 1e-3f ? 0.75f : 0f, m.Color.W));
        Assert.All(marks, m => Assert.Equal(new Vector3(0.96f, 0.93f, 0.86f), new Vector3(m.Color.X, m.Color.Y, m.Color.Z)));
        // bands counted from the bottom, each shown or broken as the hash of the band and the picture says
        int bands = (H + FilmMarks.BandHeight - 1) / FilmMarks.BandHeight;
        for (int band = 0; band < bands; band++)
        {
            float middle = H - (band + 0.5f) * FilmMarks.BandHeight;
            bool drawn = marks.Chunk(3).Any(t => t.Min(c => c.At.Y) < middle && t.Max(c => c.At.Y) > middle);
            Assert.Equal(FilmMarks.Hash(band, 40, 7) >= 0.3f, drawn);
        }
        Assert.InRange(marks.Count, 1, bands * 12 - 1);   // some bands shown, some broken
    }

    [Fact]
    public void A_speck_of_dust_is_a_dark_disc_on_its_spot_and_the_vignette_darkens_marks_near_the_corners()
    {
        // a speck 4 pixels across in the picture's middle, one near its top left corner
        var middle = Marks(Picture(new Vector4[3], [new Vector4(0.5f, 0.5f, 4f / H, 1f), default, default, default]), vignette: 1f);
        Assert.All(middle, m => Assert.InRange(Vector2.Distance(m.At, new Vector2(W / 2f, H / 2f)), 0f, 4f + 1e-3f));
        Assert.Contains(middle, m => m.Color.W == 0.8f);
        Assert.Contains(middle, m => m.Color.W == 0f);
        Assert.All(middle, m => Assert.Equal(0.08f, m.Color.X, 4));
        var corner = Marks(Picture(new Vector4[3], [new Vector4(0.1f, 0.9f, 4f / H, 1f), default, default, default]), vignette: 1f);
        Assert.All(corner, m => Assert.InRange(m.Color.X, 0.01f, 0.08f * 0.7f));
        Assert.All(corner, m => Assert.InRange(m.At.Y, 0.1f * H - 4f - 1e-3f, 0.1f * H + 4f + 1e-3f));   // near the top
    }
}
