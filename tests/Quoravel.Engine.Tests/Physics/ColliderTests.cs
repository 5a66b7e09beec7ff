/*
 * Checks how collider settings, the entity's transform and the rules on what may collide turn into
 * shapes in the physics world. Each test starts from PhysicsScene's Host, which also resets the
 * static physics settings, builds its scene and mostly steps the host so that shapes come into
 * being. Results are read from outside, through raycasts, bounds, debug shapes or where a body
 * ends up.
 */
using System.Numerics;
using Quoravel.Engine.Physics;
using static Quoravel.Engine.Tests.Physics.PhysicsScene;
using Phys = Quoravel.Engine.Physics.Physics;

namespace Quoravel.Engine.Tests.Physics;

public class ColliderTests
{
    [Theory]
    [InlineData("nothing ignored", true)]
    [InlineData("layers ignored", false)]
    [InlineData("body detects nothing", false)]
    public void Ignored_pairs_pass_through_each_other(string how, bool rests)
    {
        var host = Host();
        var ground = Ground();
        ground.Entity.Layer = 9;
        var box = Box("Box", new Vector3(0f, 2f, 0f));
        box.Entity.Layer = 10;
        if (how == "layers ignored") Phys.IgnoreLayerCollision(10, 9);
        if (how == "body detects nothing") box.DetectCollisions = false;
        // The rule was set as (10, 9) and is read as (9, 10): the order of the layers must not
        // matter.
        Assert.Equal(how == "layers ignored", Phys.GetIgnoreLayerCollision(9, 10));

        host.Step(60);

        // The ground's top is at y = 0, so a resting box keeps its centre above that and one that
        // fell through is far below.
        Assert.Equal(rests, box.Transform.Position.Y > 0f);
    }

    [Fact]
    public void Host_reset_clears_layer_rules_and_gravity()
    {
        _ = Host();
        Phys.IgnoreLayerCollision(1, 2);
        Phys.Gravity = new Vector3(0f, -1f, 0f);
        // Layer rules and gravity are static and would leak into the next scene unless a new host
        // put the defaults back.
        _ = Host();
        Assert.False(Phys.GetIgnoreLayerCollision(1, 2));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Phys.Gravity);
    }

    [Fact]
    public void Scale_centre_and_rotation_shape_the_collider_and_its_debug_view()
    {
        var host = Host();
        var e = new Entity("Crate");
        e.Transform.Position = new Vector3(1f, 2f, 3f);
        e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        e.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = e.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.5f, 0f, 0f);
        box.Size = new Vector3(1f, 2f, 3f);
        host.Step();

        var shape = Assert.Single(e.Scene.Physics.DebugShapes);
        Assert.Equal(DebugShapeKind.Box, shape.Kind);
        // There is no Rigidbody on the entity, so its collider is static.
        Assert.True(shape.IsStatic);
        // Size times scale for each axis: (1·2, 2·1, 3·1).
        Assert.Equal(new Vector3(2f, 2f, 3f), shape.Size);
        // the centre, scaled to 1 along local +X, which the quarter turn points along world −Z
        AssertNear(new Vector3(1f, 2f, 2f), shape.Position);
        var bounds = box.Bounds;
        // The quarter turn lays the depth of 3 along world X and the width of 2 along world Z.
        // Around the centre (1, 2, 2) that gives X from −0.5 to 2.5, and Y and Z from 1 to 3.
        AssertNear(new Vector3(1f - 1.5f, 1f, 1f), bounds.Min, 0.02f);
        AssertNear(new Vector3(1f + 1.5f, 3f, 3f), bounds.Max, 0.02f);
        // a ray from above meets the top at y = 3
        Assert.True(Phys.Raycast(new Vector3(1f, 10f, 2f), -Vector3.UnitY, out var hit));
        Assert.Equal(7f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Changing_a_size_rebuilds_the_shape()
    {
        var host = Host();
        var sphere = new Entity("Ball").AddComponent<SphereCollider>();
        host.Step();
        Assert.Equal(9.5f, Hit(), 1e-3f);

        sphere.Radius = 2f;
        // No step runs between the change and the ray, so the query itself must see the new
        // radius: 10 − 2 = 8.
        Assert.Equal(8f, Hit(), 1e-3f);

        // A miss gives −1, which no real distance can equal.
        static float Hit() => Phys.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var h) ? h.Distance : -1f;
    }

    /// <summary>
    /// Height is the full length with both caps. Upright, the top is at 3 / 2 = 1.5; lying along X,
    /// only the radius of 0.5 rises above the centre.
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.Y, 10f - 1.5f)]
    [InlineData(CapsuleDirection.X, 10f - 0.5f)]
    public void Capsule_runs_along_its_direction(CapsuleDirection direction, float distanceFromAbove)
    {
        var host = Host();
        var capsule = new Entity("Pill").AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = direction;
        host.Step();

        Assert.True(Phys.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(distanceFromAbove, hit.Distance, 1e-3f);
        var shape = Assert.Single(capsule.Entity.Scene.Physics.DebugShapes);
        Assert.Equal(3f, shape.Height, 1e-5f);
        Assert.Equal(0.5f, shape.Radius, 1e-5f);
    }

    [Fact]
    public void Mesh_debug_view_lists_world_triangles()
    {
        var host = Host();
        var road = MeshRoad(cells: 2, cellSize: 1f);
        road.Transform.Position = new Vector3(0f, 3f, 0f);
        host.Step();

        var shape = Assert.Single(road.Entity.Scene.Physics.DebugShapes);
        Assert.Equal(DebugShapeKind.Mesh, shape.Kind);
        // 2 × 2 cells of two triangles with three corners each: 24 vertices.
        Assert.Equal(2 * 2 * 2 * 3, shape.Triangles.Length);
        // The height of 3 comes only from the entity's position, so the vertices must be in world
        // space.
        foreach (var v in shape.Triangles.Span) Assert.Equal(3f, v.Y, 1e-5f);
    }

    [Fact]
    public void Zero_sizes_still_make_a_shape()
    {
        var host = Host();
        var flat = new Entity("Flat").AddComponent<BoxCollider>();
        flat.Size = new Vector3(4f, 0f, 4f);
        var dot = new Entity("Dot").AddComponent<SphereCollider>();
        dot.Radius = 0f;
        dot.Transform.Position = new Vector3(10f, 0f, 0f);
        var squashed = Box("Squashed", new Vector3(-10f, 5f, 0f));
        // This one has a rigid body, so a flattened shape must not spoil its motion with NaN or
        // infinity; the finite height below checks that.
        squashed.Transform.LocalScale = new Vector3(1f, 0f, 1f);

        host.Step(5);

        Assert.True(flat.IsInWorld && dot.IsInWorld);
        Assert.True(Phys.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(flat, hit.Collider);
        Assert.True(float.IsFinite(squashed.Transform.Position.Y));
    }

    /// <summary>
    /// In turn: an index count that is not a multiple of three, an index past the last vertex, and
    /// a vertex that is not a number.
    /// </summary>
    public static TheoryData<Vector3[], int[]> BadMeshes => new()
    {
        { [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1] },
        { [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3] },
        { [Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Bad_meshes_are_refused(Vector3[] vertices, int[] triangles)
    {
        _ = Host();
        var mesh = new Entity("Bad").AddComponent<MeshCollider>();
        // ThrowsAny also accepts types derived from ArgumentException. The refusal comes from
        // SetMesh itself, before any step.
        Assert.ThrowsAny<ArgumentException>(() => mesh.SetMesh(vertices, triangles));
    }

    [Fact]
    public void Mesh_under_a_rigid_body_is_left_out_with_a_warning()
    {
        var host = Host();
        var warnings = new List<string>();
        Log.MessageLogged += OnLog;
        // The log event is static, so the handler is removed even when an assertion fails;
        // otherwise it would go on hearing later tests.
        try
        {
            var rb = Box("Cart", new Vector3(0f, 5f, 0f));
            var mesh = rb.Entity.AddComponent<MeshCollider>();
            var (v, t) = Grid(1, 1f, 0f);
            mesh.SetMesh(v, t);
            host.Step();
            // Bounds of zero size stand for a collider without shapes. Otherwise the one-item
            // array makes Assert.Empty fail with a readable message.
            Assert.Empty(mesh.Bounds.Size == Vector3.Zero ? [] : new[] { "mesh got shapes" });
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Contains(warnings, w => w.Contains("Cart", StringComparison.Ordinal));

        void OnLog(LogLevel level, string message, string stack)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
