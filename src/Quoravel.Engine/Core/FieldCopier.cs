using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quoravel.Engine;

/// <summary>Copies the field values of a copied entity tree so that the copy owns its data. Arrays and the usual
/// collections (lists, dictionaries, sets, queues, stacks) get their own copies with their items copied by the same
/// rule; our own plain data classes marked [Serializable], and structs, are copied field by field. Objects of the
/// copied tree (already in the map) are replaced by their copies; entities, components, the engine's own objects
/// (meshes, materials, clips, curves) and library objects stay shared. A class of an assembly built on the engine
/// (the game, its tools, its tests) must say which it is: [Serializable] data is copied, a
/// <see cref="SharedByCopiesAttribute"/> class is shared, and any other is refused with an exception naming the
/// field, so a template's data is never shared with its copies by oversight. An object met twice is copied once, so
/// shared data stays shared inside the copy and cycles end.</summary>
internal static class FieldCopier
{
    /// <summary>A member-wise copy of any object (a fresh box for a struct).</summary>
    public static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private static readonly MethodInfo ContainsReferences =
        typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DataFields = new();
    private static readonly ConcurrentDictionary<Type, bool> HoldsReferencesCache = new();
    private static readonly ConcurrentDictionary<Type, CollectionKind?> Collections = new();
    private static readonly ConcurrentDictionary<Type, bool> Unsaid = new();

    /// <summary>The fields of a type and its bases, down to but not including <paramref name="stopAt"/>, whose values
    /// may hold references, so copying them can matter.</summary>
    public static FieldInfo[] Collect(Type type, Type? stopAt)
    {
        var list = new List<FieldInfo>();
        for (var k = type; k != null && k != stopAt && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (HoldsReferences(f.FieldType)) list.Add(f);
        return list.ToArray();
    }

    /// <summary>The value the copy gets in place of <paramref name="value"/>; the same object when it is shared.
    /// <paramref name="where"/> is the component's field it was found in (or in the data of), for the refusal.</summary>
    /// <exception cref="InvalidOperationException">The value is a class of the game that is neither data nor shared.</exception>
    public static object? Copy(object? value, Dictionary<object, object> map, FieldInfo where)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (value is string or EngineObject or Delegate or Type || !HoldsReferences(type)) return value;
        if (type.IsValueType) return CopyFields(ShallowCopy(value), type, map, where);   // a fresh box of the struct
        if (value is Array array) return CopyArray(array, map, where);
        if (CollectionOf(type) is { } kind) return kind.Copy(value, map, where);
        if (IsOwnData(type))
        {
            var copy = ShallowCopy(value);
            map[value] = copy;
            return CopyFields(copy, type, map, where);
        }
        if (MustSay(type))
            throw new InvalidOperationException($"Cannot copy {where.DeclaringType?.Name}.{where.Name}: it holds a {type.FullName}, which is neither data " +
                $"(mark it [Serializable]: every copy gets its own) nor shared (mark it [{nameof(SharedByCopiesAttribute)[..^9]}]: every copy points at the same one).");
        return value;
    }

    private static object CopyFields(object target, Type type, Dictionary<object, object> map, FieldInfo where)
    {
        foreach (var f in DataFields.GetOrAdd(type, static t => Collect(t, null)))
        {
            var v = f.GetValue(target);
            var c = Copy(v, map, where);
            if (!ReferenceEquals(c, v)) f.SetValue(target, c);
        }
        return target;
    }

    private static Array CopyArray(Array source, Dictionary<object, object> map, FieldInfo where)
    {
        var copy = (Array)source.Clone();
        map[source] = copy;
        if (!HoldsReferences(source.GetType().GetElementType()!)) return copy;
        if (source.Rank == 1)
        {
            for (int i = 0; i < copy.Length; i++) copy.SetValue(Copy(copy.GetValue(i), map, where), i);
            return copy;
        }
        var index = new int[copy.Rank];
        for (int n = 0; n < copy.Length; n++)
        {
            int rest = n;
            for (int d = copy.Rank - 1; d >= 0; d--)
            {
                int len = copy.GetLength(d);
                index[d] = rest % len;
                rest /= len;
            }
            copy.SetValue(Copy(copy.GetValue(index), map, where), index);
        }
        return copy;
    }

    private static bool HoldsReferences(Type type) => HoldsReferencesCache.GetOrAdd(type,
        static t => (bool)ContainsReferences.MakeGenericMethod(t).Invoke(null, null)!);

    /// <summary>Data classes of the game and the engine opt in with [Serializable]; library types never do here.</summary>
    private static bool IsOwnData(Type type)
    {
        if (!type.IsDefined(typeof(SerializableAttribute), false) || type.Assembly == typeof(object).Assembly) return false;
        var name = type.Assembly.GetName().Name ?? "";
        return !name.StartsWith("System.", StringComparison.Ordinal) && !name.StartsWith("Microsoft.", StringComparison.Ordinal);
    }

    /// <summary>A class that is not data must say it is shared when its assembly is built on the engine; the engine's
    /// own classes are its assets and handles, and libraries know nothing of copies.</summary>
    private static bool MustSay(Type type) => Unsaid.GetOrAdd(type, static t =>
        !t.IsDefined(typeof(SharedByCopiesAttribute), true) && t.Assembly != typeof(FieldCopier).Assembly
        && t.Assembly.GetReferencedAssemblies().Any(n => n.Name == typeof(FieldCopier).Assembly.GetName().Name));

    private static CollectionKind? CollectionOf(Type type) => Collections.GetOrAdd(type, CollectionKind.For);

    /// <summary>How to rebuild one generic collection type: an empty one with the source's comparer, then each item
    /// copied and added in the source's order.</summary>
    private sealed class CollectionKind
    {
        private readonly Type _type;
        private readonly PropertyInfo? _comparer;
        private readonly MethodInfo? _add;
        private readonly bool _reverse;

        private CollectionKind(Type type, PropertyInfo? comparer, MethodInfo? add, bool reverse)
        {
            _type = type;
            _comparer = comparer;
            _add = add;
            _reverse = reverse;
        }

        public static CollectionKind? For(Type type)
        {
            if (!type.IsGenericType) return null;
            var def = type.GetGenericTypeDefinition();
            var items = type.GetGenericArguments();
            var comparer = type.GetProperty("Comparer");
            if (def == typeof(List<>)) return new(type, null, null, false);
            if (def == typeof(Dictionary<,>) || def == typeof(OrderedDictionary<,>) || def == typeof(SortedDictionary<,>))
                return new(type, comparer, null, false);
            if (def == typeof(HashSet<>) || def == typeof(SortedSet<>)) return new(type, comparer, type.GetMethod("Add", items), false);
            if (def == typeof(Queue<>)) return new(type, null, type.GetMethod("Enqueue", items), false);
            if (def == typeof(Stack<>)) return new(type, null, type.GetMethod("Push", items), true);
            return null;
        }

        public object Copy(object source, Dictionary<object, object> map, FieldInfo where)
        {
            var copy = _comparer is { } p
                ? _type.GetConstructor([p.PropertyType])!.Invoke([p.GetValue(source)])
                : Activator.CreateInstance(_type)!;
            map[source] = copy;
            if (source is IDictionary dict)
            {
                var target = (IDictionary)copy;
                foreach (DictionaryEntry e in dict) target.Add(FieldCopier.Copy(e.Key, map, where)!, FieldCopier.Copy(e.Value, map, where));
                return copy;
            }
            var items = ((IEnumerable)source).Cast<object?>().ToList();
            if (_reverse) items.Reverse();
            if (copy is IList list) foreach (var item in items) list.Add(FieldCopier.Copy(item, map, where));
            else foreach (var item in items) _add!.Invoke(copy, [FieldCopier.Copy(item, map, where)]);
            return copy;
        }
    }
}
