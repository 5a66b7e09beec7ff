namespace Quoravel.Engine.Animation;

/// <summary>A named motion of an object over <see cref="Length"/> seconds. <see cref="Sample"/> poses the object at a
/// moment of the clip given as 0..1, so a clip is plain code: no key frames to author for the few moves we need.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<Entity, float> sample, bool loop = false)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts a finite time above 0.");
        Name = name;
        Length = length;
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Poses the animated object at the share of the clip (0 = start, 1 = end).</summary>
    public Action<Entity, float> Sample { get; }
}
