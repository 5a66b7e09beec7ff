using System.Collections;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using tovrin;

namespace ferrowin;

/// <summary>A vehicle's body of 0.5-unit blocks on a fixed 8 × 6 × 10 grid, plus its driver and wheel parts.
/// Hits knock the loosest blocks near the hit point off as physical pieces; a wreck throws everything apart and
/// a staggered rebuild flies it all home. Health is the blocks in place, maximum health all blocks.
/// Sits on the car's child "Body", whose children are "Body_vis" (the blocks), "Avatar" (the driver parts) and
/// "Shadow"; the wheel parts are the children of the car's "Suspension".</summary>
public class DestructibleVehicle : Component
{
    public const int XDimension = 8;
    public const int YDimension = 6;
    public const int ZDimension = 10;

    private const float BlockWeight = 0.45f;
    private const float DriverWeight = 1.85f;
    /// <summary>Spin cap of a thrown piece (radians per second), so that a burst stays readable.</summary>
    private const float MaxPieceSpin = 7f;

    /// <summary>Face neighbours: back, down, forward, left, right, up.</summary>
    public static readonly Vector3[] Offsets =
    [
        new(0f, 0f, -0.5f), new(0f, -0.5f, 0f), new(0f, 0f, 0.5f),
        new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f), new(0f, 0.5f, 0f),
    ];

    /// <summary>The rebuild stagger, shared by every body in the process.</summary>
    private static float _delayShift;

    public bool drawGizmos;
    /// <summary>Pool name of every thrown wheel part; empty: each wheel part uses its own object name.</summary>
    public string wheelType = "Wheel";
    /// <summary>Whether creation fills the pool with the pieces this body can throw. A model on show in the garage is
    /// never hit and is made again every few seconds, so it keeps no pieces.</summary>
    public bool poolPieces = true;

    /// <summary>Raised when the rebuild after a wreck begins.</summary>
    public event Action? onExplodeCompleteEvent;
    /// <summary>Raised at the end of the rebuild routine, 1 s after <see cref="onExplodeCompleteEvent"/>.</summary>
    public event Action? onFactoryRestoreEvent;

    protected Transform? _bodyTransform;
    protected Transform? _shadowTransform;
    protected ParticleData[] _avatarDataParticles = [];
    protected ParticleData[] _suspensionDataParticles = [];
    protected Entity[] _extractParticles = [];
    protected List<ParticleData> _particleDataList = [];
    protected ParticleData?[,,] _matrix = new ParticleData?[YDimension, XDimension, ZDimension];

    /// <summary>Each block record by its own object, so thrown copies find their way home.</summary>
    private Dictionary<Transform, ParticleData> _blockByObject = new(ReferenceEqualityComparer.Instance);

    // ---------------------------------------------------------------- figures

    public int health
    {
        get
        {
            int n = 0;
            foreach (var d in _particleDataList) if (d._isEnabled) n++;
            return n;
        }
    }

    public int maxHealth => _particleDataList.Count;

    /// <summary>Blocks × 0.45 + driver parts × 1.85 + each wheel part's mean absolute local scale. Damage does not change it.</summary>
    public float weight
    {
        get
        {
            float w = _particleDataList.Count * BlockWeight + _avatarDataParticles.Length * DriverWeight;
            foreach (var wheel in _suspensionDataParticles)
            {
                var s = wheel.localScale;
                w += (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
            }
            return w;
        }
    }

    public IReadOnlyList<ParticleData> particles => _particleDataList;
    public IReadOnlyList<ParticleData> avatarParticles => _avatarDataParticles;
    public IReadOnlyList<ParticleData> suspensionParticles => _suspensionDataParticles;
    public Transform? bodyTransform => _bodyTransform;

    /// <summary>The object of a driver part, in child order of "Avatar", and where it sits now; none past the last.</summary>
    protected (Transform? part, Vector3 place) Driver(int index)
    {
        var t = index < _avatarDataParticles.Length ? _avatarDataParticles[index]._transform : null;
        return (t, t?.LocalPosition ?? Vector3.Zero);
    }
    public Transform? shadowTransform => _shadowTransform;

    // ---------------------------------------------------------------- lifecycle

    public override void Awake()
    {
        var avatar = Transform.Find("Avatar");
        var suspension = Transform.Parent?.Find("Suspension");
        _avatarDataParticles = ChildRecords(avatar);
        _suspensionDataParticles = ChildRecords(suspension);

        _bodyTransform = Transform.Find("Body_vis");
        _shadowTransform = Transform.Find("Shadow");

        _particleDataList = [];
        _matrix = new ParticleData?[YDimension, XDimension, ZDimension];
        _blockByObject = new(ReferenceEqualityComparer.Instance);
        if (_bodyTransform != null)
        {
            foreach (var child in _bodyTransform.Children.ToArray())
            {
                var data = new ParticleData(child);
                _particleDataList.Add(data);
                _blockByObject[child] = data;
                setItemByPosition(data.originalPosition, data);
            }
        }
        if (poolPieces) poolParts();
    }

    public override void Start()
    {
        foreach (var item in _particleDataList) calculateCoherence(item);
        sortParticles();
    }

    /// <summary>The flight back home of whatever is animated.</summary>
    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt == 0f) return;
        foreach (var d in _avatarDataParticles) if (d.isAnimated) FlyHome(d, dt, d._originalRotation, 0.75f);
        foreach (var d in _suspensionDataParticles) if (d.isAnimated) FlyHome(d, dt, d._originalRotation, 0.65f);
        foreach (var d in _particleDataList) if (d._isEnabled && d.isAnimated) FlyHome(d, dt, Quaternion.Identity, 0.75f);
    }

    private static void FlyHome(ParticleData d, float dt, Quaternion target, float snapAt)
    {
        var t = d._transform;
        if (t == null) { d.isAnimated = false; return; }
        float k = Math.Clamp(d.animationTime + d.animationTimeIncrement * dt, 0f, 1f);
        d.animationTime = k;
        float k2 = k * k;
        t.LocalPosition = Vector3.Lerp(t.LocalPosition, d._originalPosition, k2);
        t.LocalRotation = VehicleMotion.Nlerp(t.LocalRotation, target, k2);
        if (k > snapAt)
        {
            t.LocalPosition = d._originalPosition;
            t.LocalRotation = target;
            d.isAnimated = false;
        }
    }

    private static ParticleData[] ChildRecords(Transform? parent)
    {
        if (parent == null) return [];
        var list = new ParticleData[parent.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = new ParticleData(parent.GetChild(i));
        return list;
    }

    // ---------------------------------------------------------------- the grid

    private static bool CellOf(Vector3 position, out int x, out int y, out int z)
    {
        x = (int)((position.X - 0.25f) * 2f);
        y = (int)((position.Y - 0.25f) * 2f);
        z = (int)((position.Z - 0.25f) * 2f);
        return x is >= 0 and < XDimension && y is >= 0 and < YDimension && z is >= 0 and < ZDimension;
    }

    /// <summary>The block of the cell of a local position, or none outside the grid.</summary>
    public ParticleData? getItemByPosition(Vector3 position)
        => CellOf(position, out int x, out int y, out int z) ? _matrix[y, x, z] : null;

    /// <summary>Stores a block in the cell of a local position; outside the grid is an index-out-of-range error.</summary>
    public void setItemByPosition(Vector3 position, ParticleData? item)
    {
        if (!CellOf(position, out int x, out int y, out int z))
            throw new IndexOutOfRangeException($"Block at {position} lies outside the {XDimension} × {YDimension} × {ZDimension} body grid.");
        _matrix[y, x, z] = item;
    }

    /// <summary>The block of cell (x, y, z), or none; indices outside the grid are an index-out-of-range error.</summary>
    public ParticleData? getItemByIndex(int x, int y, int z) => _matrix[y, x, z];

    /// <summary>Links a block to the blocks in its six face-neighbour cells.</summary>
    public void calculateCoherence(ParticleData item)
    {
        foreach (var offset in Offsets)
            if (getItemByPosition(item._originalPosition + offset) is { } neighbor && neighbor != item)
                item.addNeighbor(neighbor);
    }

    /// <summary>Orders the blocks by how many neighbours they have in place, loosest first: the hit order.</summary>
    public void sortParticles()
    {
        var list = _particleDataList;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int key = item.neighborCount;
            int j = i - 1;
            while (j >= 0 && list[j].neighborCount > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>Fills the scene's object pool with one copy of every piece this body can throw.</summary>
    public void poolParts()
    {
        foreach (var part in _avatarDataParticles) Reserve(part.name, "Vehicles/" + part.name, 1);
        if (!string.IsNullOrEmpty(wheelType))
        {
            if (_suspensionDataParticles.Length > 0) Reserve(wheelType, "Suspensions/" + wheelType, _suspensionDataParticles.Length);
        }
        else foreach (var part in _suspensionDataParticles) Reserve(part.name, "Suspensions/" + part.name, 1);
        foreach (var block in _particleDataList) Reserve(block.name, "Vehicles/" + block.name, 1);
    }

    private static void Reserve(string poolName, string path, int count)
    {
        if (ObjectPool.hasInstance(poolName)) ObjectPool.extendInstance(poolName, count);
        else ObjectPool.poolInstanceFromResourses(path, count);
    }

    // ---------------------------------------------------------------- hits

    /// <summary>Knocks up to <paramref name="count"/> blocks off: the loosest within reach of the hit point first,
    /// then the loosest anywhere. The hit vector's length scales the push.</summary>
    public void hit(Vector3 position, Vector3 direction, int count)
    {
        int max = maxHealth;
        if (max == 0) return;
        int n = Math.Clamp(count, 0, max);

        float dmin = float.MaxValue, dmax = float.MinValue;
        bool any = false;
        foreach (var d in _particleDataList)
        {
            if (!d._isEnabled) continue;
            d.distance = Vector3.Distance(d.position, position);
            dmin = MathF.Min(dmin, d.distance);
            dmax = MathF.Max(dmax, d.distance);
            any = true;
        }
        if (!any) return;

        if (n > 0)
        {
            float threshold = ((float)n / max * 0.55f + 0.45f) * (dmin + dmax);
            var push = direction + new Vector3(0f, 0.25f, 0f);
            foreach (var d in _particleDataList)
            {
                if (n == 0) break;
                if (!d._isEnabled || !(d.distance < threshold)) continue;
                ThrowBlock(d, push);
                n--;
            }
            foreach (var d in _particleDataList)
            {
                if (n == 0) break;
                if (!d._isEnabled) continue;
                ThrowBlock(d, push);
                n--;
            }
        }
        sortParticles();
    }

    /// <summary>Throws everything apart and starts the rebuild. Only the direction of the vector matters.</summary>
    public virtual void explode(Vector3 direction)
    {
        var push = MathX.Normalize(direction) * 5.5f + new Vector3(0f, 2.5f, 0f);
        foreach (var d in _particleDataList)
            if (d._isEnabled) ThrowBlock(d, push);
        foreach (var part in _avatarDataParticles) ThrowPart(part, part.name, Vector3.One, push);
        foreach (var part in _suspensionDataParticles)
            ThrowPart(part, string.IsNullOrEmpty(wheelType) ? part.name : wheelType, part.localScale, push);

        Transform.LocalRotation = Quaternion.Identity;
        _shadowTransform?.Entity.SetActive(false);
        StartCoroutine(restoreFactory());
    }

    private void ThrowBlock(ParticleData block, Vector3 push)
    {
        var own = block._transform!;
        var copy = ObjectPool.getInstance(own.Name, false)
            ?? throw new InvalidOperationException("Cannot find prefab '" + own.Name + "'.");
        if (copy.GetComponent<ParticleRigidController>() is { } link) link.particleTransform = own;
        VehicleParticleManager.instance.addParticle(copy, own.Position, own.Rotation, Vector3.One);
        Push(copy, push);
        block.isEnabled = false;
        block.transform = null;
    }

    private static void ThrowPart(ParticleData part, string poolName, Vector3 scale, Vector3 push)
    {
        if (!part._isEnabled || part._transform == null) return;
        var copy = ObjectPool.getInstance(poolName, false)
            ?? throw new InvalidOperationException("Cannot find prefab '" + poolName + "'.");
        VehicleParticleManager.instance.addSpare(copy, part.position, part.rotation, scale);
        Push(copy, push);
        part.isEnabled = false;
        part.rigidObject = copy;
    }

    /// <summary>A thrown piece's two impulses: along the push, and a spin about its own axes.</summary>
    private static void Push(Entity copy, Vector3 push)
    {
        var rb = copy.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.AddForce(push * Rng.Shared.Range(0.75f, 1.25f), ForceMode.Impulse);
        rb.AddRelativeTorque(push * Rng.Shared.Range(2.5f, 5f), ForceMode.Impulse);
        rb.AngularVelocity = MathX.ClampMagnitude(rb.AngularVelocity, MaxPieceSpin);
    }

    // ---------------------------------------------------------------- repairs and rebuild

    /// <summary>Brings up to <paramref name="count"/> missing blocks back, each flying home from where its piece lies.
    /// A body takes back only pieces of its own blocks, newest first, each into the cell it came from.</summary>
    public void restore(int count)
    {
        int max = maxHealth;
        int c = Math.Clamp(Math.Clamp(count, 0, max), 0, max - health);
        Console.trace("restore(): " + (Transform.Parent?.Name ?? Name) + " : " + health + "/" + max + ", restoreCount = " + c);
        if (c == 0) return;

        _extractParticles = VehicleParticleManager.instance.extractParticles(c, _blockByObject.ContainsKey);
        Console.trace("_extractParticles.Length: " + _extractParticles.Length);

        foreach (var copy in _extractParticles)
        {
            var own = copy.GetComponent<ParticleRigidController>()!.particleTransform!;
            var block = _blockByObject[own];
            if (_bodyTransform != null && own.Parent != _bodyTransform) own.SetParent(_bodyTransform, worldPositionStays: false);
            block.transform = own;
            own.Position = copy.Transform.Position;
            own.Rotation = copy.Transform.Rotation;
            block.isAnimated = true;
            block.isEnabled = true;
            block.animationTime = 0f;
            block.animationTimeIncrement = 0.25f + 0.25f * Rng.Shared.NextFloat();
            Retire(copy);
        }
    }

    /// <summary>The rebuild after a wreck: waits 1.75, 2.5 or 1.0 s (in turn, across all bodies), brings every block
    /// and part back, shows the shadow half a second later and reports the rebuild done half a second after that.</summary>
    public IEnumerator restoreFactory()
    {
        _delayShift += 0.75f;
        if (_delayShift > 1.5f) _delayShift = 0f;
        yield return new WaitForSeconds(1f + _delayShift);

        onExplodeCompleteEvent?.Invoke();
        restore(maxHealth);
        foreach (var part in _avatarDataParticles) CallHome(part, 0.35f);
        foreach (var part in _suspensionDataParticles) CallHome(part, 0.45f);
        yield return new WaitForSeconds(0.5f);

        _shadowTransform?.Entity.SetActive(true);
        yield return new WaitForSeconds(0.5f);

        onFactoryRestoreEvent?.Invoke();
    }

    private static void CallHome(ParticleData part, float baseSpeed)
    {
        var t = part._transform;
        if (t == null || t.Entity.ActiveSelf) return;
        if (part.rigidObject is { } copy && Alive(copy))
        {
            VehicleParticleManager.instance.extractSpare(copy);
            t.Position = copy.Transform.Position;
            t.Rotation = copy.Transform.Rotation;
            Retire(copy);
        }
        part.rigidObject = null;
        part.isAnimated = true;
        part.isEnabled = true;
        part.animationTime = 0f;
        part.animationTimeIncrement = baseSpeed + 0.25f * Rng.Shared.NextFloat();
        t.Entity.SetActive(true);
    }

    /// <summary>A copy that has served goes back to the pool at rest (or away, when its pool is gone).</summary>
    private static void Retire(Entity copy)
    {
        if (copy.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        if (ObjectPool.hasInstance(copy.Name)) ObjectPool.poolInstance(copy);
        else Destroy(copy);
    }

    /// <summary>Puts the shared rebuild stagger back to its start (tests, a fresh run).</summary>
    internal static void ResetStatics() => _delayShift = 0f;
}
