namespace Quoravel.Game.Framework;

/// <summary>One of our data files that cannot be read; the message names the file and the field.</summary>
public sealed class DataFileException(string source, string field, string problem)
    : Exception($"Data file '{source}': {field}: {problem}")
{
    public string File { get; } = source;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
