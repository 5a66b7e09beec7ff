namespace Quoravel.Engine.Audio;

/// <summary>Sounds made in code, for a game without recorded ones: tones, chimes, noise bursts, an engine hum.</summary>
public static class ClipSynth
{
    public const int Rate = 22050;

    private static float Wave(Waveform w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Waveform.Square => p < 0.5 ? 0.7f : -0.7f,
            Waveform.Triangle => (float)(p < 0.5 ? p * 4 - 1 : 3 - p * 4),
            Waveform.Saw => (float)(p * 2 - 1) * 0.8f,
            _ => (float)Math.Sin(p * Math.PI * 2),
        };
    }

    /// <summary>A tone with a short attack and a decay to silence.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f)
    {
        int n = Math.Max(1, (int)(seconds * Rate));
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float env = Math.Min(1f, t / 0.005f) * (1f - (float)i / n);
            s[i] = Wave(wave, frequency * t) * env * volume;
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>Tones one after another (a jingle), each <paramref name="noteSeconds"/> long.</summary>
    public static AudioClip Chime(string name, float[] frequencies, float noteSeconds = 0.09f, float volume = 0.4f)
    {
        int per = (int)(noteSeconds * Rate);
        var s = new float[per * frequencies.Length + Rate / 10];
        for (int k = 0; k < frequencies.Length; k++)
            for (int i = 0; i < per * 3 && k * per + i < s.Length; i++)
            {
                float t = (float)i / Rate;
                float env = Math.Min(1f, t / 0.004f) * MathF.Exp(-t * 9f);
                s[k * per + i] += (float)Math.Sin(Math.PI * 2 * frequencies[k] * t) * env * volume;
            }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>A short click for buttons.</summary>
    public static AudioClip Click(string name = "Click") => Tone(name, 1800f, 0.03f, Waveform.Triangle, 0.45f);

    /// <summary>A burst of noise that fades out (hits, crashes), low-passed by <paramref name="smoothing"/> 0..1.</summary>
    public static AudioClip NoiseBurst(string name, float seconds, float smoothing = 0.6f, float volume = 0.6f, int seed = 7)
    {
        var rng = new Random(seed);
        int n = Math.Max(1, (int)(seconds * Rate));
        var s = new float[n];
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1);
            y = y * smoothing + x * (1 - smoothing);
            float env = MathF.Pow(1f - (float)i / n, 2f);
            s[i] = y * env * volume * 2f;
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>A looping engine hum: a low saw with harmonics and a little roughness; its length is whole cycles so
    /// the loop has no click.</summary>
    public static AudioClip EngineHum(string name = "EngineHum", float baseFrequency = 55f, float volume = 0.35f)
    {
        int cycles = (int)baseFrequency;                 // one second of whole cycles
        int n = (int)Math.Round(Rate * (cycles / (double)baseFrequency));
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double p = baseFrequency * t;
            float v = Wave(Waveform.Saw, p) * 0.6f + Wave(Waveform.Sine, p * 2) * 0.3f + Wave(Waveform.Square, p * 0.5) * 0.15f;
            v *= 0.85f + 0.15f * (float)Math.Sin(Math.PI * 2 * p / 5);
            s[i] = v * volume;
        }
        return new AudioClip(name, s, 1, Rate);
    }
}
