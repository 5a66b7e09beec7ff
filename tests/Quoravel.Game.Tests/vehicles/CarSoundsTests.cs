/*
 * Checks the car sounds by measuring their samples. For the engine, HeardAt resamples the loop at
 * a pitch, Fundamental finds its repetition rate and EnergyAt measures single frequencies, which
 * together show that the note follows speed and is richer than a plain tone. The other tests go
 * through the clips by name for level, endings and distinct hit sounds.
 */
using System.Buffers.Binary;
using Quoravel.Engine.Audio;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game.Tests.Vehicles;

public class CarSoundsTests
{
    /// <summary>The engine loop as a player hears it at a pitch: played round and round at that rate, written to a
    /// WAV file and read back.</summary>
    private static float[] HeardAt(AudioClip clip, float pitch, float seconds)
    {
        var src = clip.Samples;
        var output = new float[(int)(seconds * clip.Frequency)];
        // The read position is fractional and wraps at the clip's length, so the loop can be
        // played for any time.
        double pos = 0;
        for (int i = 0; i < output.Length; i++)
        {
            int a = (int)pos;
            double f = pos - a;
            // Blends the two neighbouring samples by the fraction. At pitch 1.75 the second output
            // sample reads position 1.75, a quarter of src[1] and three quarters of src[2]. The
            // modulo on a + 1 joins the last sample to the first.
            output[i] = (float)(src[a % src.Length] * (1 - f) + src[(a + 1) % src.Length] * f);
            pos = (pos + pitch) % src.Length;
        }
        var wav = WavEncoder.Encode(output, 1, clip.Frequency);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), $"quoravel-engine-{pitch:0.000}.wav"), wav);
        // Skips the 44-byte WAV header and reads two bytes a sample, as the sound has one channel.
        // The bytes come from memory, so the file on disk does not affect the result.
        var back = new float[(wav.Length - 44) / 2];
        for (int i = 0; i < back.Length; i++) back[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)) / 32767f;
        return back;
    }

    /// <summary>The repetition rate of a sound: the shortest lag whose correlation comes close to the best one.</summary>
    private static float Fundamental(float[] s, int rate, float lowest = 25f, float highest = 250f)
    {
        // A high frequency means a short lag, so the highest one sets the lower bound. At a rate
        // of 44100, for example, 250 Hz and 25 Hz give lags of 176 and 1764.
        int minLag = (int)(rate / highest), maxLag = (int)(rate / lowest);
        // Holds one lag beyond maxLag, because the peak search below compares each lag with its
        // right-hand neighbour.
        var r = new double[maxLag + 2];
        double best = 0;
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double sum = 0, e1 = 0, e2 = 0;
            for (int i = 0; i + lag < s.Length; i++) { sum += s[i] * s[i + lag]; e1 += s[i] * s[i]; e2 += s[i + lag] * s[i + lag]; }
            // Dividing by the energy of both stretches makes lags comparable although longer ones
            // overlap less; the tiny constant avoids a division by zero on silence.
            r[lag] = sum / Math.Sqrt(e1 * e2 + 1e-12);
            best = Math.Max(best, r[lag]);
        }
        // Takes the first peak within 80% of the best and not the best itself, since a repeating
        // sound matches just as well at two or three periods, which would give a half or a third
        // of the rate.
        for (int lag = minLag + 1; lag <= maxLag; lag++)
            if (r[lag] >= 0.8 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                // parabolic peak for a fraction of a sample
                double d = (r[lag - 1] - r[lag + 1]) / (2 * (r[lag - 1] - 2 * r[lag] + r[lag + 1]));
                // The offset d moves toward the higher neighbour: correlations of 0.8, 1.0 and 0.9
                // give -0.1 / -0.6, about 0.17 of a sample later.
                return (float)(rate / (lag + d));
            }
        // No peak gives 0, which falls outside the ranges the caller accepts.
        return 0f;
    }

    /// <summary>Energy of a sound at one frequency (Goertzel), as a share of the energy of a pure sine of amplitude 1.</summary>
    private static double EnergyAt(float[] s, int rate, double frequency)
    {
        double w = 2 * Math.PI * frequency / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var x in s) { double s0 = x + c * s1 - s2; s2 = s1; s1 = s0; }
        double power = s1 * s1 + s2 * s2 - c * s1 * s2;
        return power / (s.Length * s.Length / 4.0);
    }

    [Fact]
    public void The_engine_rises_in_pitch_with_speed_and_sounds_like_an_engine_not_a_tone()
    {
        var engine = CarSounds.Engine;
        float[] speeds = [0f, 0.5f, 1f];
        // Speeds of 0, 0.5 and 1 play the loop at pitches 1, 1.375 and 1.75, and the measured rate
        // must be the firing rate times that pitch, within 3%.
        var heard = speeds.Select(v => (v, f: Fundamental(HeardAt(engine, 1f + 0.75f * v, 1.5f), engine.Frequency))).ToList();

        foreach (var (v, f) in heard)
            Assert.InRange(f, CarSounds.EngineFiring * (1f + 0.75f * v) * 0.97f, CarSounds.EngineFiring * (1f + 0.75f * v) * 1.03f);
        Assert.True(heard[0].f < heard[1].f && heard[1].f < heard[2].f, string.Join(", ", heard));

        var idle = HeardAt(engine, 1f, 2f);
        double total = idle.Sum(x => (double)x * x) / idle.Length * 2; // as a share of a unit sine's energy
        var harmonics = Enumerable.Range(1, 16).Select(k => EnergyAt(idle, engine.Frequency, CarSounds.EngineFiring * k)).ToArray();
        Assert.True(harmonics[0] < 0.5 * total, "the firing note alone is not the sound");
        Assert.True(harmonics.Skip(1).Count(h => h > 0.02 * harmonics.Max()) >= 5, "rich in overtones");
        Assert.True(harmonics.Sum() < 0.9 * total, "with noise and the uneven cylinders between the overtones");
    }

    public static TheoryData<string> Clips() => new(
        new[] { "engine" }.Concat(CarSounds.LowHits.Select(c => c.Name)).Concat(CarSounds.HardHits.Select(c => c.Name))
            .Concat(["BoosterAction", "BoosterOil", "BoosterSpeedDown", "BoosterSpeedUp", "Restore", "RestoreFull"]));

    /// <summary>
    /// Needs an entry for each fixed name in Clips. The hit sounds are looked up by their own
    /// names, and Single throws if a name is unknown or occurs twice.
    /// </summary>
    private static AudioClip ClipNamed(string name) => name switch
    {
        "engine" => CarSounds.Engine,
        "BoosterAction" => CarSounds.BoosterAction,
        "BoosterOil" => CarSounds.BoosterOil,
        "BoosterSpeedDown" => CarSounds.BoosterSpeedDown,
        "BoosterSpeedUp" => CarSounds.BoosterSpeedUp,
        "Restore" => CarSounds.Restore,
        "RestoreFull" => CarSounds.RestoreFull,
        _ => CarSounds.LowHits.Concat(CarSounds.HardHits).Single(c => c.Name == name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_car_sound_is_loud_enough_within_range_and_ends_without_a_click(string name)
    {
        var clip = ClipNamed(name);
        var s = clip.Samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.InRange(s.Max(MathF.Abs), 0.5f, 1f);
        // The loop is judged by the step from its last sample back to its first, as it never
        // stops; the other clips must end close to silence.
        if (name == "engine")
            Assert.True(MathF.Abs(s[0] - s[^1]) < 0.05f, "the loop joins up"); // played round and round
        else
            Assert.True(MathF.Abs(s[^1]) < 0.01f, "fades out");
    }

    [Fact]
    public void There_are_two_or_more_low_hits_and_a_hard_hit_all_different()
    {
        Assert.True(CarSounds.LowHits.Count >= 2);
        Assert.NotEmpty(CarSounds.HardHits);
        var all = CarSounds.LowHits.Concat(CarSounds.HardHits).ToList();
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        // Compares the shortest hard hit with the longest low one, so the rule holds for any pair.
        Assert.True(CarSounds.HardHits.Min(c => c.Length) > CarSounds.LowHits.Max(c => c.Length), "a wreck sounds longer than a knock");
    }
}
