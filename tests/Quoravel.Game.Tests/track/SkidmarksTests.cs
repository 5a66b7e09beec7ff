/*
 * Tests the strips of tyre marks from laying a mark to the finished mesh. AddSkidMark stores a
 * mark in a ring of 512 slots and returns its sequence number, which the caller passes back as the
 * predecessor of the next mark, with -1 starting a new strip. The mesh is built from those marks
 * either by calling UpdateSkidmarksMesh, as Rebuild does, or by stepping the host. The layout
 * tests take the first way, the tests of rebuilding and fading the second.
 */
using Quoravel.Game.Tests.Support;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Tests.Track;

public class SkidmarksTests
{
    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    private static Skidmarks Make()
    {
        _ = new GameTestHost();
        return new Entity("Skidmarks").AddComponent<Skidmarks>();
    }

    /// <summary>
    /// Builds the mesh at once without running a frame, so no time passes and the marks do not
    /// fade.
    /// </summary>
    private static Mesh Rebuild(Skidmarks marks)
    {
        marks.UpdateSkidmarksMesh();
        return marks.GetComponent<MeshRenderer>()!.Mesh!;
    }

    /// <summary>Lays one strip straight along +z, a mark a unit apart, and returns the last sequence number.</summary>
    private static int Strip(Skidmarks marks, int count, float x = 0f, int last = -1)
    {
        for (int i = 0; i < count; i++)
            last = marks.AddSkidMark(new Vector3(x, 0f, i), Vector3.UnitY, Black, 0.65f, last);
        return last;
    }

    [Fact]
    public void A_strip_shows_no_segment_for_its_first_mark_a_flat_one_for_its_second_and_length_from_its_third()
    {
        var marks = Make();
        Strip(marks, 1);
        Assert.Empty(Rebuild(marks).Triangles);

        // The 0 is the sequence number of the mark laid just before. With only two marks the
        // segment exists, but both its ends share the same edges.
        marks.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, Black, 0.65f, 0);
        var mesh = Rebuild(marks);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(mesh.Vertices[0], mesh.Vertices[2]); // the first segment has no length
        Assert.Equal(mesh.Vertices[1], mesh.Vertices[3]);

        marks.AddSkidMark(new Vector3(0f, 0f, 2f), Vector3.UnitY, Black, 0.65f, 1);
        mesh = Rebuild(marks);
        Assert.Equal(8, mesh.VertexCount);
        // Vertices 4 and 6 are the left edges of marks 1 and 2, which lie at z = 1 and z = 2.
        Assert.Equal(1f, mesh.Vertices[6].Z - mesh.Vertices[4].Z, 5);
    }

    [Fact]
    public void Mesh_layout_is_four_corners_and_two_triangles_a_segment_lifted_off_the_ground()
    {
        var marks = Make();
        Strip(marks, 3);
        var mesh = Rebuild(marks);
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1, 4, 6, 5, 6, 7, 5 }, mesh.Triangles);
        // Slots 4 to 7 belong to the second segment, the first one with length.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) }, mesh.UV[4..8]);
        // second segment: mark 1 to mark 2, left edge at -x for a strip heading +z, 0.65 wide, 0.05 up
        Assert.Equal(new Vector3(-0.325f, 0.05f, 1f), mesh.Vertices[4]);
        Assert.Equal(new Vector3(0.325f, 0.05f, 1f), mesh.Vertices[5]);
        Assert.Equal(new Vector3(-0.325f, 0.05f, 2f), mesh.Vertices[6]);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(mesh.Colors, c => Assert.Equal(Black, c));
        // the front faces look up: clockwise seen from above
        var face = Vector3.Cross(mesh.Vertices[6] - mesh.Vertices[4], mesh.Vertices[5] - mesh.Vertices[4]);
        // The edges are (0, 0, 1) and (0.65, 0, 0), and their cross product is (0, 0.65, 0),
        // pointing up.
        Assert.True(face.Y > 0f);
    }

    [Fact]
    public void The_ring_keeps_512_marks_and_only_segments_whose_predecessor_is_still_in_it()
    {
        var marks = Make();
        int last = Strip(marks, 600);
        Assert.Equal(599, last);
        var mesh = Rebuild(marks);
        // The ring holds marks 88 to 599. Mark 88 has lost its predecessor 87, and mark 89, which
        // follows the oldest mark held, is left out as well, so 510 segments of six indices
        // remain.
        Assert.Equal(510, mesh.Triangles.Length / 6); // marks 90..599: their predecessors are the newest 511
        // Sequence numbers keep counting past the ring size; only the slot wraps round.
        Assert.Equal(600, marks.AddSkidMark(new Vector3(0f, 0f, 600f), Vector3.UnitY, Black, 0.65f, last));
    }

    [Fact]
    public void A_mark_whose_predecessor_was_overwritten_starts_a_fresh_strip_without_touching_other_strips()
    {
        var marks = Make();
        int old = Strip(marks, 1, x: 5f);           // mark 0: its slot will be reused
        Strip(marks, 512, x: -5f);                  // marks 1..512; mark 512 took slot 0
        var other = marks.skidmarks[0];
        var (posl, posr) = (other.posl, other.posr);

        // The predecessor passed is 0, but slot 0 now holds mark 512 of the other strip. Linking
        // to the slot without checking the number would tie the two strips together and could move
        // that mark's edges.
        int fresh = marks.AddSkidMark(new Vector3(5f, 0f, 3f), Vector3.UnitY, Black, 0.65f, old);
        // This is mark 513, so it sits in slot 1.
        var section = marks.skidmarks[fresh % 512];
        Assert.Equal(-1, section.lastIndex);
        Assert.Equal(posl, other.posl);             // mark 512's edges were left alone
        Assert.Equal(posr, other.posr);
        Assert.All(Rebuild(marks).Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
    }

    [Fact]
    public void Marks_laid_on_one_spot_give_zero_width_edges_not_nan()
    {
        var marks = Make();
        int a = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, Black, 0.65f, -1);
        int b = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, Black, 0.65f, a);
        // With no distance between marks there is no direction to take a width from, and
        // normalising a zero vector would give NaN. The edges collapse onto the point instead,
        // still lifted by 0.05.
        marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, Black, 0.65f, b);
        var mesh = Rebuild(marks);
        Assert.NotEmpty(mesh.Vertices);
        Assert.All(mesh.Vertices, v => Assert.Equal(new Vector3(0f, 0.05f, 0f), v));
    }

    [Fact]
    public void The_mesh_is_rebuilt_after_a_frame_that_added_marks_and_only_then()
    {
        var host = new GameTestHost().Host;
        var marks = new Entity("Skidmarks").AddComponent<Skidmarks>();
        var mesh = marks.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.True(mesh.IsDynamic);
        Strip(marks, 3);
        // The version is the sign of a rebuild: it must change after the step that follows new
        // marks and hold still over three idle frames.
        int before = mesh.Version;
        host.Step();
        Assert.False(marks.updated);
        Assert.Equal(8, mesh.VertexCount);
        int after = mesh.Version;
        Assert.NotEqual(before, after);
        host.Step(3);
        Assert.Equal(after, mesh.Version);
    }

    [Fact]
    public void Marks_keep_their_colour_for_8_s_then_fade_away_over_12_s_and_the_mesh_then_rests()
    {
        var host = new GameTestHost().Host;
        var marks = new Entity("Skidmarks").AddComponent<Skidmarks>();
        var mesh = marks.GetComponent<MeshRenderer>()!.Mesh!;
        var grey = new Color(0.06f, 0.06f, 0.07f, 0.42f);
        int last = -1;
        for (int i = 0; i < 3; i++) last = marks.AddSkidMark(new Vector3(0f, 0f, i), Vector3.UnitY, grey, 0.65f, last);

        // Takes the strongest alpha, so a single vertex that failed to fade would show. Max throws
        // on an empty sequence, so the end of the fade is checked through the triangles instead.
        float Alpha() => mesh.Colors.Max(c => c.A);
        host.Step();
        Assert.Equal(0.42f, Alpha(), 3);
        host.Step(60 * 8 - 30);   // 7.5 s
        Assert.Equal(0.42f, Alpha(), 3);
        host.Step(60 * 6 + 30);   // 14 s: half way through the fade, redrawn without a new mark
        // Six of the twelve fading seconds have passed, so about half of 0.42 is left, 0.21, with
        // a margin of five hundredths of the full alpha either side.
        Assert.InRange(Alpha(), 0.42f * 0.45f, 0.42f * 0.55f);
        host.Step(60 * 7);        // 21 s: gone
        Assert.Empty(mesh.Triangles);
        int version = mesh.Version;
        host.Step(60);
        // Once the marks are gone a further second must not rebuild the mesh, so faded strips cost
        // no more updates.
        Assert.Equal(version, mesh.Version);
    }
}
