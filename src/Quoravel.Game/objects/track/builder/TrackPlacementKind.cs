using System.Numerics;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>One kind of thing a track file may place: the fields it takes beyond the common ones, and how it is
/// put into the scene. A kind with a <see cref="Basin"/> (water) has the land dug out under it, to the size (x along
/// its length, y across) the function gives for a placement.</summary>
public sealed record TrackPlacementKind(string Name, IReadOnlyDictionary<string, TrackOption> Fields, Action<TrackPlacementContext> Place,
    Func<TrackData.Placement, Vector2>? Basin = null);
