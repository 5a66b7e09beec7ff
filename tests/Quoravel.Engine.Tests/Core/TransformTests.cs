/*
 * Pins down the conventions of Transform and the MathX helpers: +Z is forward, angles are in
 * degrees, and a positive yaw turns toward +X. Tests that create entities build a HeadlessHost
 * first, but step no frame, so poses and hierarchy must be right as soon as they are written. The
 * pure maths tests need no host.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;

namespace Quoravel.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_toward_right()
    {
        _ = new HeadlessHost();
        var e = new Entity("e");
        e.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, e.Transform.Forward);
        // The same quarter turn that carries +Z to +X carries +X to −Z.
        Near(-Vector3.UnitZ, e.Transform.Right);
        Assert.Equal(90f, MathX.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        _ = new HeadlessHost();
        var parent = new Entity("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var a = new Entity("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        var b = new Entity("b");
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The parent's yaw of 90 turns the local (0, 0, 1) into (1, 0, 0), and its position adds
        // 10 on X.
        Near(new Vector3(11, 0, 0), b.Transform.Position);
        Assert.Same(b.Transform, parent.Transform.Find("b"));
        a.Transform.SetAsLastSibling();
        // a was child 0 and b child 1; moving a to the end swaps them.
        Assert.Same(a.Transform, parent.Transform.GetChild(1));
    }

    [Fact]
    public void Paths_find_nested_children()
    {
        _ = new HeadlessHost();
        var root = new Entity("Car");
        var body = new Entity("Body", root.Transform);
        var vis = new Entity("Body_vis", body.Transform);
        Assert.Same(vis.Transform, root.Transform.Find("Body/Body_vis"));
        Assert.Null(root.Transform.Find("Body/Nope"));
        // Entity.Find starts its path with the root's own name, while Transform.Find starts below
        // the transform it is called on.
        Assert.Same(vis, Entity.Find("Car/Body/Body_vis"));
        // A root placed under its own grandchild would close a loop in the hierarchy, so SetParent
        // refuses it.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(vis.Transform));
    }

    public static TheoryData<Vector3> Eulers => new()
    {
        new(0, 0, 0), new(10, 20, 30), new(350, 45, 5), new(80, 190, 270), new(0, 270, 0),
    };

    [Theory]
    [MemberData(nameof(Eulers))]
    public void Euler_angles_round_trip(Vector3 degrees)
    {
        var q = MathX.FromEuler(degrees);
        var back = MathX.FromEuler(MathX.ToEuler(q));
        // Different angle triples can describe one rotation, so the quaternions are compared. q
        // and −q are also the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{degrees} -> {MathX.ToEuler(q)}");
    }

    [Fact]
    public void Zero_safe_helpers_never_give_nan()
    {
        Assert.Equal(Vector3.Zero, MathX.Normalize(Vector3.Zero));
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
        var q = MathX.LookRotation(Vector3.UnitY, Vector3.UnitY); // parallel to up
        // A NaN in any component makes the sum NaN, so one check covers all four.
        Assert.False(float.IsNaN(q.X + q.Y + q.Z + q.W));
        _ = new HeadlessHost();
        var e = new Entity("e");
        e.Transform.Position = new Vector3(float.NaN, 1, 2);
        // Only the NaN component becomes 0; the others are kept.
        Assert.Equal(new Vector3(0, 1, 2), e.Transform.Position);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        Near(dir, Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(dir)));
    }
}
