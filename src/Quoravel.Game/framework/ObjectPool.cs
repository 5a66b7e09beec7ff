using Quoravel.Engine;
using Quoravel.Game.Framework;

namespace tovrin;

/// <summary>The scene's named pools of inactive copies. A pool is named after its template's object name and
/// every copy carries that name, so a copy finds its way back by name alone. Element 0 of each pool is the
/// copy further copies are made from; it is never handed out. Copies go out in the order they came back.</summary>
public class ObjectPool : Component, IPoolOwner
{
    private static readonly InstanceSlot<ObjectPool> Slot = new();

    public ObjectPoolEntry[] entries = [];

    /// <summary>A pool down to its template copy makes a new copy instead of handing out nothing.</summary>
    public bool isDynamic = true;

    private readonly PoolTable _table;

    public Entity? containerObject;

    public ObjectPool() => _table = new PoolTable(this, keepWorldWhenPooled: false);

    /// <summary>The pools by name; element 0 of each is its template copy.</summary>
    public OrderedDictionary<string, List<Entity>> pool => _table.Pools;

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
    public static bool isPoolCopy(Entity obj) => Slot.Current is { } pool && pool._table.IsCopy(obj);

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
        _table.Clear();
        foreach (ObjectPoolEntry entry in entries)
            if (Alive(entry.prefab)) createRepository(entry.prefab, entry.count);
    }

    public void createRepository(Entity template, int count) => _table.Create(template, count);

    /// <summary>Takes a copy from the named pool, activated or left inactive; none when only the template copy is
    /// left and the pool is not dynamic.</summary>
    public Entity? getObjectByName(string objectName, bool returnActivate = true)
    {
        Entity? copy = _table.Take(objectName, isDynamic);
        copy?.SetActive(returnActivate);
        return copy;
    }

    /// <summary>Takes a copy and gives its component of kind T. A copy without one goes straight back to the pool,
    /// so it is not lost, and the result is none.</summary>
    public T? getComponentByName<T>(string objectName, bool returnActivate = true) where T : class
        => _table.ComponentOf<T>(getObjectByName(objectName, returnActivate));

    public void poolObject(Entity obj) => _table.Give(obj);

    public void extendRepository(string objectName, int count) => _table.Extend(objectName, count);

    public override string ToString() => _table.ToString();

    /// <summary>Forgets the registered pool, so the next use makes a new one.</summary>
    internal static void ResetState() => Slot.Forget();

    Entity IPoolOwner.Container => Container;

    private Entity Container => Alive(containerObject) ? containerObject : containerObject = new Entity("ObjectPoolContainer");
}
