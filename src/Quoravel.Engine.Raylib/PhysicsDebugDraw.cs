/*
 * Turns the colliders of the loaded scenes into 3D lines, afresh on each call of Draw. The scenes
 * append their shapes to one shared list, then Draw picks a colour and a wire form for each. Box
 * and Circles work in engine coordinates and end in Line, which converts both ends for GL. Draw
 * opens no 3D view itself, so the caller must have one open.
 */
using System.Numerics;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Quoravel.Engine.Raylib;

/// <summary>Draws every collider as a wire shape while <see cref="Physics.Physics.DebugDraw"/> is on:
/// bodies green, sleeping bodies grey, static geometry blue, triggers yellow.</summary>
internal sealed class PhysicsDebugDraw
{
    /// <summary>
    /// Reused from call to call to spare allocations; Draw clears it before collecting, so no shape
    /// is drawn from an earlier frame.
    /// </summary>
    private readonly List<DebugShape> _shapes = [];

    public void Draw(Camera camera)
    {
        if (!Physics.Physics.DebugDraw) return;
        _shapes.Clear();
        foreach (var scene in SceneManager.LoadedScenes) scene.PhysicsIfAny?.CollectDebugShapes(_shapes);
        foreach (var s in _shapes)
        {
            // The first match wins, so a sleeping trigger is still yellow.
            var color = s.IsTrigger ? new RColor(255, 220, 40, 255)
                : s.IsStatic ? new RColor(80, 140, 255, 255)
                : s.IsSleeping ? new RColor(150, 150, 150, 255)
                : new RColor(60, 230, 90, 255);
            switch (s.Kind)
            {
                case DebugShapeKind.Box: Box(s.Position, s.Rotation, s.Size, color); break;
                case DebugShapeKind.Sphere: Circles(s.Position, s.Rotation, s.Radius, color); break;
                case DebugShapeKind.Capsule:
                    // Height includes the round ends: height 2 and radius 0.5 put the sphere
                    // centres 0.5 from the middle. Below two radii the distance is 0 and both ends
                    // coincide.
                    var axis = Vector3.Transform(Vector3.UnitY, s.Rotation) * MathF.Max(0f, s.Height * 0.5f - s.Radius);
                    Circles(s.Position + axis, s.Rotation, s.Radius, color);
                    Circles(s.Position - axis, s.Rotation, s.Radius, color);
                    Line(s.Position + axis, s.Position - axis, color);
                    break;
                case DebugShapeKind.Mesh:
                    var t = s.Triangles.Span;
                    for (int i = 0; i + 2 < t.Length; i += 3)
                    {
                        // Only the first corner is measured, so a triangle is kept or skipped
                        // whole.
                        if (Vector3.DistanceSquared(t[i], camera.Transform.Position) > 150f * 150f) continue;
                        Line(t[i], t[i + 1], color); Line(t[i + 1], t[i + 2], color); Line(t[i + 2], t[i], color);
                    }
                    break;
            }
        }
    }

    private static void Box(Vector3 center, Quaternion rotation, Vector3 size, RColor color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the side in x, y and z: 5 is +x, -y, +z.
            var local = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * size;
            c[i] = center + Vector3.Transform(local, rotation);
        }
        // Corners one bit apart share an edge; going only from clear bit to set bit draws each of
        // the 12 edges once.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(c[i], c[i | bit], color);
    }

    private static void Circles(Vector3 center, Quaternion rotation, float radius, RColor color)
    {
        const int Segments = 16;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            var u = Vector3.Transform(axes[(a + 1) % 3], rotation) * radius;
            var v = Vector3.Transform(axes[(a + 2) % 3], rotation) * radius;
            for (int i = 0; i < Segments; i++)
            {
                float t0 = i * MathF.Tau / Segments, t1 = (i + 1) * MathF.Tau / Segments;
                Line(center + u * MathF.Cos(t0) + v * MathF.Sin(t0), center + u * MathF.Cos(t1) + v * MathF.Sin(t1), color);
            }
        }
    }

    private static void Line(Vector3 a, Vector3 b, RColor color) => RL.DrawLine3D(SceneRenderer.ToGl(a), SceneRenderer.ToGl(b), color);
}
