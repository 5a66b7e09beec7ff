/*
 * Checks ray casts, sphere overlaps and layer masks against scenes whose surfaces lie at known
 * heights, so each expected distance is a plain subtraction. A test makes a host, places
 * colliders, usually steps once, and then queries through the static Phys class. Global settings
 * such as the gravity and the trigger default are set after the host is made. Layer names and
 * masks are tested on their own at the end, without any colliders.
 */
using System.Numerics;
using Quoravel.Engine.Physics;
using static Quoravel.Engine.Tests.Physics.PhysicsScene;
using Phys = Quoravel.Engine.Physics.Physics;

namespace Quoravel.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Two floors under a ray from y = 10: a near one on layer 3 at y = 4, a far one on layer 5 at y = 1.</summary>
    private static (BoxCollider Near, BoxCollider Far) TwoFloors()
    {
        // Both floors reach 5 units out from the origin along x and z, so a ray at x = z = 0.5
        // passes through the two of them and only the mask decides which one it reports.
        var near = Ground(top: 4f, size: 10f, name: "Near");
        near.Entity.Layer = 3;
        var far = Ground(top: 1f, size: 10f, name: "Far");
        far.Entity.Layer = 5;
        return (near, far);
    }

    /// <summary>
    /// From y = 10 the near floor is 10 − 4 = 6 away and the far one 10 − 1 = 9. The masks let
    /// through every layer, layer 5 alone, all but layer 3, and a layer on which neither floor
    /// lies.
    /// </summary>
    [Theory]
    [InlineData(Phys.AllLayers, "Near", 6f)]
    [InlineData(1 << 5, "Far", 9f)]
    [InlineData(~(1 << 3), "Far", 9f)]
    [InlineData(1 << 7, null, 0f)]
    public void Ray_cast_obeys_the_layer_mask(int mask, string? expected, float distance)
    {
        var host = Host();
        TwoFloors();
        host.Step();

        // The direction has length 3 on purpose: the distance must still come out in world units,
        // not in multiples of the direction.
        bool hit = Phys.Raycast(new Vector3(0.5f, 10f, 0.5f), new Vector3(0f, -3f, 0f), out var h, 100f, mask);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 1e-4f);
        Assert.Equal(new Vector3(0.5f, 10f - distance, 0.5f), h.Point);
        Assert.True(Vector3.Dot(h.Normal, Vector3.UnitY) > 0.999f);
    }

    /// <summary>
    /// The zone spans y = 2 to 4 and so lies in front of the floor. Ignore and Collide are each
    /// paired with the opposite global setting, which shows that an explicit mode overrides it;
    /// only UseGlobal follows it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Floor")]
    [InlineData(QueryTriggerInteraction.Collide, false, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Floor")]
    public void Ray_cast_misses_triggers_when_asked(QueryTriggerInteraction mode, bool globalHitsTriggers, string expected)
    {
        var host = Host();
        Ground(top: 0f, size: 10f, name: "Floor");
        StaticTrigger("Zone", new Vector3(0f, 3f, 0f), new Vector3(4f, 2f, 4f));
        Phys.QueriesHitTriggers = globalHitsTriggers;
        host.Step();

        Assert.True(Phys.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 50f, Phys.AllLayers, mode));

        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void Ray_cast_sees_colliders_added_this_frame_and_stops_at_max_distance()
    {
        // The host is never stepped, so the ray has to find the floor before any physics step has
        // run.
        _ = Host();
        var floor = Ground(top: 0f, size: 10f);

        Assert.True(Phys.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 6f));
        Assert.Same(floor, hit.Collider);
        // The floor is 5 away: a reach of 6 gets there, 4.9 stops 0.1 short. A zero direction
        // counts as a miss and does not throw.
        Assert.False(Phys.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4.9f));
        Assert.False(Phys.Raycast(new Vector3(0f, 5f, 0f), Vector3.Zero, 10f));
    }

    [Fact]
    public void Ray_cast_from_inside_a_body_hits_what_lies_beyond_and_reports_the_body()
    {
        var host = Host();
        Ground(top: 0f, size: 20f);
        var car = Box("Car", new Vector3(0f, 0.6f, 0f), new Vector3(1.5f, 1.2f, 3f), mass: 800f);
        host.Step(5);

        // from inside the car's own box: the ground is hit, not the car
        Assert.True(Phys.Raycast(car.Transform.Position + Vector3.UnitY * 0.2f, -Vector3.UnitY, out var hit, 30f));
        Assert.Equal("Ground", hit.Collider.Name);
        // The ground has a collider but no Rigidbody, so the hit carries no body.
        Assert.Null(hit.Rigidbody);
        // from above: the car, with its body and transform
        Assert.True(Phys.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var top, 30f));
        Assert.Same(car, top.Rigidbody);
        Assert.Same(car.Transform, top.Transform);
    }

    [Fact]
    public void Ray_cast_hits_a_mesh_road_from_its_front_side_only()
    {
        var host = Host();
        MeshRoad(cells: 8, cellSize: 1f, y: 0.25f);
        host.Step();

        Assert.True(Phys.Raycast(new Vector3(1.3f, 3f, -0.7f), -Vector3.UnitY, out var hit));
        Assert.Equal(2.75f, hit.Distance, 1e-4f);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);
        // The road is 3.25 above this start and the reach is 10, so the miss comes from the
        // triangles facing away, not from the distance.
        Assert.False(Phys.Raycast(new Vector3(1.3f, -3f, -0.7f), Vector3.UnitY, 10f));
    }

    /// <summary>
    /// Each ray runs exactly along a border between triangles, where a test that left out the edges
    /// of every triangle would let it slip through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]   // on the diagonal shared by a cell's two triangles
    [InlineData(1f, 0.3f)]     // on the edge between two cells
    [InlineData(1f, 1f)]       // on a corner shared by six triangles
    public void Ray_straight_down_a_mesh_seam_still_hits(float x, float z)
    {
        var host = Host();
        MeshRoad(cells: 4, cellSize: 1f);
        host.Step();

        Assert.True(Phys.Raycast(new Vector3(x, 2f, z), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal(2f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void Ray_cast_all_lists_every_collider_once_nearest_first()
    {
        var host = Host();
        TwoFloors();
        MeshRoad(cells: 4, cellSize: 1f, y: 2.5f);
        StaticTrigger("Zone", new Vector3(0f, 7f, 0f), new Vector3(2f, 2f, 2f));
        host.Step();

        // The zone would be met first, at y = 8, but is ignored. The ray crosses the road on a
        // diagonal shared by two triangles, and the road may still appear only once.
        var hits = Phys.RaycastAll(new Vector3(0.5f, 10f, 0.5f), -Vector3.UnitY, 100f, Phys.AllLayers, QueryTriggerInteraction.Ignore);

        Assert.Equal(["Near", "Road", "Far"], hits.Select(h => h.Collider.Name));
        Assert.Equal([6f, 7.5f, 9f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Overlap_sphere_finds_what_it_touches()
    {
        var host = Host();
        var inside = Box("Inside", new Vector3(2.9f, 0f, 0f));     // near face at 2.4
        Box("Outside", new Vector3(3.6f, 0f, 0f));                  // near face at 3.1
        var road = MeshRoad(cells: 4, cellSize: 1f, y: -2.5f);
        var trigger = StaticTrigger("Zone", new Vector3(0f, 1f, 0f), Vector3.One);
        foreach (var rb in new[] { inside }) rb.UseGravity = false;
        // Without gravity the outside box, which keeps UseGravity on, stays at its place too, and
        // the distances noted above hold after the step.
        Phys.Gravity = Vector3.Zero;
        host.Step();

        var all = Phys.OverlapSphere(Vector3.Zero, 2.6f);
        // The comparison includes the order, which here is the order in which the colliders were
        // created.
        Assert.Equal([inside.Entity.GetComponent<BoxCollider>()!, road, trigger], all);

        var solidOnly = Phys.OverlapSphere(Vector3.Zero, 2.6f, Phys.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.DoesNotContain(trigger, solidOnly);

        // No step follows the change of layer, so the query has to read the new layer at once.
        road.Entity.Layer = 6;
        Assert.DoesNotContain(road, Phys.OverlapSphere(Vector3.Zero, 2.6f, LayerMask.AllBut(6)));
    }

    [Fact]
    public void Layer_masks_and_names()
    {
        _ = Host();
        Layers.SetName(8, "Road");
        Assert.Equal(8, Layers.IndexOf("Road"));
        // Layer 0 is "Default" and gives bit 1; a name that is not known adds no bit, so the mask
        // is 256 + 1 = 257.
        Assert.Equal((1 << 8) | 1, LayerMask.GetMaskByName("Road", "Default", "Nope"));
        Assert.Equal((1 << 3) | (1 << 9), LayerMask.GetMask(3, 9));
        Assert.True(((LayerMask)LayerMask.GetMask(9)).Contains(9));
        // Valid layers are 0 to 31. In C# a shift by 32 wraps round to a shift by 0, so without
        // the exception layer 32 would silently mean layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));

        // A new host starts with fresh layer names, so a name set in one test does not reach the
        // next.
        _ = Host();
        Assert.Equal(-1, Layers.IndexOf("Road"));
    }
}
