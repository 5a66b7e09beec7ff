namespace Quoravel.Engine.Audio;

/// <summary>A stored set of group volumes (decibels); <see cref="TransitionTo"/> moves the mixer to it.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<AudioMixerGroup, float> _volumes = [];

    internal AudioMixerSnapshot(AudioMixer mixer, string name) { Mixer = mixer; Name = name; }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    /// <summary>Sets this snapshot's volume for a group (by path, as <see cref="AudioMixer.FindGroup"/>).</summary>
    public AudioMixerSnapshot SetVolume(string groupPath, float db)
    {
        var g = Mixer.FindGroup(groupPath) ?? throw new ArgumentException($"Mixer '{Mixer.Name}' has no group '{groupPath}'.");
        _volumes[g] = AudioMixer.ClampDb(db);
        return this;
    }

    /// <summary>The snapshot's volume for a group: its own, or 0 dB.</summary>
    public float VolumeOf(AudioMixerGroup group) => _volumes.TryGetValue(group, out var v) ? v : 0f;

    /// <summary>Moves every group's volume to this snapshot's over <paramref name="seconds"/> (on the mixer's update mode's clock).</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionToSnapshots([this], [1f], seconds);

    public override string ToString() => $"AudioMixerSnapshot({Name})";
}
