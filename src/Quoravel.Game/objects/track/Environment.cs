using Quoravel.Engine;
using Quoravel.Engine.Audio;
using tovrin;

namespace ferrowin;

/// <summary>The scene's sound mix and plant decoration. It moves the mixer to the snapshot the player's sound and
/// music settings call for, and, for any decoration but "Summer", fills the object pool with the season's plants
/// ("Environment/" + decoration + "_1" to "_5", 75 copies each), which the road elements put in place of their
/// summer plants. Snapshots left unset are taken from the game's mixer by name.</summary>
public class Environment : Component
{
    public const string Summer = "Summer";
    public const int PlantKinds = 5;
    public const int PoolSize = 75;
    public const float TransitionTime = 0.5f;

    public AudioMixerSnapshot? soundAndMusic;
    public AudioMixerSnapshot? soundOnly;
    public AudioMixerSnapshot? musicOnly;
    public AudioMixerSnapshot? silence;
    public string floraDecoration = Summer;

    private readonly HashSet<string> _missingPools = new(StringComparer.Ordinal);

    public override void Awake()
    {
        if (soundAndMusic == null || soundOnly == null || musicOnly == null || silence == null)
        {
            var mixer = GameAudioMixer.Load();
            soundAndMusic ??= mixer.FindSnapshot(GameAudioMixer.SoundAndMusic);
            soundOnly ??= mixer.FindSnapshot(GameAudioMixer.SoundOnly);
            musicOnly ??= mixer.FindSnapshot(GameAudioMixer.MusicOnly);
            silence ??= mixer.FindSnapshot(GameAudioMixer.Silence);
        }
        if (floraDecoration == Summer) return;
        for (int i = 1; i <= PlantKinds; i++)
            ObjectPool.poolInstanceFromResourses("Environment/" + floraDecoration + "_" + i, PoolSize);
    }

    public override void Start() => applySettings();

    /// <summary>Moves the mix over 0.5 s, from wherever it is, to the snapshot of the sound and music settings.</summary>
    public virtual void applySettings()
    {
        SettingData data = Settings;
        var snapshot = (data.soundEnabled, data.musicEnabled) switch
        {
            (true, true) => soundAndMusic,
            (true, false) => soundOnly,
            (false, true) => musicOnly,
            _ => silence,
        };
        snapshot?.TransitionTo(TransitionTime);
    }

    /// <summary>The pool of this decoration's copies of a plant ("Winter_3" for plant "3"), or none when the scene
    /// has no such pool; a missing pool is logged the first time it is asked for.</summary>
    public string? floraPool(string plant)
    {
        string name = floraDecoration + "_" + plant;
        if (ObjectPool.hasInstance(name)) return name;
        if (_missingPools.Add(name)) Log.Warning("Environment: no plant pool '" + name + "', those plants are left out.");
        return null;
    }

    /// <summary>The settings record; in a scene without a controller, the store's record as it stands.</summary>
    protected static SettingData Settings
    {
        get
        {
            _ = SettingManager.instance;
            return SettingManager.data;
        }
    }
}
