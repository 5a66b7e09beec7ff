using System.Numerics;

namespace Quoravel.Engine.Audio;

/// <summary>Plays a clip at its entity: volume, pitch, loop, 3D position with roll-off between
/// <see cref="MinDistance"/> and <see cref="MaxDistance"/> (blended in by <see cref="SpatialBlend"/>), routed to a mixer group.
/// Play positions advance on real time times the pitch. Sources play nothing by themselves unless <see cref="PlayOnAwake"/>.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f, _pitch = 1f;
    internal bool PlayingFlag;
    internal bool Paused;
    internal float Position;
    internal float Delay;
    internal long VoiceId;
    private float _loggedPitch = 1f;
    internal readonly List<(AudioClip clip, float scale, float time, long id)> OneShots = [];

    public AudioClip? Clip { get; set; }
    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume; }
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : _pitch;
            if (PlayingFlag && Delay <= 0f && Clip != null && MathF.Abs(_pitch - _loggedPitch) >= AudioLog.PitchStep)
            {
                _loggedPitch = _pitch;
                AudioLog.Add(AudioSystem.Entry(this, AudioLogKind.Pitch, Clip));
            }
        }
    }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>0: plain 2D; 1: fully 3D (attenuated and panned by the listener).</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying => PlayingFlag && !Paused;

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => Position;
        set => Position = Clip == null ? 0 : Math.Clamp(value, 0f, Clip.Length);
    }

    public override void OnEnable() { if (PlayOnAwake && Clip != null && !PlayingFlag) Play(); }

    /// <summary>Starts the clip from the beginning (restarting it when it plays).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds)
    {
        if (Clip == null) return;
        PlayingFlag = true;
        Paused = false;
        Position = 0f;
        Delay = Math.Max(0f, seconds);
        VoiceId = AudioSystem.NextVoiceId();
        AudioSystem.Register(this);
        _loggedPitch = _pitch;
        if (Delay <= 0f) AudioLog.Add(AudioSystem.Entry(this, AudioLogKind.Play, Clip));
    }

    public void Stop()
    {
        if (PlayingFlag && Clip != null && Delay <= 0f) AudioLog.Add(AudioSystem.Entry(this, AudioLogKind.Stop, Clip));
        PlayingFlag = false;
        Paused = false;
        Position = 0f;
        Delay = 0f;
    }

    public void Pause() { if (PlayingFlag) Paused = true; }
    public void UnPause() => Paused = false;

    /// <summary>Plays a clip once over whatever this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        OneShots.Add((clip, Math.Clamp(volumeScale, 0f, 1f), 0f, AudioSystem.NextVoiceId()));
        AudioSystem.Register(this);
        AudioLog.Add(AudioSystem.Entry(this, AudioLogKind.OneShot, clip, volumeScale));
    }

    public override void OnDisable()
    {
        Stop();
        OneShots.Clear();
    }

    /// <summary>Linear gain from distance to the listener (1 for a 2D source).</summary>
    public float DistanceGain(Vector3 listener)
    {
        if (SpatialBlend <= 0f) return 1f;
        float d = Vector3.Distance(Transform.Position, listener);
        float min = Math.Max(0.0001f, MinDistance), max = Math.Max(min, MaxDistance);
        float att = RolloffMode == AudioRolloffMode.Linear
            ? 1f - Math.Clamp((d - min) / Math.Max(1e-4f, max - min), 0f, 1f)
            : min / Math.Clamp(d, min, max);
        float blend = Math.Clamp(SpatialBlend, 0f, 1f);
        return 1f + (att - 1f) * blend;
    }
}
