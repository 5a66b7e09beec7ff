namespace Quoravel.Engine;

/// <summary>Object templates registered in code by path ("Devices/Rocket"). A template is built once, on first use,
/// into a store that never runs; <see cref="EngineObject.Instantiate(Entity, Transform?)"/> makes live copies.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<Entity>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Entity> Built = new(StringComparer.Ordinal);

    public static void Register(string path, Func<Entity> factory) => Factories[path] = factory;

    public static bool Exists(string path) => Factories.ContainsKey(path);

    public static IEnumerable<string> Paths => Factories.Keys;

    /// <summary>The template at a path, or null (with a warning) when none is registered or it failed to build.</summary>
    public static Entity? Load(string path)
    {
        if (Built.TryGetValue(path, out var e) && e.IsAlive) return e;
        if (!Factories.TryGetValue(path, out var factory))
        {
            Log.Warning($"No template at '{path}'.");
            return null;
        }
        try
        {
            e = SceneManager.BuildInto(SceneManager.TemplateScene, factory);
            e.Name = path[(path.LastIndexOf('/') + 1)..];
            Built[path] = e;
            return e;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building template '{path}'");
            return null;
        }
    }

    internal static void Reset()
    {
        Factories.Clear();
        Built.Clear();
    }
}
