using System.Numerics;
using Quoravel.Engine.Raylib;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.Tests.Rendering;

public class FilmLookTests
{
    private static FilmLook Look(float sepia, float gain) => new(sepia, gain, 0.6f, 0.8f, 7, new Vector2(1280, 720));

    [Theory]
    // no toning and a steady light: the colour as it is
    [InlineData(0f, 1f, 0.2f, 0.5f, 0.9f, 0.2f, 0.5f, 0.9f)]
    // full toning: its brightness in the film's brown
    [InlineData(1f, 1f, 0.2f, 0.5f, 0.9f, 0.49237f, 0.42855f, 0.33737f)]
    // the flicker scales it, and nothing goes past white
    [InlineData(0f, 1.06f, 1f, 0.5f, 0f, 1f, 0.53f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0.94f, 0.74f)]
    public void The_colour_the_screen_is_cleared_to_is_toned_as_the_programs_tone_the_picture(
        float sepia, float gain, float r, float g, float b, float toR, float toG, float toB)
    {
        var toned = Look(sepia, gain).Tone(new Color(r, g, b, 0.5f));
        Assert.Equal(toR, toned.R, 3);
        Assert.Equal(toG, toned.G, 3);
        Assert.Equal(toB, toned.B, 3);
        Assert.Equal(0.5f, toned.A);
    }
}
