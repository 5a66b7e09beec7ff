/*
 * Measures the distance along the polyline, then pushes each point half a width to both sides, at
 * right angles to the line and the view, and joins neighbouring pairs with two triangles.
 */
using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>Turns a polyline into a camera-facing ribbon of triangles (two vertices per point).</summary>
public static class LineGeometry
{
    /// <summary>Ribbon vertices (left, right per point), colours, and triangle indices clockwise as seen from the camera.</summary>
    public static (Vector3[] vertices, Color[] colors, int[] triangles) Ribbon(IReadOnlyList<Vector3> points, Func<float, float> widthAt,
        Func<float, Color> colorAt, Vector3 cameraPosition)
    {
        int n = points.Count;
        if (n < 2) return ([], [], []);
        var v = new Vector3[n * 2];
        var c = new Color[n * 2];
        var t = new int[(n - 1) * 6];
        float total = 0;
        var cum = new float[n];
        for (int i = 1; i < n; i++) { total += Vector3.Distance(points[i - 1], points[i]); cum[i] = total; }
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            // Inner points take the direction between their two neighbours, so adjoining segments
            // share one edge at a bend.
            var dir = i == 0 ? points[1] - points[0] : i == n - 1 ? points[n - 1] - points[n - 2] : points[i + 1] - points[i - 1];
            var view = cameraPosition - p;
            var side = MathX.Normalize(Vector3.Cross(dir, view));
            // A direction that is zero or points at the camera gives no side, so world X keeps the
            // width.
            if (side == Vector3.Zero) side = Vector3.UnitX;
            // Points at distances 0, 1 and 4 give 0, 0.25 and 1; coincident points fall back to
            // their index.
            float f = total > 0 ? cum[i] / total : (float)i / (n - 1);
            float w = widthAt(f) * 0.5f;
            v[i * 2] = p - side * w;
            v[i * 2 + 1] = p + side * w;
            c[i * 2] = c[i * 2 + 1] = colorAt(f);
        }
        for (int i = 0; i < n - 1; i++)
        {
            int a = i * 2, k = i * 6;
            t[k] = a; t[k + 1] = a + 2; t[k + 2] = a + 1;
            t[k + 3] = a + 1; t[k + 4] = a + 2; t[k + 5] = a + 3;
        }
        return (v, c, t);
    }
}
