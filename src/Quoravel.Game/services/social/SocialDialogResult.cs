namespace ferrowin;

/// <summary>The outcome of an SDK dialog: an error text, or the result's dictionary and its raw text.</summary>
public sealed record SocialDialogResult(string? Error, IReadOnlyDictionary<string, object?>? ResultDictionary, string RawResult);
