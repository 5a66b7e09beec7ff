/*
 * Samples the film effect over many moments and checks the ranges of its scratches, dust, flicker
 * and grain. FilmPicture.At computes a picture from the time and strengths alone, so no host is
 * needed.
 */
using Quoravel.Engine.Raylib;

namespace Quoravel.Engine.Tests.Rendering;

public class FilmPictureTests
{
    private static IEnumerable<FilmPicture> Film(float scratches, float flicker)
    {
        // 400 pictures at 30 a second cover about 13 seconds, long enough for marks to both appear
        // and vanish.
        for (int i = 0; i < 400; i++) yield return FilmPicture.At(i / 30f, scratches, flicker, 1280, 720);
    }

    [Fact]
    public void At_no_strength_the_film_shows_no_scratch_no_dust_and_does_not_flicker()
    {
        foreach (var p in Film(0f, 0f))
        {
            Assert.All(p.Scratches, s => Assert.Equal(0f, s.W));
            Assert.All(p.Dust, d => Assert.Equal(0f, d.W));
            Assert.Equal(1f, p.FlickerGain);
        }
    }

    [Fact]
    public void At_full_strength_scratches_and_dust_come_and_go_on_the_picture_and_the_light_flickers_a_little()
    {
        var film = Film(1f, 1f).ToList();
        var shown = film.SelectMany(p => p.Scratches).Where(s => s.W == 1f).ToList();
        var specks = film.SelectMany(p => p.Dust).Where(d => d.W == 1f).ToList();
        // A picture has three scratch slots, so at most 1199 of the 1200 may be shown: at least
        // one must be off.
        Assert.InRange(shown.Count, 1, film.Count * 3 - 1);
        Assert.InRange(specks.Count, 1, film.Count * 4 - 1);
        // Y is a fraction of the width, hence the 1280.
        Assert.All(shown, s => { Assert.InRange(s.X, -0.01f, 1.01f); Assert.InRange(s.Y * 1280f, 0.7f, 1.8f); });
        Assert.All(specks, d => { Assert.InRange(d.X, 0f, 1f); Assert.InRange(d.Y, 0f, 1f); Assert.InRange(d.Z * 720f, 1.5f, 5.5f); });
        Assert.All(film, p => Assert.InRange(p.FlickerGain, 0.94f, 1.06f));
        Assert.True(film.Select(p => p.FlickerGain).Distinct().Count() > 10);
        // the grain moves every frame, even between two pictures of the film
        Assert.NotEqual(FilmPicture.At(1f, 1f, 1f, 1280, 720).GrainSeed, FilmPicture.At(1.02f, 1f, 1f, 1280, 720).GrainSeed);
    }
}
