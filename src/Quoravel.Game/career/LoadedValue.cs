using Quoravel.Engine;

namespace Quoravel.Game.Career;

/// <summary>Checks of values read from the player's files: one out of range is replaced with a warning that
/// names it, so a damaged or edited field never reaches the game and the rest of the record is kept.</summary>
internal static class LoadedValue
{
    /// <summary>Keeps <paramref name="value"/> within min..max. True when it had to.</summary>
    public static bool Clamp(ref int value, int min, int max, string what)
    {
        int kept = Math.Clamp(value, min, max);
        if (kept == value) return false;
        Log.Warning($"{what} is {value}, outside {min}..{max}; using {kept}");
        value = kept;
        return true;
    }

    /// <summary>A count or a balance: 0 or more, else 0. True when it had to.</summary>
    public static bool NotNegative(ref int value, string what)
    {
        if (value >= 0) return false;
        Log.Warning($"{what} is {value}, below 0; using 0");
        value = 0;
        return true;
    }

    /// <summary>A time in seconds: finite and not negative, else 0.</summary>
    public static bool Time(ref float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return false;
        Log.Warning($"{what} is {(float.IsNaN(value) ? "not a readable number" : value.ToString(System.Globalization.CultureInfo.InvariantCulture))}; using 0");
        value = 0f;
        return true;
    }

    /// <summary>A defined value of the enumeration, else <paramref name="fallback"/>.</summary>
    public static bool Defined<T>(ref T value, T fallback, string what) where T : struct, Enum
    {
        if (Enum.IsDefined(value)) return false;
        Log.Warning($"{what} is {Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)}, not a known value; using {fallback}");
        value = fallback;
        return true;
    }
}
