using Quoravel.Engine.Audio;

namespace ferrowin;

/// <summary>The breaking sounds of the track props, made in code: soft crunches for snow, short cracks for wood,
/// clangs for metal; a few takes of each so two breaks in a row rarely sound the same.</summary>
public static class SceneryClips
{
    public static readonly AudioClip[] Snow =
    [
        ClipSynth.NoiseBurst("SnowBreak_1", 0.32f, smoothing: 0.86f, volume: 0.75f, seed: 101),
        ClipSynth.NoiseBurst("SnowBreak_2", 0.26f, smoothing: 0.9f, volume: 0.8f, seed: 102),
        ClipSynth.NoiseBurst("SnowBreak_3", 0.38f, smoothing: 0.82f, volume: 0.7f, seed: 103),
    ];

    public static readonly AudioClip[] Wood =
    [
        ClipSynth.NoiseBurst("WoodBreak_1", 0.2f, smoothing: 0.45f, volume: 0.8f, seed: 201),
        ClipSynth.NoiseBurst("WoodBreak_2", 0.16f, smoothing: 0.35f, volume: 0.85f, seed: 202),
        ClipSynth.NoiseBurst("WoodBreak_3", 0.24f, smoothing: 0.55f, volume: 0.75f, seed: 203),
    ];

    public static readonly AudioClip[] Metal =
    [
        ClipSynth.Tone("MetalBreak_1", 330f, 0.35f, Waveform.Square, 0.35f),
        ClipSynth.Tone("MetalBreak_2", 415f, 0.3f, Waveform.Saw, 0.35f),
    ];
}
