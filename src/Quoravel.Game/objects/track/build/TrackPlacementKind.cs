namespace Quoravel.Game.Objects.Tracks;

/// <summary>One kind of thing a track file may place: the fields it takes beyond the common ones, and how it is
/// put into the scene.</summary>
public sealed record TrackPlacementKind(string Name, IReadOnlyDictionary<string, TrackOption> Fields, Action<TrackPlacementContext> Place);
