using Quoravel.Engine;
using Quoravel.Game.Framework;

namespace tovrin;

/// <summary>The stricter pool component: one per scene, placed by its author (nothing makes it on first use),
/// configured with a list of templates. Copies always go out active and a pool down to its template copy always
/// grows; taking and giving back both keep a copy's world placement.</summary>
public class ObjectPoolExt : Component, IPoolOwner
{
    private static readonly InstanceSlot<ObjectPoolExt> Slot = new();

    public List<ObjectPoolExtAsset> prefabAssetList = [];

    private readonly PoolTable _table;

    public Entity? containerObject;

    public ObjectPoolExt() => _table = new PoolTable(this, keepWorldWhenPooled: true);

    /// <summary>The pools by name; element 0 of each is its template copy.</summary>
    public OrderedDictionary<string, List<Entity>> pool => _table.Pools;

    public static ObjectPoolExt instance
        => Slot.Required;

    // ---------------------------------------------------------------- static shortcuts

    public static bool hasInstance(string name) => instance.pool.ContainsKey(name);

    public static Entity getInstance(string objectType) => instance.getObjectByName(objectType);

    public static T? getInstance<T>(string objectType) where T : class => instance.getComponentByName<T>(objectType);

    public static void poolInstance(Entity obj) => instance.poolObject(obj);

    public static void poolInstance(Transform obj) => instance.poolObject(obj.Entity);

    public static void extendInstance(string name, int count) => instance.extendRepository(name, count);

    /// <summary>Makes a pool of count copies of the template at a resource path, named after the template's object
    /// name. A path that holds no template fails.</summary>
    public static void poolInstanceFromResourses(string fileName, int count)
    {
        Entity template = (Templates.Exists(fileName) ? Templates.Load(fileName) : null) ?? throw PrefabIsNull();
        instance.createRepository(template, count);
    }

    // ---------------------------------------------------------------- component

    public override void Awake()
    {
        Slot.Register(this);
    }

    public override void OnEnable()
    {
        containerObject = new Entity("objectPool");
        _table.Clear();
        foreach (ObjectPoolExtAsset asset in prefabAssetList)
            createRepository(Alive(asset.prefab) ? asset.prefab : throw PrefabIsNull(), asset.count);
    }

    public void createRepository(Entity template, int count) => _table.Create(template, count);

    /// <summary>Takes a copy from the named pool, active; a new one when only the template copy is left.</summary>
    public Entity getObjectByName(string objectName)
    {
        Entity copy = _table.Take(objectName, grow: true)!;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Takes a copy and gives its component of kind T; a copy without one goes straight back and the
    /// result is none.</summary>
    public T? getComponentByName<T>(string objectName) where T : class => _table.ComponentOf<T>(getObjectByName(objectName));

    public void poolObject(Entity obj) => _table.Give(obj);

    public void extendRepository(string objectName, int count) => _table.Extend(objectName, count);

    public void clearAssetList() => prefabAssetList.Clear();

    public ObjectPoolExtAsset getAssetByIndex(int index) => prefabAssetList[index];

    public int getAssetCount() => prefabAssetList.Count;

    public ObjectPoolExtAsset getAssetByName(string id)
        => prefabAssetList.FirstOrDefault(a => a.name == id) ?? throw new InvalidOperationException("Cannot find " + id + " prefab asset.");

    public override string ToString() => _table.ToString();

    /// <summary>Forgets the registered pool (tests: a new host leaves the old objects behind).</summary>

    private static InvalidOperationException PrefabIsNull() => new("Prefab is null.");

    Entity IPoolOwner.Container => Container;

    private Entity Container => Alive(containerObject) ? containerObject : containerObject = new Entity("objectPool");
}
