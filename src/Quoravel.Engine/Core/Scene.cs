namespace Quoravel.Engine;

/// <summary>A loaded scene: its root entities, and what the subsystems keep for it (its physics world).</summary>
public sealed class Scene
{
    private readonly List<Entity> _roots = [];
    private readonly List<IDisposable> _parts = [];

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>Live scenes run callbacks; a scene being built, or the template store, does not.</summary>
    public bool IsLive { get; internal set; }
    public bool IsLoaded => IsLive;
    public IReadOnlyList<Entity> Roots => _roots;

    /// <summary>What a subsystem keeps for this scene, made by <paramref name="make"/> on first use and disposed with
    /// the scene (when another replaces it, or at the engine's reset).</summary>
    internal T Part<T>(Func<Scene, T> make) where T : class, IDisposable
    {
        if (PartIfAny<T>() is { } part) return part;
        var made = make(this);
        _parts.Add(made);
        return made;
    }

    internal T? PartIfAny<T>() where T : class, IDisposable
    {
        foreach (var part in _parts)
            if (part is T t) return t;
        return null;
    }

    internal void AddRoot(Entity e) { if (!_roots.Contains(e)) _roots.Add(e); }
    internal void RemoveRoot(Entity e) => _roots.Remove(e);
    internal int RootIndex(Entity e) => _roots.IndexOf(e);
    internal void MoveRootLast(Entity e) { if (_roots.Remove(e)) _roots.Add(e); }

    internal void DisposeParts()
    {
        var parts = _parts.ToArray();
        _parts.Clear();
        foreach (var part in parts) part.Dispose();
    }

    public override string ToString() => $"Scene('{Name}', {BuildIndex})";
}
