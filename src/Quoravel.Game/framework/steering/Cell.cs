using System.Numerics;
using Quoravel.Engine.UI;

namespace tovrin.steering;

/// <summary>One cell of a <see cref="CellSpacePartition"/>: the vehicles in it and its rectangle in the x-y plane.</summary>
public class Cell
{
    public readonly List<Vehicle> Members = [];
    public readonly Rect BBox;

    public Cell(Vector3 topleft, Vector3 botright)
        => BBox = new Rect(topleft.X, topleft.Y, botright.X - topleft.X, botright.Y - topleft.Y);
}
