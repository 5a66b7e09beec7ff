using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Race;

namespace Quoravel.Game.Tests.Vehicles;

/// <summary>The car views of a whole grid set up by the race, on the small oval and on the first track, heard through
/// the audio log.</summary>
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
    public void In_a_race_on_the_first_track_the_engine_note_climbs_with_the_speed_contacts_knock_and_boosters_sound()
    {
        // a race with knocks enough to hear more than one of the low hit sounds
        var host = GameBootstrap.NewHeadlessHost(13);
        var level = HeadlessRace.SetUp(host, "Track_1_1", () => HeadlessRace.BuildRace("Track_1_1"))!;
        var player = level.playerCar!;
        level.StartRace();
        host.Step(60 * 40);

        var engine = AudioLog.Entries.Where(e => e.Clip == CarSounds.Engine.Name && e.Group == GameAudioMixer.SoundGroup).ToList();
        Assert.Equal(AudioLogKind.Play, engine[0].Kind);
        Assert.Equal(1f, engine[0].Pitch);
        var climb = engine.Skip(1).Take(8).ToList();
        Assert.All(climb, e => Assert.Equal(AudioLogKind.Pitch, e.Kind));
        Assert.Equal(climb.Select(e => e.Pitch).Order(), climb.Select(e => e.Pitch)); // getting away from the start, the note only rises
        Assert.Contains(engine, e => e.Pitch >= 1.6f);
        // trailing the speed a little, once the speed has held for a few seconds (the note eases back over that long
        // after a knock, a burst or a slow-down)
        var speeds = new Queue<float>();
        for (int i = 0; i < 60 * 30 && (speeds.Count < 180 || speeds.Max() - speeds.Min() > 0.05f); i++)
        {
            host.Step();
            speeds.Enqueue(player.GetSpeed01());
            if (speeds.Count > 180) speeds.Dequeue();
        }
        float heard = player.GetComponent<CarView>()!.engineSoundSource!.Pitch;
        Assert.InRange(heard - (1f + 0.75f * player.GetSpeed01()), -0.15f, 0.15f);

        var played = AudioLog.Entries.Where(e => e.Kind == AudioLogKind.Play && e.Source != "HitSound").ToList();
        var knocks = played.Where(e => e.Clip.StartsWith("CarHitLow", StringComparison.Ordinal)).ToList();
        Assert.True(knocks.Select(k => k.Clip).Distinct().Count() >= 2, string.Join(", ", knocks.Select(k => k.Clip)));
        Assert.All(knocks, k => Assert.InRange(k.Pitch, 0.85f, 1.15f));
        // boxes taken by the player and the rivals, and nitro burning
        foreach (var group in new[] { GameAudioMixer.SoundGroup, GameAudioMixer.AICarsGroup })
        {
            Assert.Contains(played, e => e.Clip == CarSounds.BoosterAction.Name && e.Group == group);
            Assert.Contains(played, e => e.Clip == CarSounds.BoosterSpeedUp.Name && e.Group == group);
        }
    }
}
