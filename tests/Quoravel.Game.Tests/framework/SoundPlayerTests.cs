/*
 * Exercises SoundPlayer, which finds audio sources by id among the children of its own entity. The
 * constructor builds that tree with synthetic one-second tones and then empties the audio log, so
 * each test sees only the entries it causes. The tests play, stop and adjust sounds by id and read
 * the outcome from the player or the log.
 */
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class SoundPlayerTests
{
    private readonly GameTestHost _host = new(frameTime: 0.01f);
    private readonly SoundPlayer _player;

    public SoundPlayerTests()
    {
        var root = new Entity("Sounds");
        foreach (string id in new[] { "ButtonClick", "WrongWay", "TrafficLight_1", "TrafficLight_2" })
            Sound(id, root.Transform);
        // Deep sits one level lower, so its id is the path from the player's entity, "Group/Deep".
        Sound("Deep", new Entity("Group", root.Transform).Transform);
        _player = root.AddComponent<SoundPlayer>();
        AudioLog.Clear();
    }

    private static AudioSource Sound(string id, Transform parent)
    {
        var source = new Entity(id, parent).AddComponent<AudioSource>();
        source.Clip = ClipSynth.Tone(id, 440f, 1f);
        return source;
    }

    [Fact]
    public void Sounds_play_stop_and_report_their_settings_by_id()
    {
        _player.play("ButtonClick", 0f);
        Assert.True(_player.isPlaying("ButtonClick"));
        Assert.Equal(["ButtonClick"], AudioLog.PlayedClips());

        _player.setVolume("ButtonClick", 0.25f);
        _player.setTime("ButtonClick", 0.5f);
        Assert.Equal(0.25f, _player.getVolume("ButtonClick"));
        Assert.Equal(0.5f, _player.getTime("ButtonClick"));

        _player.play("ButtonClick", 0f);            // restarts
        Assert.Equal(0f, _player.getTime("ButtonClick"));

        _player.stop("ButtonClick");
        _player.stop("ButtonClick");                // not playing: nothing
        Assert.False(_player.isPlaying("ButtonClick"));
        // Two stops were asked for but only one is logged, since the second found nothing playing.
        Assert.Single(AudioLog.Entries, e => e.Kind == AudioLogKind.Stop);

        _player.play("Group/Deep");
        Assert.True(_player.isPlaying("Group/Deep"));
    }

    [Fact]
    public void A_delayed_sound_starts_after_its_delay_of_real_time()
    {
        // With game time standing still, only a delay counted in real time can let the sound
        // start.
        Time.TimeScale = 0f;
        float start = Time.RealtimeSinceStartup;
        _player.play("TrafficLight_" + 2, 0.15f);
        _host.Host.RunFor(0.3f);
        AudioLogEntry played = Assert.Single(AudioLog.Entries);
        Assert.Equal("TrafficLight_2", played.Clip);
        // The start can come up to one frame of 0.01 s late; the further 0.001 s on each side
        // allows for rounding.
        Assert.InRange(played.Time - start, 0.15f - 0.001f, 0.15f + 0.011f);
    }

    [Fact]
    public void The_first_lookup_is_kept_even_when_the_child_is_renamed()
    {
        _player.play("WrongWay");
        // After the rename a search by name would find nothing, so the stop can only work through
        // the source kept from the first play.
        _player.Transform.Find("WrongWay")!.Entity.Name = "Renamed";
        _player.stop("WrongWay");
        Assert.False(_player.isPlaying("WrongWay"));
    }

    [Fact]
    public void An_unknown_id_fails_every_operation_and_is_not_remembered()
    {
        foreach (Action act in new Action[] { () => _player.play("Missing"), () => _player.stop("Missing"), () => _player.isPlaying("Missing") })
        {
            var e = Assert.Throws<InvalidOperationException>(act);
            Assert.Equal("Cannot find audio source 'Missing'.", e.Message);
        }
        // The three failures above must leave no trace for this id, or the source added now would
        // not be found.
        Sound("Missing", _player.Transform);
        _player.play("Missing");
        Assert.True(_player.isPlaying("Missing"));
    }

    [Fact]
    public void One_sound_player_per_scene()
    {
        Assert.Same(_player, SoundPlayer.instance);
        using var log = new LogLines();
        new Entity("Other").AddComponent<SoundPlayer>();
        Assert.Contains(log.Lines, l => l.Text.Contains("SoundPlayer instance is already initialized."));

        // The new scene has no player, and the old one must no longer be offered, so the accessor
        // throws.
        _host.LoadScene("Next", _ => { });
        var e = Assert.Throws<InvalidOperationException>(() => SoundPlayer.instance);
        Assert.Equal("SoundPlayer instance is not initialized.", e.Message);
    }
}
