namespace Quoravel.Engine.Audio;

/// <summary>Groups by path under "Master" with volumes in decibels, snapshots with timed transitions, and exposed
/// parameters (a group's volume under a name) that code sets directly. Transitions interpolate the decibels linearly.
/// Mixers are assets: <see cref="Register"/> a factory under a resource path, <see cref="Load"/> gives the one shared instance.</summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;
    private static readonly Dictionary<string, Func<AudioMixer>> Factories = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, AudioMixer> Loaded = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<AudioMixer> Live = [];

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly List<AudioMixerSnapshot> _snapshots = [];
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioMixerGroup, float> _overrides = [];
    private Dictionary<AudioMixerGroup, float> _from = [], _to = [];
    private float _elapsed, _duration;

    public AudioMixer(string name = "AudioMixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
        Live.Add(this);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;
    public AudioMixerUpdateMode UpdateMode { get; set; } = AudioMixerUpdateMode.Normal;
    /// <summary>Whether a snapshot transition is under way.</summary>
    public bool InTransition => _elapsed < _duration;

    public static float DbToLinear(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);
    public static float LinearToDb(float linear) => linear <= 0.0001f ? SilentDb : MathF.Max(SilentDb, 20f * MathF.Log10(linear));
    internal static float ClampDb(float db) => float.IsFinite(db) ? Math.Clamp(db, SilentDb, 20f) : 0f;

    /// <summary>Adds the groups of a path ("Master/Sound/AICars"), those that are missing, and answers the last.</summary>
    public AudioMixerGroup AddGroup(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        int start = parts.Length > 0 && parts[0] == Master.Name ? 1 : 0;
        var g = Master;
        for (int i = start; i < parts.Length; i++)
        {
            var next = g.Children.FirstOrDefault(c => c.Name == parts[i]);
            if (next == null) { next = new AudioMixerGroup(this, parts[i], g); _groups.Add(next); }
            g = next;
        }
        return g;
    }

    /// <summary>The group at a path, with or without the leading "Master", or null.</summary>
    public AudioMixerGroup? FindGroup(string path)
    {
        foreach (var g in _groups) if (g.Path == path || g.Path == Master.Name + "/" + path) return g;
        return null;
    }

    /// <summary>Groups whose path is, or contains, <paramref name="subPath"/>, the exact match first.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var exact = _groups.Where(g => g.Path == subPath || g.Path == Master.Name + "/" + subPath);
        var rest = _groups.Where(g => g.Path.Contains(subPath, StringComparison.Ordinal));
        return exact.Concat(rest).Distinct().ToArray();
    }

    /// <summary>Adds a snapshot; the first one added is the mixer's starting state.</summary>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        var s = new AudioMixerSnapshot(this, name);
        _snapshots.Add(s);
        return s;
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => _snapshots.FirstOrDefault(s => s.Name == name);

    /// <summary>Puts a group's volume under a parameter name for <see cref="SetFloat"/>.</summary>
    public void ExposeVolume(string parameter, string groupPath)
        => _exposed[parameter] = FindGroup(groupPath) ?? throw new ArgumentException($"Mixer '{Name}' has no group '{groupPath}'.");

    /// <summary>Sets an exposed parameter (decibels); from then on snapshots no longer move it, until <see cref="ClearFloat"/>.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        _overrides[g] = ClampDb(db);
        g.VolumeDb = _overrides[g];
        return true;
    }

    public bool GetFloat(string parameter, out float db)
    {
        db = 0;
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        db = g.VolumeDb;
        return true;
    }

    public bool ClearFloat(string parameter)
    {
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        _overrides.Remove(g);
        g.VolumeDb = _to.TryGetValue(g, out var v) ? v : 0f;
        return true;
    }

    /// <summary>Moves to a weighted blend of snapshots over <paramref name="seconds"/> (0: at once).</summary>
    public void TransitionToSnapshots(AudioMixerSnapshot[] snapshots, float[] weights, float seconds)
    {
        if (snapshots.Length == 0 || snapshots.Length != weights.Length) throw new ArgumentException("One weight per snapshot is needed.");
        float total = weights.Sum(w => Math.Max(0f, w));
        _from = _groups.ToDictionary(g => g, g => g.VolumeDb);
        _to = [];
        foreach (var g in _groups)
        {
            float db = 0;
            for (int i = 0; i < snapshots.Length; i++)
                db += snapshots[i].VolumeOf(g) * (total > 0 ? Math.Max(0f, weights[i]) / total : 1f / snapshots.Length);
            _to[g] = db;
        }
        _elapsed = 0;
        _duration = Math.Max(0f, float.IsFinite(seconds) ? seconds : 0f);
        Apply();
    }

    internal void Advance(float gameDelta, float realDelta)
    {
        if (!InTransition) return;
        _elapsed += UpdateMode == AudioMixerUpdateMode.UnscaledTime ? realDelta : gameDelta;
        Apply();
    }

    private void Apply()
    {
        float t = _duration <= 0 ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
        foreach (var g in _groups)
        {
            if (_overrides.TryGetValue(g, out var o)) { g.VolumeDb = o; continue; }
            if (!_to.TryGetValue(g, out var to)) continue;
            float from = _from.TryGetValue(g, out var f) ? f : to;
            g.VolumeDb = from + (to - from) * t;
        }
    }

    /// <summary>Makes <paramref name="factory"/> the mixer loaded under a resource path.</summary>
    public static void Register(string path, Func<AudioMixer> factory) => Factories[path] = factory;

    /// <summary>The shared mixer of a path (made on first load), or null when none is registered.</summary>
    public static AudioMixer? Load(string path)
    {
        if (Loaded.TryGetValue(path, out var m)) return m;
        if (!Factories.TryGetValue(path, out var f)) return null;
        m = f();
        if (m._snapshots.Count > 0) m.TransitionToSnapshots([m._snapshots[0]], [1f], 0f);
        Loaded[path] = m;
        return m;
    }

    internal static IReadOnlyList<AudioMixer> All => Live;

    internal static void Reset()
    {
        Factories.Clear();
        Loaded.Clear();
        Live.Clear();
    }

    public override string ToString() => $"AudioMixer({Name})";
}
