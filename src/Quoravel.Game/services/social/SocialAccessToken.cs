namespace ferrowin;

/// <summary>A login's token: whose it is and what it grants. <see cref="TokenString"/> is a credential: it is never
/// logged, shown or written out by the game.</summary>
public sealed record SocialAccessToken(string UserId, IReadOnlyList<string> Permissions, string TokenString)
{
    public override string ToString() => $"SocialAccessToken(UserId={UserId}, Permissions={string.Join(",", Permissions)})";
}
