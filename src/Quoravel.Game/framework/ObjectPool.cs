using System.Text;
using Quoravel.Engine;
using Quoravel.Game.Framework;

namespace tovrin;

/// <summary>The scene's named pools of inactive copies. A pool is named after its template's object name and
/// every copy carries that name, so a copy finds its way back by name alone. Element 0 of each pool is the
/// copy further copies are made from; it is never handed out. Copies go out in the order they came back.</summary>
public class ObjectPool : Component
{
    private static readonly InstanceSlot<ObjectPool> Slot = new();

    public ObjectPoolEntry[] entries = [];

    /// <summary>A pool down to its template copy makes a new copy instead of handing out nothing.</summary>
    public bool isDynamic = true;

    public OrderedDictionary<string, List<Entity>> pool = new(StringComparer.Ordinal);
    public Entity? containerObject;

    /// <summary>Every copy the pools made, so an object placed in the scene by other means is never taken in.</summary>
    private HashSet<Entity> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>The registered pool of the current scene, made on first use.</summary>
    public static ObjectPool instance => Slot.GetOrMake(static () => new Entity("ObjectPool").AddComponent<ObjectPool>());

    // ---------------------------------------------------------------- static shortcuts

    public static bool hasInstance(string name) => instance.pool.ContainsKey(name);

    public static Entity? getInstance(string name, bool returnActivate = true) => instance.getObjectByName(name, returnActivate);

    public static T? getInstance<T>(string name, bool returnActivate = true) where T : class
        => instance.getComponentByName<T>(name, returnActivate);

    public static void poolInstance(Entity obj) => instance.poolObject(obj);

    public static void extendInstance(string name, int count) => instance.extendRepository(name, count);

    /// <summary>Whether the object is a copy one of the scene's pools made (and so may go back to it).</summary>
    public static bool isPoolCopy(Entity obj) => Slot.Current is { } pool && pool._copies.Contains(obj);

    /// <summary>Makes a pool of count copies of the template at a resource path. The pool is named after the
    /// template's object name ("Devices/Rocket" makes "Rocket"). A missing template is only logged.</summary>
    public static void poolInstanceFromResourses(string fileName, int count)
    {
        Entity? template = Templates.Exists(fileName) ? Templates.Load(fileName) : null;
        if (template == null)
        {
            Console.error("Resourse '" + fileName + "' doesn't exist.");
            return;
        }
        instance.createRepository(template, count);
    }

    // ---------------------------------------------------------------- component

    public override void Awake()
    {
        Slot.Offer(this);
    }

    public override void OnEnable()
    {
        containerObject = new Entity("ObjectPoolContainer");
        pool = new OrderedDictionary<string, List<Entity>>(StringComparer.Ordinal);
        foreach (ObjectPoolEntry entry in entries)
            if (Alive(entry.prefab)) createRepository(entry.prefab, entry.count);
    }

    public void createRepository(Entity template, int count)
    {
        string name = template.Name;
        if (pool.ContainsKey(name)) throw new InvalidOperationException("Repository '" + name + "' is already defined.");
        pool.Add(name, []);
        for (int i = 0; i <= count; i++) poolObject(MakeCopy(template, name));
    }

    /// <summary>Takes a copy from the named pool, activated or left inactive; none when only the template copy is
    /// left and the pool is not dynamic.</summary>
    public Entity? getObjectByName(string objectName, bool returnActivate = true)
    {
        List<Entity> list = Lookup(objectName);
        Entity copy;
        if (list.Count > 1)
        {
            copy = list[1];
            list.RemoveAt(1);
            copy.Transform.SetParent(null, worldPositionStays: true);
        }
        else if (isDynamic) copy = MakeCopy(list[0], objectName);
        else return null;

        copy.SetActive(returnActivate);
        return copy;
    }

    /// <summary>Takes a copy and gives its component of kind T. A copy without one goes straight back to the pool,
    /// so it is not lost, and the result is none.</summary>
    public T? getComponentByName<T>(string objectName, bool returnActivate = true) where T : class
    {
        Entity? copy = getObjectByName(objectName, returnActivate);
        if (copy == null) return null;
        if (copy.GetComponent<T>() is { } component) return component;
        poolObject(copy);
        return null;
    }

    public void poolObject(Entity obj)
    {
        List<Entity> list = Lookup(obj.Name);
        if (list.Contains(obj)) throw new InvalidOperationException("Object " + obj + " is already in pool.");
        obj.SetActive(false);
        obj.Transform.SetParent(Container.Transform, worldPositionStays: false);
        list.Add(obj);
    }

    public void extendRepository(string objectName, int count)
    {
        List<Entity> list = Lookup(objectName);
        for (int i = 0; i < count; i++) poolObject(MakeCopy(list[0], objectName));
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (name, list) in pool) sb.Append(name).Append(" - ").Append(list.Count).Append('\n');
        sb.Append("--------\n").Append(pool.Count);
        return sb.ToString();
    }

    /// <summary>Forgets the registered pool, so the next use makes a new one.</summary>
    internal static void ResetState() => Slot.Forget();

    private List<Entity> Lookup(string name)
        => pool.TryGetValue(name, out var list) ? list : throw new InvalidOperationException("Cannot find prefab '" + name + "'.");

    private Entity Container => Alive(containerObject) ? containerObject : containerObject = new Entity("ObjectPoolContainer");

    private Entity MakeCopy(Entity source, string name)
    {
        Entity copy = Instantiate(source);
        copy.Name = name;
        _copies.Add(copy);
        return copy;
    }
}
