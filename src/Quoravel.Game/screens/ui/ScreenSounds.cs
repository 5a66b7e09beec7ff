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
    /// <summary>A tap the screen refuses (a locked track).</summary>
    public const string ButtonClickDisabled = "ButtonClickDisabled";
    /// <summary>A balance counting up.</summary>
    public const string CurrencyAdd = "CurrencyAdd";
    public const string VehicleBuy = "VehicleBuy";
    public const string VehicleUpgrade = "VehicleUpgrade";
    /// <summary>Coins received: the daily gift paying out, a pack bought in the bank.</summary>
    public const string GiftCollect = DailyBonus.GiftCollect;
    /// <summary>An element springs into view.</summary>
    public const string ItemShow = "ItemShow";
    /// <summary>A picture was taken.</summary>
    public const string CreatePreview = "CreatePreview";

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
        // a shimmer rising while the gift shakes, a coin jingle as it pays, a fanfare for a season won
        DailyBonus.GiftOpen => ClipSynth.Chime(id, [392f, 494f, 587f, 740f, 880f, 988f, 1175f], noteSeconds: 0.16f, volume: 0.28f),
        GiftCollect => ClipSynth.Chime(id, [1319f, 1568f, 1319f, 1976f, 2637f], noteSeconds: 0.07f, volume: 0.32f),
        SeasonRewardPanel.RaceFinish => ClipSynth.Chime(id, [523f, 659f, 784f, 0f, 659f, 1047f], noteSeconds: 0.14f, volume: 0.35f),
        ButtonClickDisabled => ClipSynth.Tone(ButtonClickDisabled, 180f, 0.12f, Waveform.Square, 0.3f),
        // coins tumbling in: a quick run of bright notes
        CurrencyAdd => ClipSynth.Chime(CurrencyAdd, [1318.5f, 1568f, 1318.5f, 1760f, 1568f, 2093f], 0.06f, 0.3f),
        // a fanfare rising to the octave
        VehicleBuy => ClipSynth.Chime(VehicleBuy, [523.3f, 659.3f, 784f, 1046.5f, 1318.5f], 0.11f, 0.4f),
        VehicleUpgrade => ClipSynth.Chime(VehicleUpgrade, [659.3f, 987.8f, 1318.5f], 0.08f, 0.38f),
        ItemShow => ClipSynth.Chime(ItemShow, [660f, 990f], 0.05f, 0.25f),
        // a shutter
        CreatePreview => ClipSynth.NoiseBurst(CreatePreview, 0.08f, 0.3f, 0.45f),
        _ => throw new ArgumentException("No screen sound '" + id + "'.", nameof(id)),
    };
}
