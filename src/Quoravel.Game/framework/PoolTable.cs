using System.Text;
using Quoravel.Engine;

namespace tovrin;

/// <summary>The named lists of inactive copies that both pool components keep. A list is named after its template's
/// object name and every copy carries that name; element 0 is the copy further copies are made from and is never
/// handed out; copies go out in the order they came back.</summary>
[Serializable]   // a copied pool gets its own lists, and its owner is the copy
internal sealed class PoolTable
{
    private readonly IPoolOwner _owner;
    private readonly bool _keepWorldWhenPooled;

    /// <summary>Every copy the table made, so an object placed in the scene by other means is never taken in.</summary>
    private readonly HashSet<Entity> _copies = new(ReferenceEqualityComparer.Instance);

    /// <param name="owner">The pool component, whose container holds the pooled copies.</param>
    /// <param name="keepWorldWhenPooled">Whether a copy given back keeps its world placement (else its local one).</param>
    public PoolTable(IPoolOwner owner, bool keepWorldWhenPooled)
    {
        _owner = owner;
        _keepWorldWhenPooled = keepWorldWhenPooled;
    }

    public OrderedDictionary<string, List<Entity>> Pools { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Drops every list (the copies out stay copies).</summary>
    public void Clear() => Pools = new OrderedDictionary<string, List<Entity>>(StringComparer.Ordinal);

    public bool IsCopy(Entity obj) => _copies.Contains(obj);

    /// <summary>A list of count + 1 copies of the template under its name.</summary>
    public void Create(Entity template, int count)
    {
        string name = template.Name;
        if (Pools.ContainsKey(name)) throw new InvalidOperationException("Repository '" + name + "' is already defined.");
        Pools.Add(name, []);
        for (int i = 0; i <= count; i++) Give(MakeCopy(template, name));
    }

    /// <summary>The copy given back longest ago, out of the container with its world placement kept; a new copy when
    /// only the template copy is left and <paramref name="grow"/> says so, else none.</summary>
    public Entity? Take(string name, bool grow)
    {
        List<Entity> list = Lookup(name);
        if (list.Count > 1)
        {
            Entity copy = list[1];
            list.RemoveAt(1);
            copy.Transform.SetParent(null, worldPositionStays: true);
            return copy;
        }
        return grow ? MakeCopy(list[0], name) : null;
    }

    /// <summary>The copy's component of kind T. A copy without one goes straight back, so it is not lost, and the
    /// result is none.</summary>
    public T? ComponentOf<T>(Entity? copy) where T : class
    {
        if (copy == null) return null;
        if (copy.GetComponent<T>() is { } component) return component;
        Give(copy);
        return null;
    }

    public void Give(Entity obj)
    {
        List<Entity> list = Lookup(obj.Name);
        if (list.Contains(obj)) throw new InvalidOperationException("Object " + obj + " is already in pool.");
        obj.SetActive(false);
        obj.Transform.SetParent(_owner.Container.Transform, worldPositionStays: _keepWorldWhenPooled);
        list.Add(obj);
    }

    public void Extend(string name, int count)
    {
        List<Entity> list = Lookup(name);
        for (int i = 0; i < count; i++) Give(MakeCopy(list[0], name));
    }

    /// <summary>"name - members\n" per list, then "--------\n" and the number of lists.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (name, list) in Pools) sb.Append(name).Append(" - ").Append(list.Count).Append('\n');
        sb.Append("--------\n").Append(Pools.Count);
        return sb.ToString();
    }

    private List<Entity> Lookup(string name)
        => Pools.TryGetValue(name, out var list) ? list : throw new InvalidOperationException("Cannot find prefab '" + name + "'.");

    private Entity MakeCopy(Entity source, string name)
    {
        Entity copy = EngineObject.Instantiate(source);
        copy.Name = name;
        _copies.Add(copy);
        return copy;
    }
}
