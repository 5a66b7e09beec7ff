using Quoravel.Engine.Audio;

namespace Quoravel.Game.Objects.Boosters;

/// <summary>The weapons' sounds, made in code: a rocket's roaring launch and a booming blast, the ice ball's airy
/// whoosh and glassy shatter, the electric crackle and its snapping discharge, the shield's rising chord, the EMP's
/// falling whomp and the mine's arming beeps.</summary>
public static class WeaponSounds
{
    private const int Rate = ClipSynth.Rate;

    public static readonly AudioClip RocketLaunch = Roar("RocketLaunch", 0.8f, 5);
    public static readonly AudioClip Blast = Boom("Blast", 1.3f, 90f, 9);
    public static readonly AudioClip BombBlast = Boom("BombBlast", 1.6f, 70f, 13);
    public static readonly AudioClip Throw = Swish("Throw", 0.3f);
    public static readonly AudioClip IceLaunch = Frost("IceLaunch", 0.7f);
    public static readonly AudioClip IceShatter = Shatter("IceShatter", 0.9f);
    public static readonly AudioClip Crackle = Buzz("ElectricAura", 0.9f, 95f);
    public static readonly AudioClip Discharge = Snap("Discharge", 0.35f);
    public static readonly AudioClip ShieldUp = Sweep("ShieldUp", 0.8f, 330f, 880f, 0.28f);
    public static readonly AudioClip EmpPulse = Sweep("EmpPulse", 0.9f, 900f, 60f, 0.45f, noise: 0.35f);
    public static readonly AudioClip MineArmed = ClipSynth.Chime("MineArmed", [1320f, 0f, 1320f], 0.09f, 0.3f);

    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Low-passed noise that swells and brightens, over a low rumble: a rocket motor lighting up.</summary>
    private static AudioClip Roar(string name, float seconds, int seed)
    {
        var rng = new Random(seed);
        var s = Buffer(seconds);
        float y = 0f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            float env = MathF.Min(1f, t * 12f) * MathF.Pow(1f - t, 1.2f);
            float k = 0.8f - 0.45f * t;
            y = y * k + (float)(rng.NextDouble() * 2 - 1) * (1f - k);
            phase += (70.0 + 50.0 * t) / Rate;
            s[i] = (y * 2.2f + (float)Math.Sin(phase * Math.PI * 2) * 0.25f) * env * 0.55f;
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>A sharp crack, then a falling low thump and a long rumble of dark noise.</summary>
    private static AudioClip Boom(string name, float seconds, float thump, int seed)
    {
        var rng = new Random(seed);
        var s = Buffer(seconds);
        float y = 0f, bright = 0f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float x = (float)(rng.NextDouble() * 2 - 1);
            y = y * 0.93f + x * 0.07f;
            bright = bright * 0.4f + x * 0.6f;
            phase += thump * MathF.Exp(-t * 3f) / Rate;
            float body = (float)Math.Sin(phase * Math.PI * 2) * MathF.Exp(-t * 5f);
            float rumble = y * 3.5f * MathF.Exp(-t * 2.6f);
            float crack = bright * MathF.Exp(-t * 40f);
            s[i] = Math.Clamp((body * 0.9f + rumble + crack * 0.7f) * 0.6f, -1f, 1f);
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>A short airy swish.</summary>
    private static AudioClip Swish(string name, float seconds)
    {
        var rng = new Random(3);
        var s = Buffer(seconds);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            y = y * 0.6f + (float)(rng.NextDouble() * 2 - 1) * 0.4f;
            s[i] = y * MathF.Sin(MathF.PI * t) * 0.35f;
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>A breathy whoosh with a high glassy tone gliding over it.</summary>
    private static AudioClip Frost(string name, float seconds)
    {
        var rng = new Random(21);
        var s = Buffer(seconds);
        float y = 0f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            y = y * 0.5f + (float)(rng.NextDouble() * 2 - 1) * 0.5f;
            phase += (1800.0 + 900.0 * t) / Rate;
            float env = MathF.Min(1f, t * 10f) * (1f - t);
            s[i] = (y * 0.5f + (float)Math.Sin(phase * Math.PI * 2) * 0.18f) * env * 0.6f;
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>Glass breaking: a burst of bright noise with a cloud of short high pings.</summary>
    private static AudioClip Shatter(string name, float seconds)
    {
        var rng = new Random(31);
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 14f) * 0.5f;
        }
        for (int k = 0; k < 14; k++)
        {
            int start = (int)(rng.NextDouble() * 0.35 * Rate);
            double f = 2200 + rng.NextDouble() * 3200;
            for (int i = 0; i < Rate / 4 && start + i < s.Length; i++)
            {
                float t = (float)i / Rate;
                s[start + i] += (float)Math.Sin(Math.PI * 2 * f * t) * MathF.Exp(-t * 30f) * 0.16f;
            }
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>An electric hum: a buzzing saw whose pitch wavers, broken by crackles.</summary>
    private static AudioClip Buzz(string name, float seconds, float frequency)
    {
        var rng = new Random(41);
        var s = Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            phase += frequency * (1.0 + 0.08 * Math.Sin(i * 0.004) + 0.05 * (rng.NextDouble() - 0.5)) / Rate;
            double p = phase - Math.Floor(phase);
            float saw = (float)(p * 2 - 1);
            float crackle = rng.NextDouble() < 0.004 ? (float)(rng.NextDouble() * 2 - 1) * 1.5f : 0f;
            float env = MathF.Min(1f, t * 20f) * (1f - t * t);
            s[i] = Math.Clamp((saw * 0.35f + crackle) * env * 0.6f, -1f, 1f);
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>A spark's snap: a click, then a fizz that dies quickly.</summary>
    private static AudioClip Snap(string name, float seconds)
    {
        var rng = new Random(51);
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float x = (float)(rng.NextDouble() * 2 - 1);
            s[i] = (x * MathF.Exp(-t * 25f) * 0.8f + (float)Math.Sin(Math.PI * 2 * 180 * t) * MathF.Exp(-t * 30f) * 0.5f) * 0.8f;
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>A tone gliding from one pitch to another with its fifth above, optionally with noise under it.</summary>
    private static AudioClip Sweep(string name, float seconds, float from, float to, float volume, float noise = 0f)
    {
        var rng = new Random(61);
        var s = Buffer(seconds);
        double phase = 0;
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            phase += (from + (to - from) * t) / Rate;
            y = y * 0.85f + (float)(rng.NextDouble() * 2 - 1) * 0.15f;
            float env = MathF.Min(1f, t * 15f) * MathF.Pow(1f - t, 1.5f);
            float tone = (float)(Math.Sin(phase * Math.PI * 2) + 0.5 * Math.Sin(phase * Math.PI * 3));
            s[i] = (tone * 0.6f + y * noise * 4f) * env * volume;
        }
        return new AudioClip(name, s, 1, Rate);
    }
}
