/*
 * Copies a tree in two passes. CopyTree builds the entities with shallow component copies in a
 * staging scene and records each source object with its copy in a map; Remap then replaces the
 * copied fields with the help of that map. The second pass needs the complete map, since a
 * component may refer to an entity copied after it. Clone finally moves the tree to its target
 * scene, poses it and wakes it last, so callbacks find finished references and the final position.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Quoravel.Engine;

/// <summary>Copies an entity tree with its components. References to entities, transforms and components inside the
/// copied tree are pointed at their copies, those outside it stay; the components' data (collections, plain data
/// objects) is copied as <see cref="FieldCopier"/> describes, so a copy never writes into its template; events start
/// empty.</summary>
internal static class EntityCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static Entity Clone(Entity source, Transform? parent, (Vector3 pos, Quaternion rot)? pose)
    {
        if (!source.IsAlive) throw new ArgumentException($"Cannot copy destroyed entity '{source.Name}'.");
        var staging = new Scene("Staging", -4);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, staging, null, map);
        copy.Name = source.Name + "(Clone)";
        // Listed first because Remap hands the map to FieldCopier.Copy, and an entry added there
        // would break a live enumeration.
        foreach (var c in map.Values.OfType<Component>().ToList()) Remap(c, map);

        staging.RemoveRoot(copy);
        var target = parent?.Entity.Scene ?? SceneManager.SceneForNewObjects;
        // A copy without a parent does not stay among the templates but goes to the active scene.
        if (target == SceneManager.TemplateScene && parent == null) target = SceneManager.ActiveScene;
        copy.MoveToScene(target);
        if (parent != null) parent.AddChildRaw(copy.Transform);
        else target.AddRoot(copy);
        if (pose is { } p) copy.Transform.SetPositionAndRotation(p.pos, p.rot);
        else if (parent == null) copy.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        if (target.IsLive) copy.ActivateTree();
        return copy;
    }

    private static Entity CopyTree(Entity src, Scene scene, Transform? parent, Dictionary<object, object> map)
    {
        var e = new Entity(src.Name, scene, parent) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) e.SetActive(false);
        e.Transform.LocalPosition = src.Transform.LocalPosition;
        e.Transform.LocalRotation = src.Transform.LocalRotation;
        e.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = e;
        map[src.Transform] = e.Transform;
        foreach (var c in src.Components)
        {
            if (!c.IsAlive) continue;
            var cc = (Component)FieldCopier.ShallowCopy(c);
            // The shallow copy brings along the source's lifecycle flags. They are cleared before
            // Attach so that the copy goes through Awake, OnEnable and Start itself.
            cc.Awoken = cc.EnabledState = cc.Started = cc.StartQueued = false;
            cc.IsAlive = true;
            cc.IsDestroying = false;
            e.Attach(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children)
            if (child.Entity.IsAlive) CopyTree(child.Entity, scene, e.Transform, map);
        return e;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            // The shallow copy shares the source's delegates; clearing them keeps the copy from
            // calling the source's subscribers.
            if (value is Delegate) { f.SetValue(c, null); continue; }
            var copy = FieldCopier.Copy(value, map, f);
            if (!ReferenceEquals(copy, value)) f.SetValue(c, copy);
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t => FieldCopier.Collect(t, typeof(Component)));
}
