namespace Quoravel.Engine.Audio;

/// <summary>A bus of the mixer: sources routed to it are attenuated by its volume and by every group above it.</summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> _children = [];

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?._children.Add(this);
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => _children;
    /// <summary>"Master/Sound/AICars".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>The group's own volume in decibels now (0 = unchanged, -80 = silent).</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            for (var x = this; x != null; x = x.Parent) g *= AudioMixer.DbToLinear(x.VolumeDb);
            return g;
        }
    }

    public override string ToString() => $"AudioMixerGroup({Path}, {VolumeDb:0.#} dB)";
}
