namespace Quoravel.Engine;

/// <summary>The scene table and scene loading. Loads take effect at the end of the frame: the old scene's entities
/// (but those kept across loads) are destroyed, then the new scene is built and woken.</summary>
public static class SceneManager
{
    private sealed record Entry(string Name, int Index, ISceneBuilder Builder);

    private static readonly List<Entry> Table = [];
    private static Scene _active = null!;
    private static Scene _persistent = null!;
    private static Scene _templates = null!;
    private static Scene? _building;
    private static (Entry entry, SceneLoadOperation? op)? _pendingSync;
    private static SceneLoadOperation? _async;

    /// <summary>Raised after a new scene became active and its entities were woken.</summary>
    public static event Action<Scene>? SceneLoaded;

    static SceneManager() => Reset();

    public static Scene ActiveScene => _active;
    public static int SceneCount => Table.Count;
    internal static Scene TemplateScene => _templates;

    /// <summary>The active scene and the scene of objects kept across loads.</summary>
    public static IEnumerable<Scene> LoadedScenes
    {
        get { yield return _active; yield return _persistent; }
    }

    internal static Scene SceneForNewObjects => _building ?? _active;

    /// <summary>Runs <paramref name="build"/> with new entities going into <paramref name="scene"/>.</summary>
    internal static T BuildInto<T>(Scene scene, Func<T> build)
    {
        var previous = _building;
        _building = scene;
        try { return build(); }
        finally { _building = previous; }
    }

    /// <summary>Adds a scene to the table; its build index is its position in the table.</summary>
    public static int Register(string name, ISceneBuilder builder)
    {
        if (Table.Any(e => e.Name == name)) throw new InvalidOperationException($"Scene '{name}' is already registered.");
        Table.Add(new Entry(name, Table.Count, builder));
        return Table.Count - 1;
    }

    public static int Register(string name, Action<Scene> build) => Register(name, new SceneBuilder(build));

    public static bool Exists(string name) => Table.Any(e => e.Name == name);
    /// <summary>The registered scenes' names in build-index order.</summary>
    public static IReadOnlyList<string> Names => Table.Select(e => e.Name).ToList();
    public static string NameOf(int buildIndex) => Lookup(buildIndex).Name;
    public static int IndexOf(string name) => Lookup(name).Index;

    public static void LoadScene(string name) => _pendingSync = (Lookup(name), null);
    public static void LoadScene(int buildIndex) => _pendingSync = (Lookup(buildIndex), null);

    /// <summary>Builds the scene over the coming frames (one builder step a frame) and activates it when built.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => StartAsync(Lookup(name));
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => StartAsync(Lookup(buildIndex));

    private static Entry Lookup(string name)
        => Table.FirstOrDefault(e => e.Name == name) ?? throw new ArgumentException($"Scene '{name}' is not in the scene table.");

    private static Entry Lookup(int index)
        => index >= 0 && index < Table.Count ? Table[index] : throw new ArgumentException($"No scene has build index {index}.");

    private static SceneLoadOperation StartAsync(Entry entry)
    {
        var op = new SceneLoadOperation(entry.Name, entry.Index) { Target = new Scene(entry.Name, entry.Index) };
        op.Steps = entry.Builder.Build(op.Target).GetEnumerator();
        _async = op;
        return op;
    }

    internal static void KeepAcrossLoads(Entity entity)
    {
        if (entity.Transform.Parent != null)
        {
            Log.Warning($"Only root entities can be kept across loads ('{entity.Name}' has a parent).");
            return;
        }
        if (entity.Scene == _persistent) return;
        bool wasLive = entity.Scene.IsLive;
        entity.Scene.RemoveRoot(entity);
        entity.AttachToSceneRoots(_persistent);
        if (!wasLive) entity.ActivateTree();   // kept while its scene was still being built
    }

    /// <summary>Steps an asynchronous load by one builder chunk (called once a frame).</summary>
    internal static void StepAsync()
    {
        var op = _async;
        if (op == null || op.ReadyToActivate) return;
        _building = op.Target;
        try
        {
            if (op.Steps!.MoveNext()) op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
            else { op.Progress = 0.9f; op.ReadyToActivate = true; }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{op.SceneName}'");
            op.ReadyToActivate = true;
        }
        finally { _building = null; }
    }

    /// <summary>Switches scenes at the end of the frame when a load is due; a host also calls it before its first frame,
    /// so that frame already shows the first scene.</summary>
    internal static void ApplyPendingLoad()
    {
        if (_pendingSync is { } pending)
        {
            _pendingSync = null;
            var scene = new Scene(pending.entry.Name, pending.entry.Index);
            _building = scene;
            try { foreach (var _ in pending.entry.Builder.Build(scene)) { } }
            catch (Exception e) { Log.Exception(e, $"Building scene '{scene.Name}'"); }
            finally { _building = null; }
            Activate(scene);
            if (_async != null) { _async.Target = null; _async = null; } // a direct load wins over a pending async one
            return;
        }
        if (_async is { ReadyToActivate: true } op)
        {
            _async = null;
            Activate(op.Target!);
            op.Finish();
        }
    }

    private static void Activate(Scene scene)
    {
        var old = _active;
        old.IsLive = false;
        foreach (var root in old.Roots.ToArray()) ObjectModel.Lifetime.DestroyNow(root);
        ObjectModel.Lifetime.FlushDestroys();
        old.DisposeParts();
        _active = scene;
        scene.IsLive = true;
        Time.LevelLoadTime = Time.GameTimeAsDouble;
        foreach (var root in scene.Roots.ToArray()) root.ActivateTree();
        SceneLoaded?.Invoke(scene);
    }

    internal static void Reset()
    {
        Table.Clear();
        _active = new Scene("Untitled", -1) { IsLive = true };
        _persistent = new Scene("Kept", -2) { IsLive = true };
        _templates = new Scene("Templates", -3);
        _building = null;
        _pendingSync = null;
        _async = null;
        SceneLoaded = null;
    }
}
