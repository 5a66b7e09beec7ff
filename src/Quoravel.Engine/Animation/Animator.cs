namespace Quoravel.Engine.Animation;

/// <summary>Plays one of its clips on its object on game time, so it stops while the time scale is 0. A clip that
/// does not loop holds its last pose and stops; playing a clip again starts it over.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _clipTime;

    /// <summary>Multiplies game time for the clip (1 plays it as made).</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyCollection<AnimationClip> Clips => _clips.Values;

    /// <summary>The clip being played, or the last one played while none plays.</summary>
    public string? CurrentClip => _current?.Name;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime => _clipTime;

    /// <summary>Adds a clip, or replaces the one of the same name.</summary>
    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>Starts the named clip from its first pose; an unknown name is logged and changes nothing.</summary>
    public void Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"Animator on '{Name}' has no clip '{name}'.");
            return;
        }
        _current = clip;
        _clipTime = 0f;
        IsPlaying = true;
        clip.Sample(Entity, 0f);
    }

    /// <summary>Stops where the clip is; the object keeps its pose.</summary>
    public void Stop() => IsPlaying = false;

    public override void Update()
    {
        if (!IsPlaying || _current == null) return;
        _clipTime += Time.DeltaTime * Speed;
        if (_current.Loop)
        {
            _clipTime %= _current.Length;
            if (_clipTime < 0f) _clipTime += _current.Length;
        }
        else if (_clipTime >= _current.Length || _clipTime < 0f)
        {
            _clipTime = Math.Clamp(_clipTime, 0f, _current.Length);
            IsPlaying = false;
        }
        _current.Sample(Entity, _clipTime / _current.Length);
    }
}
