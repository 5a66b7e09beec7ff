namespace Quoravel.Game.Objects.Tracks;

/// <summary>A bridge as laid out: the stretch of the lap its deck carries (distances from the start line).</summary>
public sealed record TrackDeck(TrackData.Bridge Bridge, float From, float To);
