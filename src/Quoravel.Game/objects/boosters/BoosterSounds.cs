using Quoravel.Engine.Audio;

namespace Quoravel.Game.Objects.Boosters;

/// <summary>The pick-ups' sounds, made in code: a bright rising jingle for the box, a soft chord for the repair pad,
/// a rushing whoosh for the nitro pad and a falling buzz for the brake pad.</summary>
public static class BoosterSounds
{
    private const int Rate = ClipSynth.Rate;

    public static readonly AudioClip BoxPickUp = ClipSynth.Chime("BoxPickUp", [784f, 988f, 1319f, 1568f], 0.07f, 0.35f);
    public static readonly AudioClip Repair = ClipSynth.Chime("RepairPad", [523f, 659f, 784f, 1047f], 0.11f, 0.3f);
    public static readonly AudioClip Nitro = Whoosh("NitroPad", 0.7f);
    public static readonly AudioClip Brake = FallingBuzz("BrakePad", 0.5f);

    /// <summary>Noise that opens up and rises in pitch, over a tone that climbs an octave.</summary>
    private static AudioClip Whoosh(string name, float seconds)
    {
        var rng = new Random(11);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        float y = 0f;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            float env = MathF.Min(1f, t * 8f) * MathF.Pow(1f - t, 1.5f);
            float smoothing = 0.92f - 0.5f * t;               // brighter as it goes
            y = y * smoothing + (float)(rng.NextDouble() * 2 - 1) * (1f - smoothing);
            phase += (220.0 + 220.0 * t) / Rate;
            s[i] = (y * 1.6f + (float)Math.Sin(phase * Math.PI * 2) * 0.18f) * env * 0.6f;
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>A square buzz sliding down from 320 Hz to 90 Hz.</summary>
    private static AudioClip FallingBuzz(string name, float seconds)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            phase += (320.0 - 230.0 * t) / Rate;
            double p = phase - Math.Floor(phase);
            float sq = p < 0.5 ? 1f : -1f;
            float env = MathF.Min(1f, t * 40f) * (1f - t);
            s[i] = (sq * 0.5f + (float)Math.Sin(phase * Math.PI * 4) * 0.3f) * env * 0.3f;
        }
        return new AudioClip(name, s, 1, Rate);
    }
}
