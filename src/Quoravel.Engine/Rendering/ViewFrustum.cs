using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>What a camera sees: the four sides of its picture, its near and far clip, in world space. A sphere is
/// kept when any part of it may be inside, so nothing that shows is ever culled.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position, _forward;
    private readonly Vector3 _left, _right, _top, _bottom;   // inward normals
    private readonly float _leftD, _rightD, _topD, _bottomD;  // plane offsets (0 for a perspective view)
    private readonly float _near, _far;

    public ViewFrustum(Camera camera) : this(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Right,
        camera.Transform.Up, camera.Orthographic, camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView,
        camera.Aspect, camera.NearClip, camera.FarClip) { }

    /// <param name="size">Vertical field of view in degrees, or half the picture's height for an orthographic view.</param>
    public ViewFrustum(Vector3 position, Vector3 forward, Vector3 right, Vector3 up, bool orthographic, float size,
        float aspect, float near, float far)
    {
        _position = position;
        _forward = forward;
        _near = near;
        _far = far;
        if (orthographic)
        {
            float halfH = size, halfW = size * aspect;
            (_left, _leftD) = (right, halfW);
            (_right, _rightD) = (-right, halfW);
            (_top, _topD) = (-up, halfH);
            (_bottom, _bottomD) = (up, halfH);
            return;
        }
        float tanY = MathF.Tan(size * 0.5f * MathX.Deg2Rad), tanX = tanY * aspect;
        // a point p (from the eye) is inside the right side when p·right <= tanX · p·forward, and so on
        _left = MathX.Normalize(forward * tanX + right);
        _right = MathX.Normalize(forward * tanX - right);
        _top = MathX.Normalize(forward * tanY - up);
        _bottom = MathX.Normalize(forward * tanY + up);
        _leftD = _rightD = _topD = _bottomD = 0f;
    }

    /// <summary>Whether a sphere touches the view between the near and far clip.</summary>
    public bool Touches(Vector3 center, float radius)
    {
        var d = center - _position;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        return Vector3.Dot(d, _left) + _leftD >= -radius && Vector3.Dot(d, _right) + _rightD >= -radius
            && Vector3.Dot(d, _top) + _topD >= -radius && Vector3.Dot(d, _bottom) + _bottomD >= -radius;
    }

    /// <summary>Whether a box (its centre and half sizes along the world's axes) touches the view between the near and
    /// far clip.</summary>
    public bool Touches(Vector3 center, Vector3 extents)
    {
        var d = center - _position;
        float z = Vector3.Dot(d, _forward), rz = Reach(_forward, extents);
        if (z + rz < _near || z - rz > _far) return false;
        return Vector3.Dot(d, _left) + _leftD >= -Reach(_left, extents) && Vector3.Dot(d, _right) + _rightD >= -Reach(_right, extents)
            && Vector3.Dot(d, _top) + _topD >= -Reach(_top, extents) && Vector3.Dot(d, _bottom) + _bottomD >= -Reach(_bottom, extents);
    }

    // how far a box of these half sizes reaches along a direction
    private static float Reach(Vector3 n, Vector3 e) => MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;

    /// <summary>Whether a mesh, placed by <paramref name="world"/>, may show: its bounding sphere and the box around its
    /// vertices both touch the view. The box keeps long flat pieces (a tile of ground, a stretch of road) whose sphere
    /// reaches far above and below them from being drawn when only that sphere touches the picture.</summary>
    public bool Touches(Mesh mesh, Matrix4x4 world)
    {
        var (localCenter, localRadius) = mesh.BoundingSphere;
        var center = Vector3.Transform(localCenter, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        if (!Touches(center, localRadius * scale)) return false;
        var (min, max) = mesh.Bounds;
        var half = (max - min) * 0.5f;
        // the box turned with the mesh, and the box along the world's axes around that
        var extents = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return Touches(Vector3.Transform((min + max) * 0.5f, world), extents);
    }
}
