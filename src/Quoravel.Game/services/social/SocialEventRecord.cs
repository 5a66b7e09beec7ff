namespace ferrowin;

/// <summary>One thing the social stand-in saw: an app event ("app_event", its name, value to sum and parameters) or a
/// dialog ("dialog", its kind, what it was opened with and how it ended).</summary>
public sealed record SocialEventRecord(DateTime Time, string Kind, string Name, double? Value, IReadOnlyDictionary<string, string> Fields)
{
    /// <summary>"kind name [value] key=value ...", for tests and logs.</summary>
    public override string ToString()
        => string.Join(" ", new[] { Kind, Name }
            .Concat(Value is { } v ? [v.ToString(System.Globalization.CultureInfo.InvariantCulture)] : [])
            .Concat(Fields.Select(f => f.Key + "=" + f.Value)));
}
