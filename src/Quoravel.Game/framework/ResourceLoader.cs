using Quoravel.Engine;
using Quoravel.Engine.Platform;

/// <summary>Loads a resource by path once and keeps it for the whole run, misses included (a miss is logged
/// once). Kinds: object templates (<see cref="Entity"/>, or a component on the template), text
/// (<see cref="string"/>) and raw bytes; more can be added with <see cref="RegisterKind{T}"/>.</summary>
public static class ResourceLoader
{
    /// <summary>Every path asked for, with what was found there or none.</summary>
    public static readonly Dictionary<string, object?> loaded = new(StringComparer.Ordinal);

    private static readonly Dictionary<Type, Func<string, object?>> Kinds = new()
    {
        [typeof(Entity)] = LoadTemplate,
        [typeof(string)] = path => Services.ResourceFiles.LoadText(path),
        [typeof(byte[])] = path => Services.ResourceFiles.LoadBytes(path),
    };

    /// <summary>Teaches the loader another kind of resource.</summary>
    public static void RegisterKind<T>(Func<string, T?> load) where T : class => Kinds[typeof(T)] = load;

    /// <summary>The resource at a path, of any kind (a template first, else the text), or none.</summary>
    public static object? LoadRes(string title)
    {
        if (loaded.TryGetValue(title, out object? found)) return found;
        found = Find(title, () => (object?)LoadTemplate(title) ?? Services.ResourceFiles.LoadText(title));
        loaded[title] = found;
        return found;
    }

    /// <summary>The resource at a path as kind T, or none. A path already cached as another kind is not served
    /// as T: that is logged and gives none.</summary>
    public static T? LoadRes<T>(string title) where T : class
    {
        if (!loaded.TryGetValue(title, out object? found))
        {
            found = Find(title, () => LoadKind(title, typeof(T)));
            loaded[title] = found;
        }
        switch (found)
        {
            case null: return null;
            case T typed: return typed;
            case Entity template when typeof(Component).IsAssignableFrom(typeof(T)) && template.GetComponent<T>() is { } component:
                return component;
            default:
                Log.Warning($"ResourceLoader: '{title}' is loaded as {found.GetType().Name}, not as {typeof(T).Name}.");
                return null;
        }
    }

    private static object? Find(string title, Func<object?> load)
    {
        object? found;
        try { found = load(); }
        catch (Exception e)
        {
            Log.Warning($"ResourceLoader: '{title}': {e.Message}");
            found = null;
        }
        if (found == null) Log.Info(title + " not exist");
        return found;
    }

    private static object? LoadKind(string path, Type type)
    {
        if (Kinds.TryGetValue(type, out var load)) return load(path);
        if (typeof(Component).IsAssignableFrom(type)) return LoadTemplate(path);
        foreach (var (kind, loader) in Kinds)
            if (type.IsAssignableFrom(kind)) return loader(path);
        return null;
    }

    private static Entity? LoadTemplate(string path) => Templates.Exists(path) ? Templates.Load(path) : null;

    /// <summary>Forgets the cache (tests: a new host registers new templates).</summary>
    internal static void ResetState() => loaded.Clear();
}
