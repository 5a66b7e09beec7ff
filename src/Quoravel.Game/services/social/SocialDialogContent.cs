namespace ferrowin;

/// <summary>What a stand-in dialog shows: the people it is about, and the title, text and link it was opened with
/// (each none when the dialog has no such part); a login dialog also lists the permissions asked for.</summary>
public sealed record SocialDialogContent(SocialStandInFixture People, string? Title, string? Description, string? Link,
                                         IReadOnlyList<string>? Permissions = null);
