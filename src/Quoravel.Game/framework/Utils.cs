using System.Globalization;
using System.Numerics;
using System.Text;

namespace tovrin;

/// <summary>General helpers: array text, angles, tolerances, vector parsing.</summary>
public static class Utils
{
    public static string arrayToString(Vector2[] array) => Join(array);
    public static string arrayToString(Vector3[] array) => Join(array);
    public static string arrayToString(bool[] array) => Join(array);
    public static string arrayToString(int[] array) => Join(array);
    public static string arrayToString(double[] array) => Join(array);
    public static string arrayToString(float[] array) => Join(array);

    private static string Join<T>(T[] array)
    {
        var sb = new StringBuilder();
        foreach (T item in array) sb.Append(item).Append(", ");
        return sb.ToString();
    }

    /// <summary>The text with its 16-bit units in reverse order.</summary>
    public static string reverse(string s)
    {
        char[] chars = s.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    /// <summary>Whether two points are closer than range (strictly).</summary>
    public static bool Approx(Vector3 val, Vector3 about, float range) => Vector3.DistanceSquared(val, about) < range * range;

    public static bool compare(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance;

    /// <summary>An angle in 0..360.</summary>
    public static float clampAngle(float angle)
    {
        float r = angle % 360f;
        return angle < 0f ? r + 360f : r;
    }

    /// <summary>angle - floor(angle / limit) × limit: a value in 0..limit (limit excluded).</summary>
    public static float normalizeAngle(float angle, float angleLimit) => angle - MathF.Floor(angle / angleLimit) * angleLimit;

    /// <summary>Parses "(x, y, z)". Numbers are read with the invariant culture, so the "," between them is never
    /// taken for a decimal separator. Fewer than three pieces or a piece that is no number fail.</summary>
    public static Vector3 parseVector3(string source)
    {
        string[] parts = source.Substring(1, source.Length - 2).Split(',');
        if (parts.Length < 3) throw new FormatException($"A vector needs three numbers: '{source}'.");
        float x = float.Parse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture);
        float y = float.Parse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture);
        float z = float.Parse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture);
        return new Vector3(x, y, z);
    }
}
