using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Game.Framework;

namespace tovrin;

/// <summary>Plays the scene's interface and event sounds by id. Each sound is a child object named by its id
/// carrying an audio source set up in the scene; the source is looked up once and kept.</summary>
public class SoundPlayer : Component
{
    private static readonly InstanceSlot<SoundPlayer> Slot = new();

    private readonly Dictionary<string, AudioSource> _audioSourceTable = new(StringComparer.Ordinal);

    public static SoundPlayer instance => Slot.Required;

    /// <summary>Whether the scene has a live sound player.</summary>
    public static bool hasInstance => Slot.Exists;

    public override void Awake() => Slot.Register(this);

    /// <summary>The source of a sound: the child by that name (a path with "/" reaches deeper).</summary>
    public AudioSource getAudioSource(string id)
    {
        if (_audioSourceTable.TryGetValue(id, out AudioSource? source)) return source;
        source = Transform.Find(id)?.Entity.GetComponent<AudioSource>()
            ?? throw new InvalidOperationException("Cannot find audio source '" + id + "'.");
        _audioSourceTable[id] = source;
        return source;
    }

    /// <summary>Starts the sound now, or after delay seconds of real time; a playing sound restarts.</summary>
    public void play(string id, float delay = 0f)
    {
        AudioSource source = getAudioSource(id);
        if (delay == 0f) source.Play();
        else source.PlayDelayed(delay);
    }

    public void stop(string id)
    {
        AudioSource source = getAudioSource(id);
        if (source.IsPlaying) source.Stop();
    }

    public bool isPlaying(string id) => getAudioSource(id).IsPlaying;

    public float getVolume(string id) => getAudioSource(id).Volume;

    public void setVolume(string id, float volume) => getAudioSource(id).Volume = volume;

    public float getTime(string id) => getAudioSource(id).Time;

    public void setTime(string id, float time) => getAudioSource(id).Time = time;
}
