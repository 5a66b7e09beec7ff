using Quoravel.Engine.Rendering;

namespace tovrin;

/// <summary>Colour conversions: hue, saturation and value; packed integers; 0..255 channels.</summary>
public static class ColorUtils
{
    /// <summary>Colour from a hue in degrees and saturation and value in 0..1; alpha 1. The hue is not wrapped.</summary>
    public static Color HSVtoRGB(float h, float s, float v)
    {
        if (s == 0f) return new Color(v, v, v, 1f);
        float hh = h / 60f;
        int i = (int)MathF.Floor(hh);
        float f = hh - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return i switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }

    /// <summary>Hue in degrees (-1 for black, not a number for other greys), saturation and value.</summary>
    public static void RGBtoHSV(float r, float g, float b, out float h, out float s, out float v)
    {
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        v = max;
        if (max == 0f)
        {
            s = 0f;
            h = -1f;
            return;
        }
        float delta = max - min;
        s = delta / max;
        if (r == max) h = (g - b) / delta;
        else if (g == max) h = 2 + (b - r) / delta;
        else h = 4 + (r - g) / delta;
        h *= 60f;
        if (h < 0) h += 360f;
    }

    /// <summary>8-bit channels from 0xRRGGBB (the top byte is ignored); alpha 255.</summary>
    public static (byte r, byte g, byte b, byte a) hexToColor(int value)
        => ((byte)((value >> 16) & 0xFF), (byte)((value >> 8) & 0xFF), (byte)(value & 0xFF), 255);

    /// <summary>A float colour from four channels in 0..255.</summary>
    public static Color normalizeRGB(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
