namespace Quoravel.Engine.Audio;

/// <summary>The ears of the scene: 3D sources are attenuated and panned from the first enabled listener.
/// <see cref="Volume"/> is the master volume of the whole game.</summary>
public sealed class AudioListener : Component
{
    private static float _volume = 1f;

    /// <summary>Master volume 0..1.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>While true nothing plays and play positions stand still.</summary>
    public static bool Pause { get; set; }

    public static AudioListener? Active => Entity.FindFirst<AudioListener>();

    internal static void Reset() { _volume = 1f; Pause = false; }
}
