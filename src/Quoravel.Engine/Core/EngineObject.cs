using System.Diagnostics.CodeAnalysis;

namespace Quoravel.Engine;

/// <summary>Base of everything that lives in a scene. Destruction is deferred to the end of the frame;
/// afterwards <see cref="IsAlive"/> is false. Code holding a reference it does not own tests it with <see cref="Alive"/>.</summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = "";

    /// <summary>False once the object has been destroyed (at the end of the frame its destruction was asked in).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Destruction was asked for and happens at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Null-safe liveness test for references the caller does not own.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? obj) => obj is { IsAlive: true };

    /// <summary>Destroys an entity (with its children) or a component at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!Alive(obj)) return;
        if (delay > 0f) ObjectModel.Lifetime.DestroyLater(obj, delay);
        else ObjectModel.Lifetime.MarkForDestroy(obj);
    }

    /// <summary>Keeps a root entity (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Entity entity) => SceneManager.KeepAcrossLoads(entity);

    public static Entity Instantiate(Entity source, Transform? parent = null) => EntityCloner.Clone(source, parent, null);

    public static Entity Instantiate(Entity source, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => EntityCloner.Clone(source, parent, (position, rotation));

    public override string ToString() => $"{GetType().Name}('{Name}')";
}
