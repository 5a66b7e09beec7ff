namespace Quoravel.Game.Objects.Tracks;

/// <summary>A side of the road, seen in the driving direction.</summary>
public enum TrackSide
{
    Left,
    Right,
}
