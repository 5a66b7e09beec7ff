using System.Numerics;
using Quoravel.Engine;

namespace tovrin;

/// <summary>Position, rotation and scale out of a transformation matrix. Our matrices act on row vectors, so the
/// matrix's axes and translation are its rows 1 to 4 (M11.., M21.., M31.., M41..).</summary>
public static class Matrix4x4Utils
{
    public static Vector3 extractPosition(Matrix4x4 matrix) => new(matrix.M41, matrix.M42, matrix.M43);

    /// <summary>The rotation looking along the matrix's forward axis with its up axis as up.</summary>
    public static Quaternion extractRotation(Matrix4x4 matrix)
        => MathX.LookRotation(new Vector3(matrix.M31, matrix.M32, matrix.M33), new Vector3(matrix.M21, matrix.M22, matrix.M23));

    /// <summary>The lengths of the three axes, each over all four entries.</summary>
    public static Vector3 extractScale(Matrix4x4 matrix) => new(
        new Vector4(matrix.M11, matrix.M12, matrix.M13, matrix.M14).Length(),
        new Vector4(matrix.M21, matrix.M22, matrix.M23, matrix.M24).Length(),
        new Vector4(matrix.M31, matrix.M32, matrix.M33, matrix.M34).Length());
}
