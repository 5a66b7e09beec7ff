/*
 * Holds an entity's components and a cached active flag that combines its own setting with its
 * parent's. A change made by SetActive goes through RefreshActiveInHierarchy, which updates the
 * flag, tells ObjectModel.Lifetime about the components and carries on down the children.
 * Components are activated only while the scene is live; in a scene that is not, they are just
 * stored until ActivateTree wakes the tree. The searches walk the component list and
 * Transform.Children, and skip components that are no longer alive.
 */
using System.Numerics;

namespace Quoravel.Engine;

/// <summary>A named object in a scene: a transform, components, an active flag, a tag and a layer.
/// A new entity goes into the scene being built, else the active scene.</summary>
public sealed class Entity : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    /// <summary>
    /// Cached from the own flag and the parent's cached flag, so a parent has to be refreshed
    /// before its children.
    /// </summary>
    private bool _activeInHierarchy;
    private string _tag = "Untagged";
    private int _layer;

    /// <summary>
    /// A parent decides the scene, which keeps a tree within one scene; SceneForNewObjects counts
    /// only for a new root.
    /// </summary>
    public Entity(string name = "Entity", Transform? parent = null)
        : this(name, parent?.Entity.Scene ?? SceneManager.SceneForNewObjects, parent) { }

    internal Entity(string name, Scene scene, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        if (parent != null) parent.AddChildRaw(Transform);
        else scene.AddRoot(this);
        // Computed after parenting because it reads Transform.Parent: under an inactive parent the
        // entity starts inactive although its own flag is true.
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The components as the list itself, for engine loops that run every frame or step (a loop over the
    /// read-only interface boxes its enumerator).</summary>
    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer 0..31, used by cameras' culling masks and physics collision rules.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>
    /// Bind comes first so that callbacks run by Activate can already use Entity and Transform. If
    /// the entity is inactive or its scene is not live, the component is only stored, and
    /// RefreshActiveInHierarchy or ActivateTree activates it later.
    /// </summary>
    internal void Attach(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed entity '{Name}'.");
        c.Bind(this);
        _components.Add(c);
        if (_activeInHierarchy && Scene.IsLive) ObjectModel.Lifetime.Activate(c);
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    /// <summary>
    /// T may be an interface, since the match is a type test. Among several matches the one added
    /// first is returned.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The search is depth first: a match deep under the first child is returned before one
        // directly on the second child.
        if ((includeInactive || _activeInHierarchy) && GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.Children)
            if (child.Entity.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && c.IsAlive) list.Add(t);
        foreach (var child in Transform.Children) child.Entity.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this entity, not at its parent, and does not look at active flags.
        for (var t = Transform; t != null; t = t.Parent)
            if (t.Entity.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>An entity in the loaded scenes by name, or by path "A/B/C" from a root. Active ones only.</summary>
    public static Entity? Find(string nameOrPath)
    {
        // Splits at the first slash only: "A/B/C" gives "A", which must be the root's name, and
        // "B/C", which is looked up below that root. Without a slash each root is tested by name
        // and then searched in depth before the next root, so a deep match under an earlier root
        // wins over a later root of that name.
        var parts = nameOrPath.Split('/', 2);
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (!root.IsAlive || !root.ActiveInHierarchy) continue;
                if (parts.Length == 2)
                {
                    if (root.Name == parts[0] && root.Transform.Find(parts[1]) is { } t && t.Entity.ActiveInHierarchy) return t.Entity;
                }
                else if (root.Name == nameOrPath) return root;
                else if (parts.Length == 1 && root.Transform.FindDeep(nameOrPath) is { } d && d.Entity.ActiveInHierarchy) return d.Entity;
            }
        return null;
    }

    /// <summary>
    /// Collects the whole list to return its first entry, so it costs as much as FindAllWithTag;
    /// null when nothing active has the tag.
    /// </summary>
    public static Entity? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public static List<Entity> FindAllWithTag(string tag)
    {
        var list = new List<Entity>();
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots) CollectTagged(root, tag, list);
        return list;
    }

    private static void CollectTagged(Entity e, string tag, List<Entity> list)
    {
        // An inactive entity ends the walk for its whole subtree, as nothing below it can be
        // active.
        if (!e.IsAlive || !e._activeInHierarchy) return;
        if (e._tag == tag) list.Add(e);
        foreach (var c in e.Transform.Children) CollectTagged(c.Entity, tag, list);
    }

    /// <summary>Every live, active and enabled component of a type in the loaded scenes.</summary>
    public static List<T> FindAll<T>() where T : class => FindAll(new List<T>());

    /// <summary><see cref="FindAll{T}()"/> into a list of the caller's (cleared first), for passes run every frame.</summary>
    public static List<T> FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var scene in SceneManager.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].CollectActive(into);
        }
        return into;
    }

    public static T? FindFirst<T>() where T : class => FindAll<T>().FirstOrDefault();

    private void CollectActive<T>(List<T> list) where T : class
    {
        if (!IsAlive || !_activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && c.IsAlive && c.Enabled) list.Add(t);
        var children = Transform.Children;   // by index: a walk of every object each frame makes no enumerators
        for (int i = 0; i < children.Count; i++) children[i].Entity.CollectActive(list);
    }

    // --- hierarchy plumbing (called by Transform and the scene manager) ---

    private bool ComputeActiveInHierarchy()
        => _activeSelf && (Transform.Parent == null ? true : Transform.Parent.Entity._activeInHierarchy);

    /// <summary>
    /// Call this after the own flag, the parent or IsAlive has changed. With B under A, switching A
    /// off makes B compute true &amp;&amp; false, so B goes off too; switching A on again brings B
    /// back only if B's own flag is still true.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = IsAlive && ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
        {
            // children may still differ after a re-parent
            foreach (var child in Transform.Children) child.Entity.RefreshActiveInHierarchy();
            return;
        }
        // Stored before any callback runs, so callbacks see the new state, and before the children
        // refresh, as they read it.
        _activeInHierarchy = now;
        if (Scene.IsLive)
        {
            // Walks a copy because the callbacks may add or remove components, which would break
            // an enumeration of the list itself.
            if (now) foreach (var c in _components.ToArray()) ObjectModel.Lifetime.Activate(c);
            else foreach (var c in _components.ToArray()) ObjectModel.Lifetime.Deactivate(c);
            if (!now) ObjectModel.Routines.StopFor(this);
        }
        foreach (var child in Transform.Children.ToArray()) child.Entity.RefreshActiveInHierarchy();
    }

    internal int SceneRootIndex() => Scene.RootIndex(this);
    internal void MoveToLastRoot() => Scene.MoveRootLast(this);
    internal void DetachFromSceneRoots() => Scene.RemoveRoot(this);
    internal void AttachToSceneRoots(Scene scene) { MoveToScene(scene); scene.AddRoot(this); }

    /// <summary>
    /// Changes only the Scene references down the tree; the scenes' root lists are left to the
    /// caller. The walk stops at an entity already in the target scene, relying on its children
    /// being there as well.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        foreach (var child in Transform.Children) child.Entity.MoveToScene(scene);
    }

    /// <summary>Called when the owning scene goes live: wakes everything that is active.</summary>
    internal void ActivateTree()
    {
        // Recomputed from the top down, and the walk goes on below inactive entities so that their
        // descendants' flags are brought up to date too.
        _activeInHierarchy = IsAlive && ComputeActiveInHierarchy();
        if (_activeInHierarchy)
            foreach (var c in _components.ToArray()) ObjectModel.Lifetime.Activate(c);
        foreach (var child in Transform.Children.ToArray()) child.Entity.ActivateTree();
    }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
}
