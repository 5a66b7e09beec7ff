namespace Quoravel.Game.Objects.Tracks;

/// <summary>A fork's branch as laid out: its curve and where it leaves and joins the centre line (distances along
/// the lap from the start line).</summary>
public sealed record TrackBranch(int Index, TrackData.Fork Fork, RoadCurve Curve, float LeaveAt, float JoinAt);
