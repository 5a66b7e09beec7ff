/*
 * Tests how breakable props swap between a whole model and loose pieces, how snowmen hop, and how
 * springy props squash on landing. Prop builds a template and returns a live copy; a test then
 * breaks it by explode or by balls entering its trigger, steps the host, and reads the prop's
 * state and the played clips. The audio log is shared static state, so the constructor empties it
 * before each test. Frame times are fixed, which lets tests turn step counts into exact seconds.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Track;

public class BreakableTests
{
    /// <summary>
    /// Breaks counts played clips by the "Crack_" prefix, so a clip added here needs it too.
    /// </summary>
    private static readonly AudioClip[] Clips = [ClipSynth.Tone("Crack_1", 300f, 0.1f), ClipSynth.Tone("Crack_2", 400f, 0.1f), ClipSynth.Tone("Crack_3", 500f, 0.1f)];

    /// <summary>
    /// At 0.02 s a frame, 50 steps make one second.
    /// </summary>
    private readonly GameTestHost _host = new(frameTime: 0.02f);

    public BreakableTests()
    {
        Console.traceTimeStamp = false;
        // xUnit constructs the class anew for each test, so every count of breaks starts at zero
        // whatever ran before.
        AudioLog.Clear();
    }

    /// <summary>A prop as a scene might leave it: the pieces shown, the whole model hidden. It is built as a
    /// template and copied, as tracks place props.</summary>
    private static T Prop<T>(string name, Vector3 at, bool sound = true, AudioClip[]? hits = null) where T : DestructibleObstacle, new()
    {
        Templates.Register("Test/" + name, () =>
        {
            var root = new Entity(name);
            var trigger = root.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(2f, 2f, 2f);
            // With a size of 2 and its centre at height 1, the trigger spans heights 0 to 2 and x
            // from -1 to 1, so balls placed at (±0.5, 1, 0) start inside it.
            trigger.Center = new Vector3(0f, 1f, 0f);
            trigger.IsTrigger = true;
            var solid = new Entity("Solid", root.Transform);
            solid.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Cube(1.5f, Color.White);
            // Solid hidden and pieces active is the reverse of a whole prop, so AssertWhole passes
            // on a fresh copy only if the component puts this right itself.
            solid.SetActive(false);
            var broken = new Entity("Broken", root.Transform);
            for (int i = 0; i < 3; i++)
            {
                var piece = new Entity("Piece_" + i, broken.Transform);
                // Gives the pieces separate resting places, (-1, 0.5, 0), (0, 0.9, 0) and (1, 1.3,
                // 0), so that pieces put back in each other's places would be noticed.
                piece.Transform.LocalPosition = new Vector3(i - 1f, 0.5f + i * 0.4f, 0f);
                piece.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Cube(0.5f, Color.White);
                piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                piece.AddComponent<Rigidbody>();
            }
            if (sound) new Entity("HitSound", root.Transform).AddComponent<AudioSource>();
            // Added last, when the children it works with exist. Null hits means the three Crack
            // clips, while an empty array stays empty and gives a prop with no clips.
            root.AddComponent<T>().hits = hits ?? Clips;
            return root;
        });
        return EngineObject.Instantiate(Templates.Load("Test/" + name)!, at, Quaternion.Identity).GetComponent<T>()!;
    }

    private static Rigidbody Ball(Vector3 at)
    {
        var e = new Entity("Car");
        e.Transform.Position = at;
        e.AddComponent<SphereCollider>().Radius = 0.4f;
        // Without gravity the ball stays where it is put, so the overlap with a trigger depends on
        // its position alone.
        e.AddComponent<Rigidbody>().UseGravity = false;
        return e.GetComponent<Rigidbody>()!;
    }

    private static void AssertWhole(DestructibleObstacle prop)
    {
        Assert.False(prop.isBroken);
        Assert.True(prop._solidTransform!.ActiveSelf);
        Assert.False(prop._brokenTransform!.ActiveSelf);
        Assert.True(prop._collider!.Enabled);
    }

    private static int Breaks() => AudioLog.PlayedClips().Count(c => c.StartsWith("Crack_", StringComparison.Ordinal));

    [Fact]
    public void A_prop_is_whole_from_creation_and_its_pieces_wait_at_their_places()
    {
        var prop = Prop<DestructibleObstacle>("Crate", new Vector3(0f, 5f, 0f));
        AssertWhole(prop);
        Assert.Equal(["Piece_0", "Piece_1", "Piece_2"], prop.particleDataList.Select(p => p.transform.Name));
        Assert.Same(prop.Transform.Find("HitSound")!.Entity.GetComponent<AudioSource>(), prop._hitAudioSource);

        // Thirty frames are 0.6 s, long enough for a loose piece to leave its place; the
        // comparison below is exact, so the slightest drift fails.
        _host.Step(30);   // hidden pieces are out of the physics world: nothing falls
        Assert.All(prop.particleDataList, p => Assert.Equal(p._localPosition, p.localPosition));
        Assert.Equal(0, Breaks());

        using var log = new LogLines();
        prop.explode();
        EngineObject.Destroy(prop.Entity);   // the disable step also runs as a broken prop goes
        _host.Step(2);
        Assert.False(EngineObject.Alive(prop));
        Assert.Empty(log.Texts(LogLevel.Error));
    }

    [Fact]
    public void Two_cars_entering_in_one_step_break_the_prop_once_with_one_sound()
    {
        var prop = Prop<DestructibleObstacle>("Snowman", Vector3.Zero);
        _host.Step();
        Ball(new Vector3(-0.5f, 1f, 0f));
        // Both balls are inside the trigger before the step runs, so the prop meets two entries at
        // once; the second must not play another clip.
        Ball(new Vector3(0.5f, 1f, 0f));
        _host.Step();

        Assert.True(prop.isBroken);
        Assert.False(prop._collider!.Enabled);
        Assert.False(prop._solidTransform!.ActiveSelf);
        Assert.True(prop._brokenTransform!.ActiveSelf);
        Assert.Equal(1, Breaks());

        prop.explode();   // breaking it again only repeats the swap
        _host.Step(5);
        Assert.Equal(1, Breaks());
        Assert.False(prop._solidTransform.ActiveSelf);
    }

    [Fact]
    public void A_prop_made_whole_by_deactivation_breaks_again_with_a_sound_picked_each_time()
    {
        var prop = Prop<DestructibleObstacle>("Fence", Vector3.Zero);
        var clips = new HashSet<string>();
        // If the three clips are equally likely, the chance of drawing the same one twelve times
        // is 1 in 177147, so the final check on variety practically never fails by bad luck.
        for (int round = 1; round <= 12; round++)
        {
            prop.explode();
            _host.Step(20);   // the pieces fall and tumble
            // The log is not cleared between rounds, so the running total must equal the round
            // number.
            Assert.Equal(round, Breaks());
            clips.Add(prop._hitAudioSource!.Clip!.Name);
            // Proves that at least one piece has moved; otherwise the checks after the restore
            // could pass with nothing to undo.
            Assert.Contains(prop.particleDataList, p => p.localPosition != p._localPosition);

            // No frame is stepped between switching off, switching on and the checks, so they see
            // the restored state itself, before physics can move anything.
            prop.Entity.SetActive(false);
            prop.Entity.SetActive(true);
            AssertWhole(prop);
            foreach (var piece in prop.particleDataList)
            {
                Assert.Equal(piece._localPosition, piece.localPosition);
                Assert.Equal(Quaternion.Identity, piece.transform.LocalRotation);
                Assert.Equal(Vector3.One, piece.transform.LocalScale);
                Assert.Equal(Vector3.Zero, piece.rigidbody.Velocity);
                Assert.Equal(Vector3.Zero, piece.rigidbody.AngularVelocity);
                Assert.True(piece.meshRenderer!.Enabled);
            }
        }
        Assert.True(clips.Count > 1, "every break draws its clip anew");
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void A_prop_without_a_hit_source_or_clips_breaks_silently(bool sound, int clips)
    {
        var prop = Prop<DestructibleObstacle>("Quiet" + sound, Vector3.Zero, sound, Clips.Take(clips).ToArray());
        prop.explode();
        _host.Step();
        Assert.True(prop.isBroken);
        Assert.Empty(AudioLog.PlayedClips());
    }

    [Fact]
    public void A_snowman_faces_a_random_way_and_hops_stretching_up_and_squashing_down()
    {
        // A frame of pi/20 s advances 10t by pi/2, which lands each frame on a peak, a trough or a
        // zero of the sine.
        var host = new GameTestHost(frameTime: MathF.PI / 20f);
        SnowmanController snowman = null!;
        host.LoadScene("Snow", _ => snowman = Prop<SnowmanController>("Snowman", Vector3.Zero));
        host.Step();
        var turn = snowman.Transform.LocalRotation;
        // Zero X and Z parts in the quaternion mean the turn is about the vertical axis only, so
        // the snowman stays upright.
        Assert.Equal(0f, turn.X, 5);
        Assert.Equal(0f, turn.Z, 5);
        Assert.NotEqual(Quaternion.Identity, turn);

        // every frame is a quarter of a hop (sin 10t steps 0, 1, 0, -1)
        var seen = new List<(float height, Vector3 scale)>();
        for (int i = 0; i < 8; i++)
        {
            var solid = snowman._solidTransform!.Transform;
            // Rounding absorbs float error in the summed time before the remainder picks the
            // phase: frame 5 gives 1, the top of the hop. The expected poses fit height 0.25 +
            // 0.35 sin, Y scale 0.9 + 0.1 sin and X scale 0.9 - 0.1 sin.
            int quarter = (int)MathF.Round(Time.TimeSinceLevelLoad / (MathF.PI / 20f)) % 4;
            var (height, scale) = quarter switch
            {
                0 or 2 => (0.25f, new Vector3(0.9f)),
                1 => (0.6f, new Vector3(0.8f, 1f, 0.8f)),
                _ => (-0.1f, new Vector3(1f, 0.8f, 1f)),
            };
            Assert.Equal(height, solid.LocalPosition.Y, 4);
            Assert.Equal(scale.X, solid.LocalScale.X, 4);
            Assert.Equal(scale.Y, solid.LocalScale.Y, 4);
            seen.Add((height, scale));
            host.Step();
        }
        // Eight frames cover two hops, yet only three poses differ, because quarters 0 and 2 both
        // cross the middle.
        Assert.Equal(3, seen.Distinct().Count());

        snowman.explode();
        float before = snowman._solidTransform!.Transform.LocalPosition.Y;
        host.Step();
        Assert.NotEqual(before, snowman._solidTransform.Transform.LocalPosition.Y);   // the hidden model hops on
    }

    [Fact]
    public void A_springy_prop_squashes_on_landing_and_springs_back_frame_by_frame_with_a_hop()
    {
        var ground = new Entity("Ground");
        // Centred at -0.5 and 1 high, the ground has its top face at height 0, just under the
        // prop's origin at 0.03.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var prop = new Entity("Mushroom");
        prop.Transform.Position = new Vector3(0f, 0.03f, 0f);
        new Entity("Body", prop.Transform);
        prop.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var body = prop.AddComponent<Rigidbody>();
        var spring = prop.AddComponent<ElasticCollisionModifier>();

        // Stops on the first frame whose scale has left 1, or fails after a second, so heights[0]
        // is the landing frame and later indexes count frames since the impact.
        Assert.True(_host.Host.RunUntil(() => spring._bodyTransform!.LocalScale.Y != 1f, 1f));
        Assert.True(body.Velocity.Y > 2f, "a collision throws the prop up");
        var heights = new List<float> { spring._bodyTransform!.LocalScale.Y };
        Assert.Equal(1.06f, spring._bodyTransform.LocalScale.X, 4);
        for (int i = 0; i < 29; i++)
        {
            _host.Step();
            heights.Add(spring._bodyTransform.LocalScale.Y);
            Assert.Equal(2f, spring._bodyTransform.LocalScale.Z + heights[^1], 4);   // width moves against height
        }
        Assert.Equal(0.94f, heights[0], 4);
        // The lowest point comes 0.06 s after landing and the overshoot above full height 0.24 to
        // 0.30 s after it; changing the spring or the frame time moves these indexes.
        Assert.Equal(3, heights.IndexOf(heights.Min()));
        Assert.Equal(0.868f, heights.Min(), 3);
        Assert.InRange(heights.IndexOf(heights.Max()), 12, 15);
        Assert.Equal(1.043f, heights.Max(), 3);
        Assert.Equal(1f, heights[^1], 2);
    }

    [Fact]
    public void A_springy_prop_at_rest_stays_at_rest()
    {
        var prop = new Entity("Tyres");
        var model = new Entity("Body", prop.Transform);
        // Nothing here has a collider or a rigidbody, so no impact can start the spring and the
        // scale must stay exactly one.
        prop.AddComponent<ElasticCollisionModifier>();
        _host.Step(60);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
    }

    [Fact]
    public void A_broken_snowmans_lumps_scatter_and_come_to_rest_on_a_gently_sloping_road()
    {
        // a long stretch of road going gently downhill, as most of a hilly track does
        var road = new Entity("Road") { Layer = 8 };
        // Three degrees tilt the surface by about 5 cm for each metre along it.
        road.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 3f * MathX.Deg2Rad);
        road.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 400f);
        var snowman = EngineObject.Instantiate(PropModels.Snowman(), new Vector3(0f, 0.6f, 0f), Quaternion.Identity).GetComponent<SnowmanController>()!;
        _host.Step();
        snowman.explode();
        _host.Step();
        var lumps = snowman.particleDataList.Select(p => p.rigidbody).Where(b => b.GetComponent<SphereCollider>() != null).ToList();
        // Guards the checks below, since Assert.All passes on an empty list.
        Assert.True(lumps.Count >= 3);
        foreach (var lump in lumps) lump.AddForce(new Vector3(0f, 1f, -3f), ForceMode.VelocityChange);   // knocked down the hill
        // Kept in the same order as lumps, because the distance check pairs each body with its
        // start by index.
        var start = lumps.Select(b => b.Transform.Position).ToList();
        _host.Step(50);
        Assert.All(lumps, b => Assert.True(Vector3.Distance(b.Transform.Position, start[lumps.IndexOf(b)]) > 0.5f, $"{b.Name} did not scatter"));

        _host.Step(750);   // fifteen seconds on: every lump lies still, asleep, costing the physics nothing
        Assert.All(lumps, b => Assert.True(b.IsSleeping, $"{b.Name} still rolls at {b.Velocity.Length():F2} m/s"));
    }
}
