using System.Numerics;
using Quoravel.Engine;

namespace tovrin.steering;

/// <summary>A point of a steering path, with up to three one-way links to other points for the graph path. Points
/// order by <see cref="weight"/>.</summary>
public class WayPoint : Component, IComparable
{
    private int _index;
    public WayPoint?[] edges = new WayPoint?[3];
    private bool _isTraversed;
    private float _weight;

    /// <summary>The point's number; the graph path numbers its points from 1.</summary>
    public int index { get => _index; set => _index = value; }
    public bool isTraversed { get => _isTraversed; set => _isTraversed = value; }
    public float weight { get => _weight; set => _weight = value; }

    public Vector3 position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>Whether a slot of <see cref="edges"/> holds a live point.</summary>
    public bool hasEdges => edges.Any(e => Alive(e));

    /// <summary>The measuring walk, depth first: each link's length goes into the matrix at (this number - 1, the
    /// linked number - 1), and a linked point not walked yet is walked before the next link. A link to a walked point
    /// is measured all the same. A link whose numbers fall outside the matrix is walked but not measured, so a badly
    /// numbered graph loses that link instead of its whole start step.</summary>
    public void traverse(float[,] matrix)
    {
        _isTraversed = true;
        foreach (WayPoint? edge in edges)
        {
            if (!Alive(edge)) continue;
            int row = _index - 1, column = edge._index - 1;
            if (row >= 0 && row < matrix.GetLength(0) && column >= 0 && column < matrix.GetLength(1))
                matrix[row, column] = (edge.position - position).Length();
            if (!edge._isTraversed) edge.traverse(matrix);
        }
    }

    /// <summary>By ascending weight; none sorts first (1), another kind of object is an error. A NaN weight sorts
    /// before every number and equal to another NaN.</summary>
    public int CompareTo(object? obj)
    {
        if (obj == null) return 1;
        if (obj is not WayPoint other) throw new ArgumentException("Object is not a WayPoint.");
        return _weight.CompareTo(other._weight);
    }
}
