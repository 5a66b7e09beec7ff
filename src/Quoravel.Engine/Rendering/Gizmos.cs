using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>Editor markers: lines, wire and filled spheres that components draw in the gizmo pass (<see cref="IDrawGizmos"/>).
/// Only the window's debug view runs the pass, while <see cref="Enabled"/> is on; outside the pass the drawing calls
/// do nothing, so markers cost a running game nothing.</summary>
public static class Gizmos
{
    private static readonly List<GizmoShape> Drawn = [];
    private static readonly List<IDrawGizmos> Drawers = [];

    /// <summary>Whether the debug view runs the gizmo pass every frame.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The colour of the next markers; white at the start of every component's turn.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>Whether a pass is running, so drawing is kept.</summary>
    public static bool Drawing { get; private set; }

    /// <summary>The markers of the last pass.</summary>
    public static IReadOnlyList<GizmoShape> Shapes => Drawn;

    public static void DrawLine(Vector3 from, Vector3 to)
    {
        if (Drawing) Drawn.Add(new GizmoShape(GizmoShapeKind.Line, from, to, 0f, Color));
    }

    public static void DrawRay(Vector3 from, Vector3 direction) => DrawLine(from, from + direction);

    public static void DrawWireSphere(Vector3 center, float radius)
    {
        if (Drawing) Drawn.Add(new GizmoShape(GizmoShapeKind.WireSphere, center, center, radius, Color));
    }

    public static void DrawSphere(Vector3 center, float radius)
    {
        if (Drawing) Drawn.Add(new GizmoShape(GizmoShapeKind.Sphere, center, center, radius, Color));
    }

    /// <summary>Runs the pass over the loaded scenes: every active, enabled <see cref="IDrawGizmos"/> draws. A drawer
    /// that fails is logged and the others go on.</summary>
    public static IReadOnlyList<GizmoShape> Collect()
        => Record(static () =>
        {
            foreach (var drawer in Entity.FindAll(Drawers))
            {
                Color = Color.White;
                try { drawer.OnDrawGizmos(); }
                catch (Exception e) { Log.Exception(e, $"{drawer.GetType().Name}.OnDrawGizmos"); }
            }
        });

    /// <summary>Runs one drawing as a pass of its own and gives what it drew (tools and tests).</summary>
    public static IReadOnlyList<GizmoShape> Record(Action draw)
    {
        Drawn.Clear();
        Color = Color.White;
        Drawing = true;
        try { draw(); }
        finally { Drawing = false; }
        return Drawn;
    }

    internal static void Reset()
    {
        Enabled = false;
        Color = Color.White;
        Drawing = false;
        Drawn.Clear();
    }
}
