using Quoravel.Engine.Audio;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>The sounds of a car in a race, made in code on first use and shared by every car: the engine loop
/// (its pitch follows the car's speed as the source plays it faster), the hits, the booster sounds and the repair
/// and rebuild sounds. Every clip is deterministic, so a run sounds the same each time.</summary>
public static class CarSounds
{
    public const int Rate = ClipSynth.Rate;

    /// <summary>Firings a second of the engine loop played at pitch 1 (the idle note).</summary>
    public const float EngineFiring = 46f;

    // made once, on first use: the same sounds serve every run and every scene
    private static readonly Lazy<AudioClip> _engine = new(MakeEngine);
    private static readonly Lazy<AudioClip[]> _lowHits = new(() =>
    [
        MakeThud("CarHitLow1", 140f, 55f, 0.35f, rattle: 0, seed: 11),
        MakeThud("CarHitLow2", 110f, 45f, 0.42f, rattle: 5, seed: 12),
        MakeThud("CarHitLow3", 170f, 70f, 0.3f, rattle: 2, seed: 13, crunch: 0.6f),
    ]);
    private static readonly Lazy<AudioClip[]> _hardHits = new(() => [MakeCrash("CarHitHard", seed: 21)]);
    private static readonly Lazy<AudioClip> _boosterAction = new(() => MakeChime("BoosterAction", [1046.5f, 1318.5f, 1568f, 2093f], 0.07f, 0.5f));
    private static readonly Lazy<AudioClip> _boosterOil = new(() => MakeSquelch("BoosterOil"));
    private static readonly Lazy<AudioClip> _boosterSpeedDown = new(() => MakeSink("BoosterSpeedDown"));
    private static readonly Lazy<AudioClip> _boosterSpeedUp = new(() => MakeWhoosh("BoosterSpeedUp"));
    private static readonly Lazy<AudioClip> _restore = new(() => MakeRepair("Restore"));
    private static readonly Lazy<AudioClip> _restoreFull = new(() => MakeRebuild("RestoreFull"));

    /// <summary>A second-long loop of a small four-cylinder engine: firing pulses through an exhaust, uneven
    /// cylinders, exhaust noise and a faint gear whine.</summary>
    public static AudioClip Engine => _engine.Value;

    /// <summary>Knocks of ordinary hits: a thud, a thud with rattling blocks, a crunch.</summary>
    public static IReadOnlyList<AudioClip> LowHits => _lowHits.Value;

    /// <summary>The crash of a wreck: a boom, breaking metal and blocks scattering.</summary>
    public static IReadOnlyList<AudioClip> HardHits => _hardHits.Value;

    /// <summary>A booster in the slot (or a full slot): a bright rising triple chime.</summary>
    public static AudioClip BoosterAction => _boosterAction.Value;

    /// <summary>Driving into oil: a wet squelch and a bloop.</summary>
    public static AudioClip BoosterOil => _boosterOil.Value;

    /// <summary>Slowed down: a sinking wah.</summary>
    public static AudioClip BoosterSpeedDown => _boosterSpeedDown.Value;

    /// <summary>Nitro: a rising whoosh over a jet roar.</summary>
    public static AudioClip BoosterSpeedUp => _boosterSpeedUp.Value;

    /// <summary>A repair: a ratchet and a sparkle going up.</summary>
    public static AudioClip Restore => _restore.Value;

    /// <summary>The rebuild after a wreck: a long magic rise and two clunks as the blocks fall into place.</summary>
    public static AudioClip RestoreFull => _restoreFull.Value;

    // ---------------------------------------------------------------- the engine

    private static AudioClip MakeEngine()
    {
        const int firings = 46;                       // a whole number of firings: the loop has no seam
        int n = (int)MathF.Round(Rate * firings / EngineFiring);
        double period = (double)n / firings;
        var s = new float[n];
        var rng = new Random(5);
        float[] cylinder = [1f, 0.84f, 0.95f, 0.78f];  // uneven cylinders: the engine lopes instead of buzzing
        var fireAt = new double[firings];
        for (int k = 0; k < firings; k++)
        {
            // half a period in, so the loop's seam falls between two firings
            fireAt[k] = (k + 0.5) * period + (rng.NextDouble() * 2 - 1) * period * 0.015;
            float amp = cylinder[k % 4] * (1f + (float)(rng.NextDouble() * 2 - 1) * 0.06f);
            int length = (int)(period * 2.5);
            for (int i = 0; i < length; i++)
            {
                double t = i / (double)Rate;
                double pressure = Math.Exp(-t / 0.011) * (1 - Math.Exp(-t / 0.0012));           // the gas pulse
                double thump = Math.Exp(-t / 0.007) * Math.Sin(2 * Math.PI * 170 * t);            // exhaust pipe
                double ring = 0.45 * Math.Exp(-t / 0.004) * Math.Sin(2 * Math.PI * 560 * t + 0.7); // block ring
                double crack = 0.3 * Math.Exp(-t / 0.0012) * (rng.NextDouble() * 2 - 1);          // the bang
                int at = (int)(((fireAt[k] + i) % n + n) % n);
                s[at] += amp * (float)(0.9 * pressure + 0.7 * thump + ring + crack);
            }
        }

        // exhaust noise, loudest just after each firing; filtered round the loop twice so it has no seam
        var noise = Filtered(Noise(n, rng), 0.82f, passes: 2);
        int last = -1;
        for (int i = 0; i < n; i++)
        {
            while (last + 1 < firings && fireAt[last + 1] <= i) last++;
            double since = last >= 0 ? i - fireAt[last] : i - (fireAt[firings - 1] - n); // before the first: the loop's last
            float env = 0.35f + 0.65f * (float)Math.Exp(-since / (Rate * 0.006));
            s[i] += noise[i] * env * 0.55f;
        }
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            s[i] += 0.03f * (float)Math.Sin(2 * Math.PI * EngineFiring * 9.5 * t);  // gear whine
            s[i] *= 1f + 0.05f * (float)Math.Sin(2 * Math.PI * 3 * t);               // a slow wobble, 3 a second
        }
        RemoveDc(s);
        Normalize(s, 0.6f);
        return new AudioClip("EngineLoop", s, 1, Rate);
    }

    // ---------------------------------------------------------------- hits

    private static AudioClip MakeThud(string name, float from, float to, float seconds, int rattle, int seed, float crunch = 0.25f)
    {
        var rng = new Random(seed);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        Sweep(s, 0, from, to, 0.05f, 0.06f, 0.9f);
        var noise = Filtered(Noise(n, rng), 0.7f);
        for (int i = 0; i < n; i++) s[i] += noise[i] * crunch * 2f * (float)Math.Exp(-i / (Rate * 0.025));
        Knock(s, 0, 900f, 0.008f, 0.35f);
        for (int k = 0; k < rattle; k++)
            Knock(s, (int)(Rate * (0.04 + rng.NextDouble() * 0.12)), 1200f + (float)rng.NextDouble() * 900f, 0.004f, 0.18f);
        Fade(s, 0.02f);
        Normalize(s, 0.8f);
        return new AudioClip(name, s, 1, Rate);
    }

    private static AudioClip MakeCrash(string name, int seed)
    {
        var rng = new Random(seed);
        int n = (int)(1.25f * Rate);
        var s = new float[n];
        Sweep(s, 0, 95f, 35f, 0.12f, 0.22f, 1f);
        var noise = Filtered(Noise(n, rng), 0.45f);
        for (int i = 0; i < n; i++) s[i] += noise[i] * 0.9f * (float)Math.Exp(-i / (Rate * 0.15));
        foreach (var f in new[] { 523f, 1187f, 1873f, 2711f })   // bent metal: partials that are no harmonics
            Knock(s, 0, f, 0.3f, 0.12f);
        for (int k = 0; k < 28; k++)                              // blocks landing all around
        {
            double at = 0.12 + Math.Pow(rng.NextDouble(), 1.6) * 0.9;
            Knock(s, (int)(Rate * at), 700f + (float)rng.NextDouble() * 1600f, 0.006f, 0.25f * (float)(1.1 - at));
        }
        Fade(s, 0.05f);
        Normalize(s, 0.9f);
        return new AudioClip(name, s, 1, Rate);
    }

    // ---------------------------------------------------------------- boosters

    private static AudioClip MakeChime(string name, float[] notes, float step, float seconds)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(k * step * Rate);
            for (int i = start; i < n; i++)
            {
                double t = (i - start) / (double)Rate;
                double env = Math.Min(1, t / 0.004) * Math.Exp(-t / 0.12);
                double v = Math.Sin(2 * Math.PI * notes[k] * t) + 0.3 * Math.Sin(2 * Math.PI * notes[k] * 2 * t)
                    + 0.12 * Math.Sin(2 * Math.PI * notes[k] * 3.01 * t);
                s[i] += (float)(v * env * 0.5);
            }
        }
        Fade(s, 0.03f);
        Normalize(s, 0.6f);
        return new AudioClip(name, s, 1, Rate);
    }

    private static AudioClip MakeSquelch(string name)
    {
        var rng = new Random(31);
        int n = (int)(0.55f * Rate);
        var s = new float[n];
        var noise = Noise(n, rng);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float a = 0.97f - 0.25f * (float)Math.Exp(-t / 0.08);  // the splash closes up as it settles
            y = y * a + noise[i] * (1 - a);
            s[i] = y * 3f * (float)(Math.Exp(-t / 0.12) * (1 + 0.6 * Math.Sin(2 * Math.PI * 18 * t)));
        }
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double f = 120 + 200 * Math.Exp(-t / 0.07) + 12 * Math.Sin(2 * Math.PI * 11 * t);
            phase += 2 * Math.PI * f / Rate;
            s[i] += (float)(0.5 * Math.Sin(phase) * Math.Min(1, t / 0.01) * Math.Exp(-t / 0.16));
        }
        Fade(s, 0.04f);
        Normalize(s, 0.7f);
        return new AudioClip(name, s, 1, Rate);
    }

    private static AudioClip MakeSink(string name)
    {
        int n = (int)(0.75f * Rate);
        var s = new float[n];
        double phase = 0;
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double f = 150 + 450 * Math.Exp(-t / 0.25) + 25 * Math.Sin(2 * Math.PI * 7 * t);
            phase += f / Rate;
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            float cut = 0.55f + 0.4f * (float)(t / 0.75);                    // darker as it sinks
            y = y * cut + saw * (1 - cut);
            s[i] = y * (float)(Math.Min(1, t / 0.01) * (1 - t / 0.75));
        }
        Fade(s, 0.03f);
        Normalize(s, 0.6f);
        return new AudioClip(name, s, 1, Rate);
    }

    private static AudioClip MakeWhoosh(string name)
    {
        var rng = new Random(41);
        int n = (int)(1.2f * Rate);
        var s = new float[n];
        var noise = Noise(n, rng);
        float low = 0f, band = 0f;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.08) * Math.Exp(-Math.Max(0, t - 0.35) / 0.35);
            float a = 0.92f - 0.5f * (float)Math.Min(1, t / 0.4);             // the rush brightens as it rises
            band = band * a + noise[i] * (1 - a);
            low = low * 0.985f + noise[i] * 0.015f;                           // the jet's roar
            double f = 180 + 700 * (1 - Math.Exp(-t / 0.3));
            phase += 2 * Math.PI * f / Rate;
            s[i] = (float)(env * (band * 1.4 + low * 6 + 0.18 * Math.Sin(phase)));
        }
        Fade(s, 0.05f);
        Normalize(s, 0.7f);
        return new AudioClip(name, s, 1, Rate);
    }

    // ---------------------------------------------------------------- repairs

    private static AudioClip MakeRepair(string name)
    {
        int n = (int)(0.65f * Rate);
        var s = new float[n];
        for (int k = 0; k < 6; k++) Knock(s, (int)(Rate * 0.035 * k), 2400f, 0.003f, 0.25f); // the ratchet
        float[] notes = [784f, 988f, 1175f, 1568f];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(Rate * (0.2 + 0.06 * k));
            for (int i = start; i < n; i++)
            {
                double t = (i - start) / (double)Rate;
                s[i] += (float)(0.4 * Math.Sin(2 * Math.PI * notes[k] * t) * Math.Min(1, t / 0.003) * Math.Exp(-t / 0.1));
            }
        }
        Fade(s, 0.03f);
        Normalize(s, 0.6f);
        return new AudioClip(name, s, 1, Rate);
    }

    private static AudioClip MakeRebuild(string name)
    {
        var rng = new Random(51);
        int n = (int)(1.35f * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < (int)(1.0 * Rate); i++)
        {
            double t = i / (double)Rate;
            double f = 200 * Math.Pow(6, t);                                   // 200 Hz up to 1200 Hz in a second
            phase += 2 * Math.PI * f / Rate;
            double env = Math.Min(1, t / 0.1) * Math.Min(1, (1.0 - t) / 0.05) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 14 * t));
            s[i] += (float)(0.35 * env * (Math.Sin(phase) + 0.25 * Math.Sin(2 * phase)));
        }
        for (int k = 0; k < 14; k++)                                           // sparkles on the way up
            Knock(s, (int)(Rate * (0.1 + rng.NextDouble() * 0.85)), 2000f + (float)rng.NextDouble() * 2500f, 0.02f, 0.12f);
        Sweep(s, (int)(Rate * 1.0), 120f, 60f, 0.04f, 0.08f, 0.7f);           // clunk
        Sweep(s, (int)(Rate * 1.12), 150f, 70f, 0.04f, 0.07f, 0.55f);         // clunk
        Fade(s, 0.04f);
        Normalize(s, 0.7f);
        return new AudioClip(name, s, 1, Rate);
    }

    // ---------------------------------------------------------------- building blocks

    private static float[] Noise(int n, Random rng)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = (float)(rng.NextDouble() * 2 - 1);
        return s;
    }

    /// <summary>One-pole low-pass; with more passes it runs round the buffer as a loop, ending where it began.</summary>
    private static float[] Filtered(float[] x, float a, int passes = 1)
    {
        var y = new float[x.Length];
        float state = 0f;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < x.Length; i++) y[i] = state = state * a + x[i] * (1 - a);
        return y;
    }

    /// <summary>A falling sine (a thud): from <paramref name="from"/> Hz toward <paramref name="to"/> Hz.</summary>
    private static void Sweep(float[] s, int start, float from, float to, float glide, float decay, float volume)
    {
        double phase = 0;
        for (int i = start; i < s.Length; i++)
        {
            double t = (i - start) / (double)Rate;
            if (t > decay * 8) break;
            double f = to + (from - to) * Math.Exp(-t / glide);
            phase += 2 * Math.PI * f / Rate;
            s[i] += (float)(volume * Math.Sin(phase) * Math.Min(1, t / 0.002) * Math.Exp(-t / decay));
        }
    }

    /// <summary>A short ringing knock at one frequency.</summary>
    private static void Knock(float[] s, int start, float frequency, float decay, float volume)
    {
        for (int i = Math.Max(0, start); i < s.Length; i++)
        {
            double t = (i - start) / (double)Rate;
            if (t > decay * 8) break;
            s[i] += (float)(volume * Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t / decay));
        }
    }

    private static void RemoveDc(float[] s)
    {
        double mean = 0;
        foreach (var v in s) mean += v;
        mean /= Math.Max(1, s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
    }

    /// <summary>A short fade at the end, so a clip never stops on a click.</summary>
    private static void Fade(float[] s, float seconds)
    {
        int m = Math.Min(s.Length, (int)(seconds * Rate));
        for (int i = 0; i < m; i++) s[s.Length - 1 - i] *= (float)i / m;
    }

    private static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
