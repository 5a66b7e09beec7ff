using System.Globalization;
using Quoravel.Engine;

namespace Quoravel.Game.Career;

/// <summary>The one text form of stored dates: local date and time to the second, culture-free
/// ("2027-01-15 12:00:00"), so a record written under one culture reads back under any other.</summary>
public static class DateText
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string Write(DateTime date) => date.ToString(Format, CultureInfo.InvariantCulture);

    // Our form and the ISO forms only: guessing at a culture's form could swap day and month.
    private static readonly string[] Accepted = [Format, "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF"];

    public static bool TryRead(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParseExact(text.Trim(), Accepted, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }

    /// <summary>The date in <paramref name="text"/>, or <paramref name="fallback"/> with a warning naming the clock.</summary>
    public static DateTime ReadOr(string? text, DateTime fallback, string what)
    {
        if (TryRead(text, out DateTime date)) return date;
        Log.Warning($"{what}: the stored date '{text}' could not be read; using {Write(fallback)}");
        return fallback;
    }
}
