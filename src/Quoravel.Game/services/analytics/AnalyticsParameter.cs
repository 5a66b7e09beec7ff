using System.Globalization;

namespace ferrowin;

/// <summary>One parameter of an app-analytics event: a name (may be empty) and a text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string? text)
    {
        this.name = name ?? "";
        this.text = text ?? "";
    }

    public AnalyticsParameter(string name, long number)
    {
        this.name = name ?? "";
        this.number = number;
    }

    public string name { get; }

    /// <summary>The text value; null for an integer parameter.</summary>
    public string? text { get; }

    public long number { get; }

    public bool isNumber => text == null;

    /// <summary>The value as written in lines and files: the text, or the integer in decimal digits.</summary>
    public string valueText => text ?? number.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => name + "=" + valueText;
}
