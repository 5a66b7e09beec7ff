/*
 * Checks the arrow helpers and the debug drawing of two path components by collecting the shapes
 * they emit and measuring them. Gizmos.Record runs an action as a drawing pass and returns its
 * shapes, while Gizmos.Collect gathers what the components in the scene draw. Calls made outside
 * such a pass leave nothing behind, so the arrow calls sit inside the recorded action. The tests
 * then compare end points, lengths, angles and colours.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Tests.Support;
using tovrin;
using tovrin.steering;

namespace Quoravel.Game.Tests.Framework;

public class GizmosLiteTests
{
    private readonly GameTestHost _host = new();

    /// <summary>(call, from, to) → head length and angle, and the plane the head must lie in (its normal).</summary>
    public static TheoryData<string, Vector3, float, float, Vector3> Arrows => new()
    {
        { "line XY", new Vector3(0f, 2f, 0f), 0.35f, 25f, Vector3.UnitZ },
        { "small XY", new Vector3(0f, 2f, 0f), 0.2f, 20f, Vector3.UnitZ },
        { "ray XY", new Vector3(1f, 3f, 0f), 0.5f, 40f, Vector3.UnitZ },
        { "line YZ", new Vector3(0f, 0f, 3f), 0.35f, 25f, Vector3.UnitX },
        { "sized line YZ", new Vector3(0f, 2f, 1f), 0.8f, 35f, Vector3.UnitX },
        { "ray YZ", new Vector3(0f, -1f, 2f), 0.6f, 15f, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void An_arrow_is_a_shaft_and_two_strokes_back_from_its_tip_in_its_plane(string call, Vector3 to, float length, float angle, Vector3 normal)
    {
        // Kept away from the origin because the line calls take an end point and the ray calls
        // take a direction; at zero the two would look the same and a mix-up would pass.
        Vector3 from = new(1f, 1f, 1f);
        var shapes = Gizmos.Record(() =>
        {
            // The "line XY", "small XY" and "line YZ" cases pass no size, so their table rows
            // state the defaults: 0.35 long at 25 degrees, or 0.2 at 20 for the small one. The
            // other cases hand the row's values over.
            switch (call)
            {
                case "line XY": GizmosLite.drawLineArrowXY(from, from + to); break;
                case "small XY": GizmosLite.drawArrowXY(from, from + to); break;
                case "ray XY": GizmosLite.drawRayArrowXY(from, to, length, angle); break;
                case "line YZ": GizmosLite.drawLineArrowYZ(from, from + to); break;
                case "sized line YZ": GizmosLite.drawLineArrowYZ(from, from + to, length, angle); break;
                default: GizmosLite.drawRayArrowYZ(from, to, length, angle); break;
            }
        });

        Assert.Equal(3, shapes.Count);
        Assert.Equal((from, from + to), (shapes[0].From, shapes[0].To));
        // Points from the tip back along the shaft, the direction the head angle is measured from.
        // For a shaft of (0, 2, 0) it is (0, -1, 0).
        var back = -Vector3.Normalize(to);
        var sides = new List<float>();
        foreach (var stroke in shapes.Skip(1))
        {
            Vector3 d = stroke.To - stroke.From;
            Assert.Equal(from + to, stroke.From);
            Assert.Equal(length, d.Length(), 4);
            Assert.Equal(angle, MathX.Angle(back, d), 2);
            // A zero product with the plane's normal means that the stroke lies in the plane.
            Assert.Equal(0f, Vector3.Dot(d, normal), 4);
            // The cross product points along the normal for a stroke on one side of the shaft and
            // against it on the other, so its sign tells the side.
            sides.Add(Vector3.Dot(Vector3.Cross(back, d), normal));
        }
        Assert.True(sides[0] * sides[1] < 0f);                   // one stroke each side
    }

    [Fact]
    public void Arrows_take_the_colour_of_their_moment_and_need_a_long_enough_direction()
    {
        var shapes = Gizmos.Record(() =>
        {
            // the two floats either side of a squared length of 0.005: the lower draws nothing
            GizmosLite.drawRayArrowXY(Vector3.Zero, new Vector3(0f, 0.070710674f, 0f), 1f, 20f);
            // Changed between calls inside one pass, to show that a shape keeps the colour set
            // when it was drawn, whatever is set later.
            GizmosLite.color = Color.Red;
            GizmosLite.drawRayArrowXY(Vector3.Zero, new Vector3(0f, 0.07071068f, 0f), 1f, 20f);
            GizmosLite.color = Color.Green;
            GizmosLite.drawLineArrowXY(Vector3.Zero, Vector3.UnitX);                              // along x: still drawn
        }).ToList();
        // Two arrows of three lines each; the first, too short call adds none.
        Assert.Equal(6, shapes.Count);
        Assert.All(shapes.Take(3), s => Assert.Equal(Color.Red, s.Color));
        Assert.All(shapes.Skip(3), s => Assert.Equal(Color.Green, s.Color));
        // A single NaN or infinite coordinate makes the whole sum non-finite, so one check covers
        // all three.
        Assert.All(shapes, s => Assert.True(float.IsFinite(s.To.X + s.To.Y + s.To.Z)));

        GizmosLite.drawLineArrowXY(Vector3.Zero, Vector3.UnitY);    // outside the pass: a running game draws nothing
        Assert.Equal(6, Gizmos.Shapes.Count);
    }

    [Fact]
    public void Paths_draw_their_points_and_links_in_the_gizmo_pass()
    {
        var linear = new Entity("Linear").AddComponent<LinearPath>();
        linear.isLooped = true;
        for (int k = 0; k < 4; k++) new Entity("p", linear.Transform).AddComponent<WayPoint>().position = new Vector3(k, 0f, 0f);
        var graph = new Entity("Graph").AddComponent<tovrin.steering.GraphPath>();
        var points = new List<WayPoint>();
        for (int k = 1; k <= 3; k++)
        {
            var p = new Entity("p", graph.Transform).AddComponent<WayPoint>();
            p.index = k;
            p.position = new Vector3(0f, 3f * k, 0f);
            points.Add(p);
        }
        points[0].edges[0] = points[1];
        // Slots 0 and 1 of this point stay empty, so a link has to be found behind gaps in the
        // array.
        points[1].edges[2] = points[2];
        _host.Step();
        linear.currentPointIndex = 2;
        graph.targetPointIndex = 3;

        var shapes = Gizmos.Collect();

        Assert.Equal(["p", "Waypoint_1", "Waypoint_2", "Waypoint_3"], linear.Transform.Children.Select(c => c.Name));
        Assert.Equal(["Waypoint_1", "Waypoint_2", "Waypoint_3"], graph.Transform.Children.Select(c => c.Name));
        var lines = shapes.Where(s => s.Kind == GizmoShapeKind.Line).ToList();
        // linear: 1-2, 2-3 and 3 back to 1; graph: two arrows of three strokes, kept clear of the spheres
        Assert.Equal(3 + 6, lines.Count);
        // The points lie at y = 3 and y = 6 and their spheres have radius 0.5, so the shaft is cut
        // by 0.5 at each end and runs from 3.5 to 5.5.
        Assert.Contains(lines, l => l.From == new Vector3(0f, 3.5f, 0f) && l.To == new Vector3(0f, 5.5f, 0f));
        // The loop closes from the last point to the one at x = 1. The child at x = 0 keeps its
        // name and takes no part in the links.
        Assert.Contains(lines, l => l.From == new Vector3(3f, 0f, 0f) && l.To == new Vector3(1f, 0f, 0f));
        var spheres = shapes.Where(s => s.Kind == GizmoShapeKind.WireSphere).ToList();
        Assert.Contains(spheres, s => s.From == new Vector3(2f, 0f, 0f) && s.Radius == 0.375f && s.Color == Color.White);
        // The marker of the target point set above, smaller than the 0.5 sphere the same point
        // also gets as a member of the graph.
        Assert.Contains(spheres, s => s.From == new Vector3(0f, 9f, 0f) && s.Radius == 0.25f && s.Color == Color.Red with { A = 0.6f });
        // points with links in the path's colour, the last one white; all reached by the walk from the root
        Assert.Contains(spheres, s => s.From == new Vector3(0f, 3f, 0f) && s.Color == new Color(0f, 1f, 0f, 0.4f));
        Assert.Contains(spheres, s => s.From == new Vector3(0f, 9f, 0f) && s.Radius == 0.5f && s.Color == new Color(1f, 1f, 1f, 0.4f));
    }
}
