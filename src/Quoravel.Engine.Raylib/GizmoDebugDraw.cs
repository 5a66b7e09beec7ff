using System.Numerics;
using Quoravel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>Draws the editor markers of <see cref="Gizmos"/> while <see cref="Gizmos.Enabled"/> is on. The pass runs
/// once a frame, however many cameras draw it. Markers often lie on a surface (a route on its road) or inside a
/// model, so they are drawn twice: faintly through everything, then solidly where nothing hides them.</summary>
internal sealed class GizmoDebugDraw
{
    /// <summary>How strongly a hidden marker shows through.</summary>
    private const float HiddenAlpha = 0.4f;

    private int _collectedFrame = -1;

    public void Draw(Camera camera)
    {
        if (!Gizmos.Enabled) return;
        if (_collectedFrame != Time.FrameCount)
        {
            _collectedFrame = Time.FrameCount;
            Gizmos.Collect();
        }
        if (Gizmos.Shapes.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var s in Gizmos.Shapes) DrawShape(s, HiddenAlpha);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        foreach (var s in Gizmos.Shapes) DrawShape(s, 1f);
        Rlgl.DrawRenderBatchActive();
    }

    private static void DrawShape(GizmoShape s, float alpha)
    {
        var color = SceneRenderer.ToRl(s.Color with { A = s.Color.A * alpha });
        switch (s.Kind)
        {
            case GizmoShapeKind.Line:
                RL.DrawLine3D(SceneRenderer.ToGl(s.From), SceneRenderer.ToGl(s.To), color);
                break;
            case GizmoShapeKind.Sphere:
                RL.DrawSphere(SceneRenderer.ToGl(s.From), s.Radius, color);
                break;
            default:
                // three great circles, one about each axis
                var centre = SceneRenderer.ToGl(s.From);
                RL.DrawCircle3D(centre, s.Radius, Vector3.UnitX, 90f, color);
                RL.DrawCircle3D(centre, s.Radius, Vector3.UnitY, 90f, color);
                RL.DrawCircle3D(centre, s.Radius, Vector3.UnitX, 0f, color);
                break;
        }
    }
}
