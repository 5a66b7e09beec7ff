using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>One piece of road as built: its object, the road it belongs to, the arcs (between sections) it covers,
/// and what it is: on the ground, on a bridge deck, under a bridge, or where a branch parts or meets.</summary>
public sealed record RoadPiece(Entity Entity, RoadCurve Road, int FirstArc, int EndArc, RoadPiece.Kind Role, RoadElement Element)
{
    public enum Kind
    {
        Ground,
        Deck,
        Under,
        Fork,
    }
}
