using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Quoravel.Engine;

/// <summary>Copies an entity tree with its components. Field values are copied; references to entities, transforms and
/// components inside the copied tree are pointed at their copies; arrays and lists get their own copy; events start empty.</summary>
internal static class EntityCloner
{
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static Entity Clone(Entity source, Transform? parent, (Vector3 pos, Quaternion rot)? pose)
    {
        if (!source.IsAlive) throw new ArgumentException($"Cannot copy destroyed entity '{source.Name}'.");
        var staging = new Scene("Staging", -4);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, staging, null, map);
        copy.Name = source.Name + "(Clone)";
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);

        staging.RemoveRoot(copy);
        var target = parent?.Entity.Scene ?? SceneManager.SceneForNewObjects;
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
            var cc = (Component)ShallowCopy(c);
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
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) { f.SetValue(c, null); continue; }
            if (map.TryGetValue(value, out var mapped)) { f.SetValue(c, mapped); continue; }
            if (value is Array arr && !f.FieldType.GetElementType()!.IsPrimitive && arr.Rank == 1)
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var m)) copy.SetValue(m, i);
                f.SetValue(c, copy);
            }
            else if (value is Array prim) f.SetValue(c, prim.Clone());
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                f.SetValue(c, copy);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType || f.FieldType.IsArray) list.Add(f);
        return list.ToArray();
    });
}
