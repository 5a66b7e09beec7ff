using System.Globalization;

namespace ferrowin;

/// <summary>How the developer tables write their numbers, the same on every machine: whole numbers in decimal, other
/// numbers with up to seven significant digits, means with three decimals ("NaN" when there is nothing to average).</summary>
public static class TableNumbers
{
    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Float(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string Mean(float value) => value.ToString("0.000", CultureInfo.InvariantCulture);
}
