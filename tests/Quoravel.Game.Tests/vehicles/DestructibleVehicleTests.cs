/*
 * Checks how a block-built vehicle body comes apart and is put back together. Each test builds a
 * body from cell centres with Body and usually steps the host once before reading it. A call to
 * hit or explode then takes pieces off the body and puts copies of them in the lists of one
 * VehicleParticleManager that all bodies share: blocks in _particleList, drivers and wheels in
 * _spareList. A call to restore, or the rebuild that follows a wreck as time runs, empties those
 * lists again and flies the pieces home. Most tests compare the body's records with the manager's
 * lists, so the two must agree.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Support;
using static Quoravel.Game.Tests.Vehicles.VehicleTestHost;

namespace Quoravel.Game.Tests.Vehicles;

public class DestructibleVehicleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so each
    /// case starts with a host of its own.
    /// </summary>
    private readonly VehicleTestHost _host = new();

    /// <summary>
    /// Gives the scene object a record holds at this moment. It has to be read while the block is
    /// still in place, because a record that was hit off no longer has a transform; tests that need
    /// the object later keep it in a local first.
    /// </summary>
    private static Entity Own(ParticleData d) => d._transform!.Entity;

    [Fact]
    public void Cells_are_found_by_local_position_and_the_grid_edges_hold()
    {
        // Cells are half a unit wide and the grid is 8 by 6 by 10, so index (7, 5, 9) is the last
        // corner, with its centre at (3.75, 2.75, 4.75). The cell (3, 2, 4) is given twice on
        // purpose.
        var body = Body("grid", Vector3.Zero, Centre(0, 0, 0), Centre(7, 5, 9), Centre(3, 2, 4), Centre(3, 2, 4));
        _host.Step();

        var first = body.getItemByPosition(new Vector3(0.25f, 0.25f, 0.25f));
        Assert.NotNull(first);
        Assert.Same(first, body.getItemByIndex(0, 0, 0));
        Assert.Same(body.getItemByPosition(new Vector3(3.75f, 2.75f, 4.75f)), body.getItemByIndex(7, 5, 9));
        // 4.25 / 0.5 is 8.5, which falls in column 8, one past the last.
        Assert.Null(body.getItemByPosition(new Vector3(4.25f, 0.25f, 0.25f)));
        // -0.25 / 0.5 is -0.5; a plain cast to int would turn that into row 0 and find a block, so
        // a negative position has to be turned away before or by the rounding.
        Assert.Null(body.getItemByPosition(new Vector3(0.25f, -0.25f, 0.25f)));
        // Reading outside the grid by position gives null, but writing by position and reading by
        // index both throw, so callers cannot treat the three alike.
        Assert.Throws<IndexOutOfRangeException>(() => body.setItemByPosition(new Vector3(4.25f, 0.25f, 0.25f), null));
        Assert.Throws<IndexOutOfRangeException>(() => body.getItemByIndex(8, 0, 0));

        // a later block in the same cell replaces the earlier one in the grid; both stay in the list
        Assert.Equal(4, body.maxHealth);
        var inCell = body.getItemByIndex(3, 2, 4)!;
        Assert.Same(body.particles.Last(p => p.originalPosition == Centre(3, 2, 4)), inCell);
    }

    [Fact]
    public void A_block_outside_the_grid_stops_the_body_from_being_made()
    {
        // The log has to be listening before Body is called, since the error is written while the
        // body is being made, with no step in between. The exception ends up in the log and does
        // not reach the caller.
        using var log = new LogLines();
        var body = Body("outside", Vector3.Zero, Centre(0, 0, 0), new Vector3(4.25f, 0.25f, 0.25f));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("IndexOutOfRange"));
        Assert.NotNull(body);
    }

    [Fact]
    public void Blocks_are_linked_to_their_face_neighbours_and_sorted_loosest_first()
    {
        var blocks = Cells(2, 4, 1, 3, 2, 4).Append(Centre(7, 0, 9)).ToArray(); // a 3×3×3 cube and a loner
        var body = Body("sort", Vector3.Zero, blocks);
        _host.Step();

        var centre = body.getItemByIndex(3, 2, 3)!;
        var loner = body.getItemByIndex(7, 0, 9)!;
        // (3, 2, 3) is the middle of the cube and touches a block on all six faces; edge and
        // corner contacts do not count, or it would have 26.
        Assert.Equal(6, centre.neighborCount);
        Assert.Equal(0, loner.neighborCount);
        Assert.Same(loner, body.particles[0]);
        Assert.True(body.particles.ToList().IndexOf(centre) > body.particles.ToList().IndexOf(loner));
        for (int i = 1; i < body.particles.Count; i++)
            Assert.True(body.particles[i - 1].neighborCount <= body.particles[i].neighborCount);

        // once its neighbours are gone the centre block is as loose as can be
        foreach (var n in centre._neighborDataList) n.isEnabled = false;
        // The flags were set directly and not through hit, so the test has to ask for the recount
        // and the new order itself.
        body.sortParticles();
        Assert.Equal(0, centre.neighborCount);
        Assert.Equal(0, body.particles[0].neighborCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(27, 27)]
    [InlineData(100, 27)]
    [InlineData(-3, 0)]
    public void A_hit_throws_as_many_blocks_as_asked_and_no_more_than_there_are(int count, int thrown)
    {
        // The ranges include both ends: x 2 to 4, y 0 to 2 and z 3 to 5 give 27 blocks. The rows
        // therefore cover none, some, exactly all, more than all and a negative count, which acts
        // as zero.
        var body = Body("hit", Vector3.Zero, Cells(2, 4, 0, 2, 3, 5));
        _host.Step();
        body.hit(new Vector3(0f, 1f, 3f), new Vector3(0f, 0f, -8f), count);
        Assert.Equal(27 - thrown, body.health);
        // Every block lost has one active copy with the manager, and its record lets go of the
        // transform. The list must also be back in loosest-first order, as the next hit depends on
        // it.
        Assert.Equal(thrown, _host.Manager._particleList.Count);
        Assert.All(_host.Manager._particleList, p => Assert.True(p.ActiveSelf));
        Assert.All(body.particles.Where(p => !p.isEnabled), p => Assert.Null(p.transform));
        for (int i = 1; i < body.particles.Count; i++)
            Assert.True(body.particles[i - 1].neighborCount <= body.particles[i].neighborCount);
    }

    [Fact]
    public void A_one_block_hit_takes_the_loosest_block_within_reach_of_the_hit_point()
    {
        // a bar along z with a loose block at each end: the far end is loosest in list order, but out of reach
        var body = Body("reach", Vector3.Zero, Cells(3, 3, 0, 0, 0, 9));
        _host.Step();
        var front = body.getItemByIndex(3, 0, 9)!;
        // Kept before the hit, because the record loses its transform when the block goes.
        var frontObject = Own(front);
        Assert.Equal(1, front.neighborCount);

        // Half a unit beyond the front block is one cell width away from it, while the block at z
        // index 0 is 5 units off. Both ends have one neighbour, so only distance can decide
        // between them.
        var hitPoint = frontObject.Transform.Position + new Vector3(0f, 0f, 0.5f);
        body.hit(hitPoint, Vector3.UnitZ * -5f, 1);
        Assert.False(front.isEnabled);
        var copy = Assert.Single(_host.Manager._particleList);
        // The copy remembers the transform of the real block, which is how a repair can later give
        // back that very object.
        Assert.Same(frontObject.Transform, copy.GetComponent<ParticleRigidController>()!.particleTransform);
        Assert.Equal(frontObject.Transform.Position, copy.Transform.Position);
    }

    [Fact]
    public void With_nothing_within_reach_a_one_block_hit_takes_the_first_block_in_place()
    {
        // 24 blocks all the same distance from one point: the threshold, 0.95 of twice that distance, reaches none
        var offsets = new List<(int, int, int)>();
        foreach (var (a, b) in new[] { (1, 2), (2, 1) })
            foreach (int sa in new[] { -1, 1 })
                foreach (int sb in new[] { -1, 1 })
                {
                    // Each offset has one 1, one 2 and one 0, so its length is always the root of
                    // 5 cells, about 1.12 units. Two orders, four sign pairs and three planes make
                    // 24 different cells, all inside the grid around (3, 2, 4).
                    offsets.Add((sa * a, sb * b, 0));
                    offsets.Add((sa * a, 0, sb * b));
                    offsets.Add((0, sa * a, sb * b));
                }
        var body = Body("sphere", Vector3.Zero, offsets.Select(o => Centre(3 + o.Item1, 2 + o.Item2, 4 + o.Item3)).ToArray());
        _host.Step();
        Assert.Equal(24, body.maxHealth);
        var first = body.particles[0];
        var firstObject = Own(first);
        // hit takes a world position, so the local cell centre is converted through the body
        // transform first.
        var point = body.bodyTransform!.TransformPoint(Centre(3, 2, 4));

        body.hit(point, Vector3.UnitY, 1);
        Assert.False(first.isEnabled);
        Assert.Equal(23, body.health);
        Assert.Same(firstObject.Transform, Assert.Single(_host.Manager._particleList).GetComponent<ParticleRigidController>()!.particleTransform);
    }

    [Fact]
    public void A_hit_on_a_body_with_nothing_in_place_or_no_blocks_at_all_does_nothing()
    {
        var empty = Body("empty", Vector3.Zero);
        var bare = Body("bare", new Vector3(10f, 0f, 0f), Centre(1, 1, 1), Centre(2, 1, 1));
        _host.Step();
        empty.hit(Vector3.Zero, Vector3.UnitX, 5);
        Assert.Equal(0, empty.maxHealth);
        // Five are asked of a body with two blocks, which leaves it bare; the second call is the
        // one that finds nothing in place.
        bare.hit(Vector3.Zero, Vector3.UnitX, 5);
        Assert.Equal(0, bare.health);
        int thrown = _host.Manager._particleList.Count;
        bare.hit(Vector3.Zero, Vector3.UnitX, 5);
        Assert.Equal(thrown, _host.Manager._particleList.Count);
        // With no block left to measure, the distances must not turn into NaN or infinity.
        Assert.All(bare.particles, p => Assert.True(float.IsFinite(p.distance)));
    }

    [Fact]
    public void A_wreck_with_no_direction_throws_every_piece_straight_up()
    {
        var body = Body("wreck", Vector3.Zero, Cells(2, 4, 0, 1, 3, 5));
        _host.Step();
        // The body is tilted before it bursts, to show that explode sets the rotation back and
        // that "up" means world up and not the body's own up.
        body.Transform.LocalRotation = MathX.FromEuler(0f, 0f, 20f);
        body.explode(Vector3.Zero);

        Assert.Equal(0, body.health);
        Assert.Equal(18, _host.Manager._particleList.Count);
        Assert.Equal(3, _host.Manager._spareList.Count); // the driver and two wheels
        Assert.Equal(Quaternion.Identity, body.Transform.LocalRotation);
        Assert.False(body.shadowTransform!.Entity.ActiveSelf);
        foreach (var piece in _host.Manager._particleList.Concat(_host.Manager._spareList))
        {
            var rb = piece.GetComponent<Rigidbody>()!;
            var v = rb.Velocity;
            // No step runs between explode and this reading, so gravity has not yet changed the
            // velocities.
            Assert.Equal(0f, v.X, 4);
            Assert.Equal(0f, v.Z, 4);
            // the push of 2.5 up times a random 0.75..1.25, over the piece's mass
            Assert.InRange(v.Y * rb.Mass, 2.5f * 0.75f - 1e-3f, 2.5f * 1.25f + 1e-3f);
        }
        Assert.All(body.avatarParticles.Concat(body.suspensionParticles), p =>
        {
            Assert.False(p.isEnabled);
            Assert.NotNull(p.rigidObject);
        });
        var wheelCopy = body.suspensionParticles[1].rigidObject!;
        Assert.Equal("Wheel", wheelCopy.Name);
        // The wheel's size and its mirrored z axis must survive the copying.
        Assert.Equal(new Vector3(2f, 2f, -2f), wheelCopy.Transform.LocalScale);
    }

    [Fact]
    public void Wrecks_anywhere_wait_175_then_250_then_100_seconds_and_the_rebuild_ends_a_second_later()
    {
        // The wait moves on by one place with each wreck, whichever body it is, so four bodies in
        // turn show the three values and then the first again.
        var bodies = Enumerable.Range(0, 4).Select(i => Body("stagger" + i, new Vector3(i * 8f, 0f, 0f), Cells(3, 4, 0, 0, 4, 5))).ToArray();
        _host.Step();
        var waits = new List<float>();
        foreach (var body in bodies)
        {
            // -1 marks an event that has not come yet. The handlers are added before explode so
            // that neither can be missed.
            float start = Time.GameTime, began = -1f, done = -1f;
            body.onExplodeCompleteEvent += () => began = Time.GameTime;
            body.onFactoryRestoreEvent += () => done = Time.GameTime;
            body.explode(Vector3.UnitX);
            Assert.True(_host.RunUntil(() => done >= 0f, 5f));
            waits.Add(began - start);
            Assert.Equal(1f, done - began, 1);
            Assert.Equal(body.maxHealth, body.health);
            Assert.True(body.shadowTransform!.Entity.ActiveSelf);
        }
        // Events land on frame boundaries, so waits are rounded to the nearest 0.05: 1.76 * 20 is
        // 35.2, which rounds to 35 and gives 1.75.
        Assert.Equal(new[] { 1.75f, 2.5f, 1f, 1.75f }, waits.Select(w => MathF.Round(w * 20f) / 20f));
    }

    [Fact]
    public void After_a_rebuild_every_piece_flies_home_and_snaps_into_place_within_three_seconds()
    {
        var body = Body("home", Vector3.Zero, Cells(2, 5, 0, 1, 2, 6));
        _host.Step();
        // Keyed by the scene object and not by the record, so the check at the end catches a block
        // that came home to the wrong cell.
        var places = body.particles.ToDictionary(p => Own(p), p => p.originalPosition);
        bool began = false;
        body.onExplodeCompleteEvent += () => began = true;
        body.explode(new Vector3(3f, 0f, 1f));
        Assert.True(_host.RunUntil(() => began, 3f));

        Assert.All(body.particles, p => Assert.True(p.isEnabled && p.isAnimated));
        // The copies are gone as soon as the rebuild begins; from then on the real blocks do the
        // flying.
        Assert.Empty(_host.Manager._particleList);
        Assert.Empty(_host.Manager._spareList);
        Assert.Contains(body.particles, p => Vector3.Distance(p.transform!.LocalPosition, p.originalPosition) > 0.5f);

        _host.RunFor(1.5f);
        Assert.Contains(body.particles, p => p.isAnimated); // a block of 0.25 a second is still on its way

        // 1.5 and 1.6 seconds make 3.1, just past the three allowed.
        _host.RunFor(1.6f);
        Assert.All(body.particles, p =>
        {
            Assert.False(p.isAnimated);
            Assert.Equal(places[Own(p)], p.transform!.LocalPosition); // its own block, in its own cell
            Assert.Equal(Quaternion.Identity, p.transform.LocalRotation);
        });
        Assert.All(body.avatarParticles.Concat(body.suspensionParticles), p =>
        {
            Assert.False(p.isAnimated);
            Assert.Equal(p.originalPosition, p.transform!.LocalPosition);
            Assert.Equal(p.originalRotation, p.transform.LocalRotation);
        });
    }

    [Fact]
    public void A_repair_brings_back_at_most_the_missing_blocks_at_once_and_logs_the_count()
    {
        using var log = new LogLines();
        var body = Body("repair", Vector3.Zero, Cells(2, 4, 0, 1, 3, 5));
        _host.Step();
        body.hit(body.particles[0].position, Vector3.UnitY, 3);
        Assert.Equal(15, body.health);

        // The request is cut to what is missing: 18 - 15 = 3. When nothing is missing, as in the
        // second call, it comes to 0 and is still logged.
        body.restore(100);
        Assert.Equal(18, body.health);
        Assert.Empty(_host.Manager._particleList);
        Assert.Contains(log.Lines, l => l.Text == "restore(): repair(Clone) : 15/18, restoreCount = 3");
        Assert.Contains(log.Lines, l => l.Text == "_extractParticles.Length: 3");
        Assert.Equal(3, body.particles.Count(p => p.isAnimated));

        body.restore(5);
        Assert.Contains(log.Lines, l => l.Text == "restore(): repair(Clone) : 18/18, restoreCount = 0");
    }

    [Fact]
    public void A_repaired_body_takes_back_only_its_own_blocks_each_into_the_cell_it_came_from()
    {
        var a = Body("A", Vector3.Zero, Cells(2, 4, 0, 1, 3, 5));
        var b = Body("B", new Vector3(10f, 0f, 0f), Cells(2, 4, 0, 1, 3, 5));
        _host.Step();
        // The lists say which objects belong to which body; the dictionaries say which record held
        // which object, a stricter test used once everything is back.
        var aObjects = a.particles.Select(p => Own(p)).ToList();
        var bObjects = b.particles.Select(p => Own(p)).ToList();
        var aHome = a.particles.ToDictionary(p => p, p => Own(p));
        var bHome = b.particles.ToDictionary(p => p, p => Own(p));

        a.hit(a.particles[0].position, Vector3.UnitX, 4);
        b.hit(b.particles[0].position, Vector3.UnitX, 2);
        Assert.Equal(6, _host.Manager._particleList.Count);

        // A goes from 14 to 16. Of the six copies four are left, and A's two come first because A
        // was hit first and the list keeps that order.
        a.restore(2);
        Assert.Equal(16, a.health);
        Assert.Equal(16, b.health);                                  // B still misses its two
        Assert.Equal(4, _host.Manager._particleList.Count);          // copies = blocks missing in the scene
        Assert.All(_host.Manager._particleList.Take(2), c =>
            Assert.Contains(c.GetComponent<ParticleRigidController>()!.particleTransform!.Entity, aObjects));
        Assert.All(_host.Manager._particleList.Skip(2), c =>
            Assert.Contains(c.GetComponent<ParticleRigidController>()!.particleTransform!.Entity, bObjects));
        Assert.All(a.particles.Where(p => p.isEnabled), p =>
        {
            Assert.Contains(Own(p), aObjects);
            Assert.Same(a.bodyTransform, p.transform!.Parent);
            Assert.Same(p, a.getItemByPosition(p.originalPosition));
        });

        // B is repaired before A, against the order of the hits, so taking copies from the front
        // of the list without looking at their owner would fail.
        b.restore(100);
        a.restore(100);
        Assert.Empty(_host.Manager._particleList);
        Assert.All(a.particles, p => Assert.Same(aHome[p], Own(p)));  // every record holds its own block again
        Assert.All(b.particles, p => Assert.Same(bHome[p], Own(p)));
    }

    [Fact]
    public void Weight_counts_blocks_drivers_and_wheel_scales_and_a_wreck_leaves_it_as_it_was()
    {
        var body = Body("weight", Vector3.Zero, Cells(2, 4, 0, 1, 3, 5));
        _host.Step();
        // 18 * 0.45 is 8.1; with 1.85 for the driver and wheel scales of 1 and 2 the sum is 12.95.
        // It stays the same while pieces are off the body.
        float expected = 18 * 0.45f + 1.85f + 1f + 2f;
        Assert.Equal(expected, body.weight, 4);
        body.explode(Vector3.UnitZ);
        Assert.Equal(expected, body.weight, 4);
        _host.RunFor(3f);
        Assert.Equal(expected, body.weight, 4);
    }

    [Fact]
    public void The_piece_keeper_refuses_what_it_cannot_give()
    {
        var m = _host.Manager;
        // Zero and negative counts are refused with the same text, before the number of thrown
        // pieces matters.
        Assert.Equal("Cannot extract 0 particles.", Assert.Throws<InvalidOperationException>(() => m.extractParticles(0)).Message);
        Assert.Equal("Cannot extract 0 particles.", Assert.Throws<InvalidOperationException>(() => m.extractParticles(-2)).Message);
        Assert.Contains("only 0 are thrown", Assert.Throws<InvalidOperationException>(() => m.extractParticles(3)).Message);
        Assert.Equal("Cannot extract spare 'Ghost'.", Assert.Throws<InvalidOperationException>(() => m.extractSpare(new Entity("Ghost"))).Message);

        using var log = new LogLines();
        // A second manager only logs; the first stays the shared instance.
        new Entity("Second").AddComponent<VehicleParticleManager>();
        Assert.Contains(log.Lines, l => l.Text.Contains("VehicleParticleManager instance is already initialized."));
        Assert.Same(m, VehicleParticleManager.instance);

        EngineObject.Destroy(m.Entity);
        // The step lets the destruction go through before instance is read.
        _host.Step();
        Assert.Equal("VehicleParticleManager instance is not initialized.",
            Assert.Throws<InvalidOperationException>(() => VehicleParticleManager.instance).Message);
    }

    [Fact]
    public void The_blocks_are_drawn_as_one_mesh_that_follows_the_blocks_in_place()
    {
        var body = Body("mesh", Vector3.Zero, Cells(2, 4, 0, 1, 3, 5));
        _host.Step();
        var mesh = body.bodyTransform!.Entity.GetComponent<BlockBodyMesh>()!;
        Assert.Equal(18, mesh.DrawnBlocks);
        Assert.Single(body.Entity.GetComponentsInChildren<Quoravel.Engine.Rendering.MeshRenderer>(), r => r.Mesh != null);

        body.hit(body.particles[0].position, Vector3.UnitX, 5);
        _host.Step();
        Assert.Equal(13, mesh.DrawnBlocks);
        var drawn = body.bodyTransform.Entity.GetComponent<Quoravel.Engine.Rendering.MeshRenderer>()!.Mesh!;
        // 36 indices are six faces of two triangles each, so every block is drawn whole, even
        // where it touches another.
        Assert.Equal(13 * 36, drawn.IndexCount);
        // One NaN or infinite coordinate makes the whole sum non-finite, so one check covers all
        // three.
        Assert.All(drawn.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
    }
}
