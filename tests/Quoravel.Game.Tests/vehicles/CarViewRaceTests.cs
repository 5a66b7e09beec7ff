using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Race;

namespace Quoravel.Game.Tests.Vehicles;

/// <summary>The car views of a whole grid set up by the race on the small oval, heard through the audio log.</summary>
public class CarViewRaceTests
{
    private static IEnumerable<Car> Cars(RaceFixture f) => f.Racers.Select(r => r.Car!);

    [Fact]
    public void The_players_car_carries_the_only_ears_and_plays_through_the_sound_group_the_rivals_through_theirs()
    {
        using var f = new RaceFixture();
        var player = f.Player.Car!;
        var ears = Assert.Single(Entity.FindAll<AudioListener>());
        Assert.Same(player.Transform, ears.Transform.Parent);
        Assert.Equal(new Vector3(0f, 15f, 0f), ears.Transform.LocalPosition);

        Assert.Equal(LevelRace.GridSize, f.Racers.Count);
        foreach (var car in Cars(f))
        {
            var sources = car.GetComponents<AudioSource>();
            Assert.Equal(4, sources.Count);
            string group = car == player ? GameAudioMixer.SoundGroup : GameAudioMixer.AICarsGroup;
            Assert.All(sources, s => Assert.Equal(group, s.OutputAudioMixerGroup!.Path));
            Assert.All(sources, s => Assert.Equal((10f, 75f, 1f), (s.MinDistance, s.MaxDistance, s.SpatialBlend)));
            var engine = car.GetComponent<CarView>()!.engineSoundSource!;
            Assert.True(engine.IsPlaying && engine.Loop);
            Assert.Equal(AudioRolloffMode.Logarithmic, engine.RolloffMode);
            Assert.All(sources.Where(s => s != engine), s => Assert.True(!s.IsPlaying && !s.Loop && s.RolloffMode == AudioRolloffMode.Linear));
        }
    }

    [Fact]
    public void In_a_race_the_engine_note_climbs_with_the_speed_contacts_knock_and_boosters_sound()
    {
        // a block on the line a little after the start, for the grid to run into
        using var f = new RaceFixture(beforeSetUp: race =>
        {
            var block = new Entity("Block") { Layer = TestGroundScene.RoadLayer };
            block.Transform.Position = race.Graph.GetWaypoints()[2].GetPosition() + new Vector3(0f, 1f, 0f);
            block.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        });
        var player = f.Player.Car!;
        var rival = Cars(f).First(c => c != player);
        f.Level_.StartRace();
        f.Step(60 * 12);

        var engine = AudioLog.Entries.Where(e => e.Clip == CarSounds.Engine.Name && e.Group == GameAudioMixer.SoundGroup).ToList();
        Assert.Equal(AudioLogKind.Play, engine[0].Kind);
        Assert.Equal(1f, engine[0].Pitch);
        var climb = engine.Skip(1).TakeWhile(e => e.Kind == AudioLogKind.Pitch).Select(e => e.Pitch).Take(8).ToList();
        Assert.Equal(8, climb.Count);
        Assert.Equal(climb.Order(), climb);                        // getting away from the start, the note only rises
        Assert.Contains(engine, e => e.Pitch >= 1.6f);
        float heard = player.GetComponent<CarView>()!.engineSoundSource!.Pitch;
        Assert.InRange(heard - (1f + 0.75f * player.GetSpeed01()), -0.12f, 0.12f); // trailing the speed a little

        var knocks = AudioLog.Entries.Where(e => e.Kind == AudioLogKind.Play && e.Source != "HitSound" && e.Clip.StartsWith("CarHit", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(knocks);
        Assert.All(knocks, k => Assert.InRange(k.Pitch, 0.85f, 1.15f));

        // what the speed-up booster and the nitro pad, the repair pad and a brake pad do to a car
        player.NitroStart();
        player.AdjHealth(7);
        rival.SlowDown();
        f.Step();
        var played = AudioLog.Entries.Where(e => e.Kind == AudioLogKind.Play).Select(e => (e.Clip, e.Group)).ToList();
        Assert.Contains((CarSounds.BoosterSpeedUp.Name, GameAudioMixer.SoundGroup), played);
        Assert.Contains((CarSounds.Restore.Name, GameAudioMixer.SoundGroup), played);
        Assert.Contains((CarSounds.BoosterSpeedDown.Name, GameAudioMixer.AICarsGroup), played);
        Assert.True(player.GetComponent<CarView>()!._boosterSpeedUpPat!.IsEmitting);
    }
}
