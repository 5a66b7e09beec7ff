namespace Quoravel.Engine.Platform;

/// <summary>A two-button question waiting for the player. <see cref="Answered"/> gets true for the positive button.</summary>
public sealed record DeviceAlert(string Title, string Message, string Positive, string Negative, Action<bool>? Answered);
