/*
 * Drives ParticleSystem through a HeadlessHost with a fixed frame time, so that particle counts
 * can be worked out by hand. The System helper makes a silent emitter with a fixed lifetime, and
 * each test then turns on just the source it checks: Emit, a rate over time, a rate over distance,
 * or bursts. The last test covers LineGeometry.Ribbon, which needs no host.
 */
using System.Numerics;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.Tests.Rendering;

public class ParticleTests
{
    /// <summary>
    /// With no rate and no play on awake, the count changes only through what a test asks for.
    /// Equal lifetime limits remove the randomness, so particles of one emission die together.
    /// </summary>
    private static ParticleSystem System(HeadlessHost host, out Entity e)
    {
        e = new Entity("Sparks");
        var ps = e.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 1f;
        return ps;
    }

    [Fact]
    public void Emitted_particles_live_their_lifetime_and_never_exceed_the_maximum()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var ps = System(host, out _);
        ps.MaxParticles = 30;
        ps.Emit(20);
        Assert.Equal(20, ps.ParticleCount);
        // 20 and 20 would make 40, but the maximum of 30 cuts the second call to ten.
        ps.Emit(20);
        Assert.Equal(30, ps.ParticleCount);
        host.RunFor(0.5f);
        Assert.Equal(30, ps.ParticleCount);
        // The two runs add up to 1.1 s, just past the lifetime of 1 s.
        host.RunFor(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAliveOrPlaying);
    }

    [Theory]
    [InlineData(ParticleShape.Ring, 3f, 3f)]
    [InlineData(ParticleShape.Circle, 0f, 3f)]
    public void Circle_particles_start_inside_the_circle_and_ring_particles_on_its_edge_flying_outwards(ParticleShape shape, float nearest, float farthest)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var ps = System(host, out var e);
        e.Transform.Position = new Vector3(5f, 1f, 0f);
        ps.Shape = shape;
        ps.ShapeRadius = 3f;
        ps.StartSpeedMin = ps.StartSpeedMax = 1f;
        ps.Emit(200);
        float min = float.MaxValue, max = 0f;
        foreach (var p in ps.Particles)
        {
            // Particle positions are in world space, so the emitter's position is taken off before
            // measuring.
            var flat = p.Position - e.Transform.Position;
            Assert.Equal(0f, flat.Y, 1e-5f);
            min = MathF.Min(min, flat.Length());
            max = MathF.Max(max, flat.Length());
            // Zero is allowed because a particle starting exactly at the centre has no outward
            // direction.
            Assert.True(Vector3.Dot(flat, p.Velocity) >= 0f);
        }
        // Ring particles must all lie within 0.01 of the edge. For the circle, 200 random starts
        // need only come within 0.3 of the centre, and likewise of the edge below.
        Assert.InRange(min, nearest - 0.01f, nearest + (nearest > 0f ? 0.01f : 0.3f));
        Assert.InRange(max, farthest - 0.3f, farthest + 0.01f);
    }

    [Fact]
    public void A_system_with_a_rate_over_distance_emits_as_it_travels_and_not_across_a_jump()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var ps = System(host, out var e);
        // The long life keeps particles from dying during the test, so the count equals the number
        // emitted.
        ps.StartLifetimeMin = ps.StartLifetimeMax = 100f;
        ps.EmissionRateOverDistance = 2f;
        ps.Play();
        host.Step(10);
        Assert.Equal(0, ps.ParticleCount);       // standing still: nothing

        // Each step covers 0.75 units and is worth 1.5 particles. The half must be carried into
        // the next step: dropping it would give 10 instead of 15.
        for (int i = 0; i < 10; i++) { e.Transform.Position += new Vector3(0.75f, 0f, 0f); host.Step(); }
        Assert.Equal(15, ps.ParticleCount);      // 7.5 units at 2 a unit

        // At 2 a unit this move would be worth 1000 particles, so it has to be taken as a jump.
        e.Transform.Position += new Vector3(500f, 0f, 0f);
        host.Step();
        Assert.Equal(15, ps.ParticleCount);      // put somewhere else, not driven there
    }

    [Fact]
    public void A_playing_system_emits_its_rate_until_stopped_and_children_follow()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var ps = System(host, out var e);
        ps.EmissionRate = 20f;
        // Ten seconds outlasts both one-second runs, so a drop in the count could not come from
        // ageing.
        ps.StartLifetimeMin = ps.StartLifetimeMax = 10f;
        ps.Duration = 100f;
        var child = new Entity("Smoke", e.Transform).AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.EmissionRate = 10f;
        child.StartLifetimeMin = child.StartLifetimeMax = 10f;
        child.Duration = 100f;

        ps.Play();
        host.RunFor(1f);
        // 20 a second for one second gives about 20; the margin of one allows for rounding in the
        // frame times.
        Assert.InRange(ps.ParticleCount, 19, 21);
        Assert.InRange(child.ParticleCount, 9, 11);

        ps.Stop();
        int before = ps.ParticleCount;
        host.RunFor(1f);
        Assert.Equal(before, ps.ParticleCount);     // no new ones; the old ones live on
        Assert.True(ps.IsAliveOrPlaying);
        Assert.False(child.IsEmitting);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_repeat_each_cycle_and_colour_and_size_follow_the_life()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var ps = System(host, out _);
        ps.StartLifetimeMin = ps.StartLifetimeMax = 0.4f;
        ps.Duration = 1f;
        ps.Bursts.Add((0f, 12));
        ps.StartColor = Color.White;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        ps.SizeOverLifetime = Curve.Linear(1f, 0f);
        ps.StartSizeMin = ps.StartSizeMax = 2f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.5f;
        ps.Play();
        host.Step(4);   // 0.2 s in: the burst is half way through its life
        Assert.Equal(12, ps.ParticleCount);
        var p = ps.Particles[0];
        // Half way through life the alpha has gone from 1 to 0.5, and the start size of 2 times
        // the curve's 0.5 gives 1.
        Assert.Equal(0.5f, ps.ColorOf(p).A, 1);
        Assert.Equal(1f, ps.SizeOf(p), 1);
        // This reaches 0.7 s: the burst died at 0.4 s and the next is due at 1 s. The following
        // run ends at 1.2 s, when the second burst is again 0.2 s old.
        host.RunFor(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        host.RunFor(0.5f);   // the next cycle's burst
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Lines_become_ribbons_facing_the_camera()
    {
        var (v, c, t) = LineGeometry.Ribbon([Vector3.Zero, new Vector3(10, 0, 0)], _ => 2f, _ => Color.Red, new Vector3(5, 0, -10));
        Assert.Equal(4, v.Length);
        Assert.Equal(6, t.Length);
        // The first two vertices are the two sides of the ribbon at one end, so their distance is
        // its width.
        Assert.Equal(2f, Vector3.Distance(v[0], v[1]), 3);
        Assert.Equal(0f, v[0].Z, 3);   // widened across the view, not towards the camera
        Assert.All(c, x => Assert.Equal(Color.Red, x));
    }
}
