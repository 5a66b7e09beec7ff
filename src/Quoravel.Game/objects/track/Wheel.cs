using System.Numerics;
using Quoravel.Engine;

/// <summary>One visible wheel of a car, as the car view turns and spins it.</summary>
[Serializable]
public class Wheel
{
    /// <summary>World units.</summary>
    public float radius;

    /// <summary>The wheel steers.</summary>
    public bool isDriveWheel;

    public Transform? _transform;

    /// <summary>Accumulated Euler angles in degrees.</summary>
    public Vector3 rotate;
}
