using Quoravel.Engine.Physics;

namespace Quoravel.Engine;

/// <summary>A loaded scene: its root entities and its physics world.</summary>
public sealed class Scene
{
    private readonly List<Entity> _roots = [];
    private PhysicsWorld? _physics;

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>Live scenes run callbacks; a scene being built, or the template store, does not.</summary>
    public bool IsLive { get; internal set; }
    public bool IsLoaded => IsLive;
    public IReadOnlyList<Entity> Roots => _roots;

    /// <summary>The scene's physics world, made on first use; it goes with the scene.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
    internal PhysicsWorld? PhysicsIfAny => _physics;

    internal void AddRoot(Entity e) { if (!_roots.Contains(e)) _roots.Add(e); }
    internal void RemoveRoot(Entity e) => _roots.Remove(e);
    internal int RootIndex(Entity e) => _roots.IndexOf(e);
    internal void MoveRootLast(Entity e) { if (_roots.Remove(e)) _roots.Add(e); }

    internal void DisposePhysics()
    {
        _physics?.Dispose();
        _physics = null;
    }

    public override string ToString() => $"Scene('{Name}', {BuildIndex})";
}
