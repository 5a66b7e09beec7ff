namespace Quoravel.Engine.Audio;

/// <summary>A sound: PCM float samples (-1..1), interleaved when stereo. <see cref="ClipSynth"/> makes clips in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; set; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }
    public int SampleFrames => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavEncoder.Encode(Samples, Channels, Frequency);

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
