using System.Globalization;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

/// <summary>Time text, screen scale and whole numbers of coins.</summary>
public static class RUtils
{
    /// <summary>The screen height the layouts are drawn for, in pixels.</summary>
    public const float ReferenceHeight = 1200f;

    /// <summary>The nearest whole number, a half going to the even one (37.5 gives 38, 12.5 gives 12, 2.5 gives 2).</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Seconds as minutes, seconds and hundredths, each at least two digits: 83.5 gives "01:23:50".</summary>
    public static string FloatToTime(float value)
    {
        int n = (int)(value * 100f);
        int minutes = n / 6000, seconds = n % 6000 / 100, hundredths = n % 100;
        return string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}:{2:00}", minutes, seconds, hundredths);
    }

    /// <summary>The screen height over the reference height of 1200 pixels.</summary>
    public static float GetScale() => Screen.Height / ReferenceHeight;

    /// <summary>A rectangle with its position and size multiplied by the screen scale.</summary>
    public static Rect ScaleRectangle(Rect someRect)
    {
        float k = GetScale();
        return new Rect(someRect.X * k, someRect.Y * k, someRect.Width * k, someRect.Height * k);
    }
}
