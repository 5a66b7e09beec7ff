/*
 * Checks the volumes, the log and the choice of listener that the audio code arrives at, as frames
 * are stepped by a headless host. The mixer tests share one small mixer built by a helper, start a
 * snapshot transition and read group volumes as time passes. The source tests place a clip in
 * space, compare its gain with hand-worked numbers, then follow it through the voices and the log.
 * The host is made first in these tests, and time scale, log and listener volume are static state,
 * so they are set after it.
 */
using System.Numerics;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Hosting;

namespace Quoravel.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Only the leaf paths are added, yet the tests also find "Master/Sound", so AddGroup makes the
    /// parents on the way. "Normal" sets no volume, and going back to it brings the groups to 0 dB.
    /// "Silence" names one group by full path and the other by its last part, so both ways of
    /// naming are used.
    /// </summary>
    private static AudioMixer Mixer(AudioMixerUpdateMode mode)
    {
        var m = new AudioMixer("Test") { UpdateMode = mode };
        m.AddGroup("Master/Sound/AICars");
        m.AddGroup("Master/Music");
        m.AddSnapshot("Normal");
        m.AddSnapshot("Silence").SetVolume("Master/Sound", AudioMixer.SilentDb).SetVolume("Music", -20f);
        return m;
    }

    [Theory]
    [InlineData(AudioMixerUpdateMode.Normal, 1f, 0.5f)]        // game time, normal speed
    [InlineData(AudioMixerUpdateMode.Normal, 0.5f, 1f)]        // game time runs at half speed: twice the real time
    [InlineData(AudioMixerUpdateMode.UnscaledTime, 0f, 0.5f)]  // real time goes on while the game is frozen
    public void A_snapshot_transition_reaches_its_volumes_when_its_clock_says_so(AudioMixerUpdateMode mode, float timeScale, float realSeconds)
    {
        // With 0.05 s frames the 0.5 s transition spans ten frames at normal speed, so each half
        // ends on a whole frame.
        var host = new HeadlessHost(frameTime: 0.05f);
        var m = Mixer(mode);
        var sound = m.FindGroup("Master/Sound")!;
        var music = m.FindGroup("Music")!;
        Time.TimeScale = timeScale;
        m.FindSnapshot("Silence")!.TransitionTo(0.5f);

        // In the half-speed case this runs 0.5 s of real time, which is 0.25 s of game time and so
        // half of the transition. Music goes from 0 to -20 dB and must stand at -10.
        host.RunFor(realSeconds / 2f);
        Assert.True(m.InTransition);
        Assert.Equal(-10f, music.VolumeDb, 1);                 // half way in decibels
        host.RunFor(realSeconds / 2f);
        Assert.False(m.InTransition);
        Assert.Equal(AudioMixer.SilentDb, sound.VolumeDb, 3);
        Assert.Equal(-20f, music.VolumeDb, 3);
        Assert.Equal(0f, m.FindGroup("Master/Sound/AICars")!.EffectiveGain, 4);   // silenced through its parent

        // A transition of zero length takes effect inside the call: the volume is read back with
        // no frame stepped in between.
        m.FindSnapshot("Normal")!.TransitionTo(0f);
        Assert.Equal(0f, music.VolumeDb);
    }

    [Fact]
    public void Game_time_transition_stands_still_at_time_scale_zero()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var m = Mixer(AudioMixerUpdateMode.Normal);
        Time.TimeScale = 0f;
        m.FindSnapshot("Silence")!.TransitionTo(0.5f);
        // Two real seconds are four times the transition's length, so a mixer on the wrong clock
        // would have arrived at -20 dB.
        host.RunFor(2f);
        Assert.Equal(0f, m.FindGroup("Music")!.VolumeDb);
    }

    [Fact]
    public void Groups_are_found_by_path_and_exposed_volumes_override_snapshots()
    {
        _ = new HeadlessHost();
        var m = Mixer(AudioMixerUpdateMode.Normal);
        Assert.Equal("Master/Sound/AICars", m.FindMatchingGroups("Master/Sound/AICars")[0].Path);
        Assert.Equal("Master/Sound", m.FindMatchingGroups("Master/Sound")[0].Path);
        // Once exposed and set, the volume belongs to the caller: the snapshot asks for -20 dB and
        // the group stays at -6. SetFloat answers false for a name that was not exposed, instead
        // of throwing.
        m.ExposeVolume("MusicVolume", "Master/Music");
        Assert.True(m.SetFloat("MusicVolume", -6f));
        m.FindSnapshot("Silence")!.TransitionTo(0f);
        Assert.Equal(-6f, m.FindGroup("Music")!.VolumeDb);
        Assert.False(m.SetFloat("Nope", 0f));
    }

    [Fact]
    public void Sources_log_what_played_and_roll_off_with_distance()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        // The log is static and the last assertions read it from its first entry, so it has to be
        // empty here.
        AudioLog.Clear();
        // The listener stays at the origin, the same point the DistanceGain calls below pass in,
        // so the voice's volume can be compared with those gains.
        new Entity("Ears").AddComponent<AudioListener>();
        var m = Mixer(AudioMixerUpdateMode.Normal);
        var e = new Entity("Horn");
        var src = e.AddComponent<AudioSource>();
        src.Clip = ClipSynth.Tone("Beep", 440f, 0.2f);
        src.SpatialBlend = 1f;
        src.MinDistance = 10f;
        src.MaxDistance = 75f;
        src.OutputAudioMixerGroup = m.FindGroup("Master/Sound/AICars");

        e.Transform.Position = new Vector3(0, 0, 20f);
        src.RolloffMode = AudioRolloffMode.Logarithmic;
        Assert.Equal(0.5f, src.DistanceGain(Vector3.Zero), 3);       // min / distance
        e.Transform.Position = new Vector3(0, 0, 150f);
        Assert.Equal(10f / 75f, src.DistanceGain(Vector3.Zero), 3); // held from the max distance on
        src.RolloffMode = AudioRolloffMode.Linear;
        Assert.Equal(0f, src.DistanceGain(Vector3.Zero), 3);
        // Linear roll-off falls from 1 at the minimum distance to 0 at the maximum: (75 - 42.5) /
        // (75 - 10) = 32.5 / 65 = 0.5. The source stays here, so the voice below starts from this
        // gain.
        e.Transform.Position = new Vector3(0, 0, 42.5f);
        Assert.Equal(0.5f, src.DistanceGain(Vector3.Zero), 3);

        src.Play();
        host.Step();
        Assert.True(src.IsPlaying);
        var voice = Assert.Single(AudioSystem.Voices);
        Assert.Equal(0.5f, voice.Volume, 3);
        // The listener's volume multiplies the distance gain, 0.5 * 0.5 = 0.25, and is read from
        // the voice after another frame.
        AudioListener.Volume = 0.5f;
        host.Step();
        Assert.Equal(0.25f, AudioSystem.Voices[0].Volume, 3);
        host.RunFor(0.3f);
        Assert.False(src.IsPlaying);                                  // a 0.2 s clip ends by itself
        Assert.Empty(AudioSystem.Voices);

        src.PlayOneShot(ClipSynth.Click());
        Assert.Equal(["Beep", "Click"], AudioLog.PlayedClips());
        Assert.Equal("Master/Sound/AICars", AudioLog.Entries[0].Group);
    }
    [Fact]
    public void A_playing_clip_logs_its_pitch_each_time_it_has_moved_a_step_and_a_silent_one_never()
    {
        new HeadlessHost(frameTime: 0.05f);
        var src = new Entity("Engine").AddComponent<AudioSource>();
        src.Clip = ClipSynth.Tone("Hum", 110f, 1f);
        src.Loop = true;
        src.Pitch = 1.3f; // not playing yet: nothing to log
        Assert.Empty(AudioLog.Entries);

        src.Play();
        // The expected entries fit a step measured from the last logged pitch, not from the last
        // one set. From 1.30, 1.33 is too near and 1.37 is logged; from 1.37, 1.40 is too near and
        // 1.43 is logged, although it is just 0.03 above the value before it.
        foreach (float p in new[] { 1.33f, 1.37f, 1.40f, 1.43f, 1.45f, 1.50f }) src.Pitch = p;
        src.Pitch = float.NaN; // refused, nothing logged
        Assert.Equal([(AudioLogKind.Play, 1.3f), (AudioLogKind.Pitch, 1.37f), (AudioLogKind.Pitch, 1.43f), (AudioLogKind.Pitch, 1.5f)],
            AudioLog.Entries.Select(e => (e.Kind, MathF.Round(e.Pitch, 2))));
        // Pitch entries do not count as plays, so the clip is listed once.
        Assert.Equal(["Hum"], AudioLog.PlayedClips());

        src.Stop();
        // A stopped source logs no pitch, so the stop remains the last entry.
        src.Pitch = 2f;
        Assert.Equal(AudioLogKind.Stop, AudioLog.Entries[^1].Kind);
    }
    [Fact]
    public void The_ears_are_the_listener_enabled_first_that_still_listens()
    {
        var host = new HeadlessHost();
        Assert.Null(AudioListener.Active);
        var first = new Entity("First").AddComponent<AudioListener>();
        var second = new Entity("Second").AddComponent<AudioListener>();
        Assert.Same(first, AudioListener.Active);
        first.Enabled = false;
        Assert.Same(second, AudioListener.Active);
        // Enabling again puts the first listener behind the second: the order is that of enabling,
        // not of creation.
        first.Enabled = true;
        Assert.Same(second, AudioListener.Active);
        EngineObject.Destroy(second.Entity);
        // Destruction waits for the end of the frame, so the ears pass on after a step, whereas
        // disabling or deactivating takes effect at once.
        host.Step();
        Assert.Same(first, AudioListener.Active);
        first.Entity.SetActive(false);
        Assert.Null(AudioListener.Active);
    }
}
