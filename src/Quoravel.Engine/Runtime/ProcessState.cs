namespace Quoravel.Engine;

/// <summary>The one reset of everything the process keeps outside a scene: statics, registries, switches, singletons.
/// Every host runs it as it starts, so the game, its tests and the benchmarks each begin from a fresh run. The
/// engine clears its own state first, then every part the layers above added, in the order they were added.
/// Static state a reset leaves alone is declared with <see cref="Keep"/>, with the reason, so a test can hold every
/// other static to its fresh value.</summary>
public static class ProcessState
{
    private static readonly Lock Gate = new();
    private static readonly List<Action> Parts = [];
    private static readonly Dictionary<string, string> KeptFields = new(StringComparer.Ordinal);

    static ProcessState()
    {
        Keep(typeof(ProcessState), "the resets and this list: added once per part for the whole process", nameof(Gate), nameof(Parts), nameof(KeptFields));
        KeepEngineState();
    }

    /// <summary>Adds a part's reset, run after the engine's by every later <see cref="Reset"/>. Adding the same one
    /// again changes nothing.</summary>
    public static void AddReset(Action reset)
    {
        lock (Gate)
            if (!Parts.Contains(reset)) Parts.Add(reset);
    }

    /// <summary>Declares static fields of <paramref name="owner"/> that a reset leaves as they are, and why: a cache
    /// of results that depend on nothing a run changes, a table filled once as its class starts, a connection the
    /// host installs.</summary>
    public static void Keep(Type owner, string why, params string[] fields)
    {
        lock (Gate)
            foreach (string field in fields) KeptFields[owner.FullName + "." + field] = why;
    }

    /// <summary>The static fields a reset leaves alone ("Namespace.Type.field", a property's name for the field
    /// behind it), each with its reason.</summary>
    public static IReadOnlyDictionary<string, string> Kept
    {
        get { lock (Gate) return new Dictionary<string, string>(KeptFields, StringComparer.Ordinal); }
    }

    /// <summary>Back to a fresh process: the engine's state (scenes, clocks, registries, the log's listeners, the
    /// screen, the shared random numbers from <paramref name="seed"/>), then every added part.</summary>
    public static void Reset(int seed)
    {
        ResetEngine(seed);
        Action[] parts;
        lock (Gate) parts = [.. Parts];
        foreach (var part in parts) part();
    }

    private static void ResetEngine(int seed)
    {
        Log.Reset();   // first, so nothing the old run listened with hears the rest
        Engine.ResetLoop();
        Time.Reset();
        Physics.Physics.Reset();
        SceneManager.Reset();
        Templates.Reset();
        Rng.Shared = new Rng(seed);
        Rendering.Lighting.Reset();
        Input.Input.Reset();
        Rendering.Screen.Reset();
        Rendering.Camera.ResetCount();
        Rendering.Gizmos.Reset();
        Rendering.Draw2D.Reset();   // overlay items asked outside a frame would be drawn over the next one's picture
        Presentation.Reset();       // after the drawing lists: the UI hands its font's measure to the 2D overlay
    }

    private static void KeepEngineState()
    {
        const string byType = "what reflection finds on a type: the same for the whole process";
        Keep(typeof(ComponentTraits), byType, "Cache");
        Keep(typeof(EntityCloner), byType, "FieldCache");
        Keep(typeof(FieldCopier), byType, "DataFields", "HoldsReferencesCache", "Collections", "ContainsReferences", "ShallowCopy", "Unsaid");
        Keep(typeof(Scheduler), byType, "MethodCache");
        Keep(typeof(UI.Font), "shipped font files, parsed once; keyed by file and length", "Parsed");
        Keep(typeof(UI.ShapeArt), "generated pictures, each a function of its shape's numbers", "Cache");
        Keep(typeof(Rendering.MeshShapes), "generated sphere meshes, each a function of its detail", "Spheres");
        Keep(typeof(Platform.HttpService), "one HTTP client (and its connections) for the process; it holds no state of a run", "SharedClient");
        Keep(typeof(Platform.Services), "the platform's services: each host installs its own set as it starts",
            nameof(Platform.Services.Prefs), nameof(Platform.Services.Folders), nameof(Platform.Services.Files),
            nameof(Platform.Services.ResourceFiles), nameof(Platform.Services.Device), nameof(Platform.Services.Http), nameof(Platform.Services.Clock));
    }
}
