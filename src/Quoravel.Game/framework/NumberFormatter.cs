using System.Globalization;

namespace tovrin;

/// <summary>Numbers for the screen, in the player's culture.</summary>
public static class NumberFormatter
{
    /// <summary>All digits grouped in thousands ("##,0").</summary>
    public static string format(long value) => value.ToString("##,0", CultureInfo.CurrentCulture);

    /// <summary>At least one integer digit and exactly two decimals ("0.00").</summary>
    public static string format(float value) => value.ToString("0.00", CultureInfo.CurrentCulture);
}
