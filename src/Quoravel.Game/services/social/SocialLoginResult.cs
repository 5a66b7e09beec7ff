namespace ferrowin;

/// <summary>The outcome of a login prompt: an error text, a cancel, or the new token.</summary>
public sealed record SocialLoginResult(string? Error, bool Cancelled, SocialAccessToken? AccessToken, string RawResult);
