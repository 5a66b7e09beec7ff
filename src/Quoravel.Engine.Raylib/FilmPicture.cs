using System.Numerics;

namespace Quoravel.Engine.Raylib;

/// <summary>What the old-film effect shows in one picture of the film (18 a second): the brightness of its flicker,
/// where its scratches and specks of dust are, and the seeds of the per-pixel noise. Everything here is the same for
/// every pixel, so it is worked out once a frame instead of in the shader.</summary>
internal readonly record struct FilmPicture(float FlickerGain, int Picture, int GrainSeed, Vector4[] Scratches, Vector4[] Dust)
{
    public const float PicturesPerSecond = 18f;

    /// <summary>The film at <paramref name="time"/> seconds, with the effect's strengths (0 to 1) and the picture's size.
    /// A scratch is (x, width, 1 for a light one or 0 for a dark one, 1 when shown); a speck (x, y, radius, 1 when shown).</summary>
    public static FilmPicture At(float time, float scratches, float flicker, int width, int height)
    {
        float picture = MathF.Floor(time * PicturesPerSecond);
        float run = MathF.Floor(picture / 3f);   // a scratch stays put for three pictures
        var lines = new Vector4[3];
        for (int i = 0; i < lines.Length; i++)
        {
            float on = Rand(run + i * 17f, i * 3.1f);
            if (!(on < scratches * 0.75f)) continue;   // none at all at no strength
            float x = Rand(run * 1.3f, i + 0.5f) + 0.004f * MathF.Sin(time * 9f + i);
            float w = (0.7f + Rand(picture, i + 9f) * 1.1f) / Math.Max(1, width);
            lines[i] = new Vector4(x, w, on < scratches * 0.35f ? 1f : 0f, 1f);
        }
        var dust = new Vector4[4];
        for (int i = 0; i < dust.Length; i++)
        {
            if (!(Rand(picture, i * 5.3f) < scratches * 0.5f)) continue;
            float r = (1.5f + Rand(picture + i, 4.4f) * 4f) / Math.Max(1, height);
            dust[i] = new Vector4(Rand(picture, i + 1.1f), Rand(i + 2.3f, picture), r, 1f);
        }
        float gain = 1f + flicker * 0.12f * (Rand(picture, 1.7f) - 0.5f);
        // the grain moves every frame, not only with the film's pictures
        int grainSeed = (int)picture * 7919 + (int)((time * 7.13f - MathF.Floor(time * 7.13f)) * 91000f);
        return new FilmPicture(gain, (int)picture, grainSeed, lines, dust);
    }

    /// <summary>A number in [0, 1) that looks random and is the same for the same pair.</summary>
    internal static float Rand(float x, float y)
    {
        double v = Math.Sin(x * 12.9898 + y * 78.233) * 43758.5453;
        return (float)(v - Math.Floor(v));
    }
}
