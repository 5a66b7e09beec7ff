using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The answer of a graph query: an error text, or the answer's dictionary (texts, numbers, lists and nested
/// dictionaries) and, for a picture query, the picture.</summary>
public sealed record SocialGraphResult(string? Error, IReadOnlyDictionary<string, object?>? ResultDictionary, Texture2D? Texture, string RawResult);
