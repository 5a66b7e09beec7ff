namespace Quoravel.Engine.Audio;

/// <summary>The ears of the scene: 3D sources are attenuated and panned from the listener enabled first.
/// <see cref="Volume"/> is the master volume of the whole game.</summary>
public sealed class AudioListener : Component
{
    private static float _volume = 1f;
    // enabled listeners in the order they were enabled: no scene walk to find the ears every frame
    private static readonly List<AudioListener> Listening = [];

    /// <summary>Master volume 0..1.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>While true nothing plays and play positions stand still.</summary>
    public static bool Pause { get; set; }

    public static AudioListener? Active
    {
        get
        {
            foreach (var l in Listening) if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    public override void OnEnable() { if (!Listening.Contains(this)) Listening.Add(this); }
    public override void OnDisable() => Listening.Remove(this);
    public override void OnDestroy() => Listening.Remove(this);

    internal static void Reset() { _volume = 1f; Pause = false; Listening.Clear(); }
}
