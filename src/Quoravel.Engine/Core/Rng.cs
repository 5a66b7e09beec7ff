using System.Numerics;

namespace Quoravel.Engine;

/// <summary>A small seeded random source (xoshiro128**), the same sequence on every machine for a seed.
/// <see cref="Shared"/> is the engine-wide one; hosts seed it, tests and simulations fix the seed.</summary>
public sealed class Rng
{
    private uint _s0, _s1, _s2, _s3;

    public Rng(int seed) { Reseed(seed); }

    public static Rng Shared { get; set; } = new(Environment.TickCount);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref x); _s1 = (uint)SplitMix(ref x); _s2 = (uint)SplitMix(ref x); _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float in [0, 1], as engines' "value" usually is.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>An integer in [min, max) ; returns min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A direction of length 1, every direction alike.</summary>
    public Vector3 OnUnitSphere()
    {
        // a uniform height and a uniform turn give a uniform point on the sphere
        float y = Range(-1f, 1f);
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }

    /// <summary>A rotation, every orientation alike.</summary>
    public Quaternion Rotation()
    {
        // Shoemake's method: three uniform numbers give a uniform unit quaternion
        float u1 = NextFloat(), u2 = NextFloat() * MathF.Tau, u3 = NextFloat() * MathF.Tau;
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
