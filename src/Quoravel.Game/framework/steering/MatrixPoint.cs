namespace tovrin.steering;

/// <summary>A weighted cell of a route table: label 100 and not walked at the start.</summary>
public class MatrixPoint
{
    public bool isTraversed;
    public float label = 100f;
    public float weight;

    public MatrixPoint(float weight) => this.weight = weight;
}
