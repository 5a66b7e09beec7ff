namespace Quoravel.Engine.Platform;

/// <summary>One copy of a durable file as read: its text when it was read, what was wrong with it (the parse error or
/// the read failure), and for a damaged copy where it was set aside, or why it could not be.</summary>
public readonly record struct DurableRead(string Path, DurableState State, string? Text = null, string Problem = "")
{
    public string? Aside { get; init; }
    public string? AsideFailure { get; init; }
}
