/*
 * Checks boxes against mesh triangles at two levels. The first test calls the filter and the
 * narrow phase directly on one triangle and one box, over a grid of poses and without stepping the
 * world, and compares their verdicts. The other two build a scene with the PhysicsScene helpers,
 * step the host and look only at where the box ended up: at rest on a tilted face, or not fallen
 * through at high speed.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quoravel.Engine.Physics;
using static Quoravel.Engine.Tests.Physics.PhysicsScene;

namespace Quoravel.Engine.Tests.Physics;

/// <summary>Boxes on mesh triangles: the pairs the world leaves out before the narrow test must be exactly those
/// that cannot touch, whatever way the mesh and the box are turned and however fast the box comes.</summary>
public class MeshPairTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.4f, 1.1f, 2f)]
    [InlineData(-0.7f, 0.2f, -1.5f)]
    public void A_pair_left_out_is_one_the_narrow_test_finds_apart(float meshTurn, float boxTurn, float meshHeight)
    {
        using var world = new World();
        var ground = world.CreateRigidBody();
        var mesh = new TriangleMesh([new JTriangle(new JVector(-2f, 0f, -1f), new JVector(0f, 0.3f, 3f), new JVector(2.5f, -0.2f, -1.5f))]);
        var triangle = new TriangleShape(mesh, 0);
        // Preserve leaves the body's mass and inertia as they are; one flat triangle has no volume
        // to derive them from.
        ground.AddShape(triangle, MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        ground.Orientation = JQuaternion.CreateRotationX(meshTurn);
        ground.Position = new JVector(0.5f, meshHeight, -0.3f);
        var body = world.CreateRigidBody();
        var box = new TransformedShape(new BoxShape(1.6f, 0.5f, 2.4f), new JVector(0.2f, 0.1f, -0.3f), JMatrix.CreateRotationY(0.3f));
        body.AddShape(box);

        int leftOut = 0, touching = 0;
        for (float x = -4f; x <= 4f; x += 0.5f)
            for (float y = -1.5f; y <= 1.5f; y += 0.125f)
                for (float z = -4f; z <= 4f; z += 1f)
                {
                    // The offset starts from the ground's position, so meshHeight moves both
                    // shapes together. The grid has 17 × 25 × 9 = 3825 poses, and as the turn
                    // below depends on x and z, it sweeps orientations as well as places.
                    body.Position = ground.Position + new JVector(x, y, z);
                    body.Orientation = JQuaternion.CreateRotationY(boxTurn + x) * JQuaternion.CreateRotationX(0.5f * z);
                    bool apart = ColliderFilter.OffThePlane(box, triangle);
                    Assert.Equal(apart, ColliderFilter.OffThePlane(triangle, box));
                    bool touches = NarrowPhase.MprEpa(box, triangle, body.Orientation, ground.Orientation, body.Position, ground.Position,
                        out _, out _, out _, out _);
                    // Only one direction is demanded: a pair may be kept and still prove apart,
                    // but one left out must not touch.
                    Assert.False(apart && touches, $"left out a touching pair at ({x}, {y}, {z})");
                    if (apart) leftOut++;
                    if (touches) touching++;
                }
        // neither side empty: most of the poses are apart and a good many touch
        Assert.True(leftOut > 1000 && touching > 300, $"{leftOut} left out, {touching} touching");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 37f)]
    [InlineData(20f, 0f)]
    [InlineData(-25f, 60f)]
    public void A_box_settles_on_a_turned_mesh_and_stays_on_its_face(float tiltDegrees, float yawDegrees)
    {
        var host = Host();
        var road = MeshRoad(cells: 16, cellSize: 0.75f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);
        road.Transform.Position = new Vector3(0.3f, 1f, -0.2f);
        road.Transform.Rotation = tilt;
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var box = Box("Box", road.Transform.Position + up * 1.2f, new Vector3(1.6f, 0.5f, 2.4f));
        // The right-hand factor applies first: the box yaws about its own up axis, then tilts with
        // the road, so its broad face starts parallel to the surface whatever the yaw.
        box.Transform.Rotation = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        // The underside starts 1.2 − 0.25 = 0.95 above the face, with 3 s to settle. The height is
        // measured along the face's normal, so sliding down the slope does not change it.
        host.Step(150);

        // resting on its broad face: the centre a quarter metre above the surface, within the solver's give
        float height = Vector3.Dot(box.Transform.Position - road.Transform.Position, up);
        Assert.InRange(height, 0.22f, 0.27f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_box_with_continuous_detection_is_stopped_by_a_mesh(bool turned)
    {
        var host = Host();
        var road = MeshRoad(cells: 8, cellSize: 1f);
        if (turned) road.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var box = Box("Bolt", new Vector3(0f, 6f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        box.ContinuousCollision = true;
        box.Velocity = new Vector3(0f, -120f, 0f); // 2.4 m a step, eight times its size
        host.Step(20);

        // Unstopped, 20 steps of 2.4 m would take the box from 6 to below −42.
        Assert.True(box.Transform.Position.Y > -0.5f, $"fell through to {box.Transform.Position.Y}");
    }
}
