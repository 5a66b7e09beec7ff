namespace Quoravel.Game.Objects.Tracks;

/// <summary>A track description that cannot be built; the message names the file and the field.</summary>
public sealed class TrackFileException(string source, string field, string problem)
    : Exception($"Track file '{source}': {field}: {problem}")
{
    public string File { get; } = source;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
