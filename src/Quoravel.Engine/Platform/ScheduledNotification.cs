namespace Quoravel.Engine.Platform;

/// <summary>A local notification the game asked for.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Text, DateTime FireAt);
