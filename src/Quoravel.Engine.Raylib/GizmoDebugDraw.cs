using System.Numerics;
using Quoravel.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>Draws the editor markers of <see cref="Gizmos"/> while <see cref="Gizmos.Enabled"/> is on. The pass runs
/// once a frame, however many cameras draw it.</summary>
internal sealed class GizmoDebugDraw
{
    private int _collectedFrame = -1;

    public void Draw(Camera camera)
    {
        if (!Gizmos.Enabled) return;
        if (_collectedFrame != Time.FrameCount)
        {
            _collectedFrame = Time.FrameCount;
            Gizmos.Collect();
        }
        foreach (var s in Gizmos.Shapes)
        {
            var color = SceneRenderer.ToRl(s.Color);
            if (s.Kind == GizmoShapeKind.Line)
            {
                RL.DrawLine3D(SceneRenderer.ToGl(s.From), SceneRenderer.ToGl(s.To), color);
                continue;
            }
            // three great circles, one about each axis
            var centre = SceneRenderer.ToGl(s.From);
            RL.DrawCircle3D(centre, s.Radius, Vector3.UnitX, 90f, color);
            RL.DrawCircle3D(centre, s.Radius, Vector3.UnitY, 90f, color);
            RL.DrawCircle3D(centre, s.Radius, Vector3.UnitX, 0f, color);
        }
    }
}
