using Quoravel.Engine;
using Quoravel.Engine.Audio;
using ferrowin;
using tovrin;

namespace Quoravel.Game.Screens;

/// <summary>The screens' own sounds, played through the scene's <see cref="SoundPlayer"/> by id. A scene that lacks
/// one gets it the first time it is played: the sound player itself when the scene has none, and the sound as a
/// child of it, made in code (by <c>make</c> for a screen's own sound) and played through the mixer's sound group (so
/// the silence snapshot mutes it).</summary>
public static class ScreenSounds
{
    public const string ButtonClick = "ButtonClick";

    /// <summary>Plays a screen sound now, or <paramref name="delay"/> seconds later on the audio clock (which a frozen
    /// game does not stop).</summary>
    public static void play(string id, float delay = 0f, Func<AudioClip>? make = null)
    {
        SoundPlayer player = SoundPlayer.hasInstance ? SoundPlayer.instance : new Entity("Sounds").AddComponent<SoundPlayer>();
        if (player.Transform.Find(id) == null)
        {
            var source = new Entity(id, player.Transform).AddComponent<AudioSource>();
            source.Clip = make?.Invoke() ?? Clip(id);
            source.OutputAudioMixerGroup = GameAudioMixer.Sound;
        }
        player.play(id, delay);
    }

    private static AudioClip Clip(string id) => id switch
    {
        ButtonClick => ClipSynth.Click(ButtonClick),
        _ => throw new ArgumentException("No screen sound '" + id + "'.", nameof(id)),
    };
}
