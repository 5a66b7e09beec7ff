using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using tovrin;

/// <summary>Everything that happens to a car besides driving: hits that knock blocks off or wreck it, the frozen
/// wait for the rebuild, repairs, slow-downs, the per-kind pick-up cool-downs and the one booster slot.</summary>
public partial class Car
{
    /// <summary>The booster in the slot, or none.</summary>
    public BoosterAction? _boosterAction;

    /// <summary>Per pick-up kind, the race time until which the kind is refused.</summary>
    public Dictionary<string, float> boosters = new(StringComparer.Ordinal);

    /// <summary>The race participant that owns this car (set by the race rules).</summary>
    public Racer? racer;

    /// <summary>The race clock the pick-up cool-downs run on; set by the race rules with the racer.</summary>
    public RaceManager? raceManager;

    public AI? _ai;

    // ---- notifications (the driving ones are with the driving model)
    public event Action<Car, Vector3>? OnHit;
    /// <summary>The car is wrecked.</summary>
    public new event Action<Car>? OnDestroy;
    /// <summary>The wrecked car's body starts to rebuild.</summary>
    public event Action<Car>? OnRestore;
    public event Action? OnSlowDown;
    public event Action? OnRepair;
    public event Action<bool>? OnAddBooster;
    /// <summary>The slot was filled, emptied (none) or a charge was spent (true).</summary>
    public event Action<BoosterAction?, bool>? OnBoosterAction;

    public BoosterAction? actionBooster => _boosterAction;

    /// <summary>The driver on the car's object, looked up once.</summary>
    public AI? GetAI() => Alive(_ai) ? _ai : _ai = GetComponent<AI>();

    ObstacleRigid IBoosterCar.obstacle => this;
    bool IBoosterCar.isDestroyed => isDestroyed;
    List<Obstacle>? IBoosterCar.neighbors => (GetAI() ?? racer?.ai)?.neighbors;
    bool IBoosterCar.CanUseNitro => GetAI() is { CanUseNitro: true };

    void IBoosterCar.countStrike(bool wrecked)
    {
        if (racer is not { playerID: >= 0, RacerAchievements: { } achievements }) return;
        achievements.HitCount += 1;
        if (wrecked) achievements.CrashCount += 1;
    }

    public override void Awake()
    {
        base.Awake();
        // a copy of a template must not share the template's map
        boosters = new Dictionary<string, float>(StringComparer.Ordinal);
    }

    // ---------------------------------------------------------------- health

    public int GetHealth() => Alive(destructibleVehicle) ? destructibleVehicle.health : 0;

    public int GetMaxHealth() => Alive(destructibleVehicle) ? destructibleVehicle.maxHealth : 0;

    /// <summary>Blocks a hit of strength <paramref name="strength"/> knocks off a car of the robustness.</summary>
    public static int DamageBlocks(float strength, float robustness)
    {
        float s = Math.Clamp(strength, GlobalSettings.CAR_MIN_DAMAGE_POWER, GlobalSettings.CAR_MAX_DAMAGE_POWER);
        float d = MathX.Lerp(1f, 13f, s / GlobalSettings.CAR_MAX_DAMAGE_POWER * (1f - robustness));
        return (int)MathF.Round(d, MidpointRounding.ToEven);
    }

    /// <summary>The fewest blocks a car may keep from an ordinary hit; a hit that would leave fewer wrecks it.</summary>
    public static int WreckThreshold(int maxHealth) => (int)MathF.Round(maxHealth * 0.45f, MidpointRounding.ToEven);

    /// <summary>A hit at a world point; its strength is the length of <paramref name="direction"/>.</summary>
    public void Hit(Vector3 point, Vector3 direction)
    {
        if (IsShielded) return;
        float s = direction.Length();
        if (!(s >= GlobalSettings.CAR_MIN_DAMAGE_POWER)) return; // also refuses a direction that is not a number
        int n = DamageBlocks(s, robustness);
        if (GetHealth() - n >= WreckThreshold(GetMaxHealth()) || isDestroyed)
        {
            OnHit?.Invoke(this, direction);
            if (Alive(destructibleVehicle)) destructibleVehicle.hit(point, direction, n);
            return;
        }
        Wreck();
    }

    /// <summary>Repair: blocks back onto the body.</summary>
    public void AdjHealth(int val)
    {
        if (Alive(destructibleVehicle)) destructibleVehicle.restore(val);
        OnRepair?.Invoke();
    }

    /// <summary>A slow-down hit: speed factor to 0, climbing back over about 3.6 s; nothing under a fired shield.</summary>
    public void SlowDown()
    {
        if (IsShielded) return;
        NitroEnd();
        _slowDown = 0f;
        OnSlowDown?.Invoke();
    }

    private bool IsShielded => _boosterAction is ShieldAction { isActivated: true };

    private ElectricRayAction? FiredRay => _boosterAction is ElectricRayAction { isActivated: true } ray ? ray : null;

    /// <summary>A contact turns into a hit on this car, walls and props included.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        var impulse = collision.Impulse / 100f;
        float a = Rng.Shared.Range(0.6f, 0.8f);
        float b = Rng.Shared.Range(0.7f, 1f);
        var direction = MathX.ClampMagnitude(Vector3.UnitY * impulse.Length() * a + impulse * b, 30f);
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        if (FiredRay is { } ray && (collision.Entity.CompareTag("Car") || collision.Entity.CompareTag("Obstacle")))
            ray.discharge(collision.Collider.GetComponentInParent<Obstacle>(), point, direction);
        Hit(point, direction);
    }

    // ---------------------------------------------------------------- wreck and rebuild

    private void Wreck()
    {
        var body = destructibleVehicle;
        var rb = Body;
        if (Alive(body))
        {
            body.onExplodeCompleteEvent -= onExplodeComplete;
            body.onFactoryRestoreEvent -= onFactoryRestore;
            body.onExplodeCompleteEvent += onExplodeComplete;
            body.onFactoryRestoreEvent += onFactoryRestore;
            body.explode(rb?.Velocity ?? Vector3.Zero);
        }
        active = false;
        isDestroyed = true;
        _slowDown = 1f;
        if (surface != null) curSurfaceTraction = surface.traction;
        FiredRay?.dispose();
        NitroEnd();
        OnGround -= OnAirHandler;
        _onGround = false;
        OnDestroy?.Invoke(this);

        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        // out of the world first: a kinematic body must never touch the static road
        if (_collider != null) _collider.Enabled = false;
        if (rb != null) rb.IsKinematic = true;
        SetMoveVector(Vector3.Zero);
    }

    /// <summary>The body begins to rebuild: the race rules put the car back on its path now.</summary>
    public void onExplodeComplete() => OnRestore?.Invoke(this);

    /// <summary>The rebuild is done: the car is back in the race.</summary>
    public void onFactoryRestore()
    {
        if (Alive(destructibleVehicle))
        {
            destructibleVehicle.onExplodeCompleteEvent -= onExplodeComplete;
            destructibleVehicle.onFactoryRestoreEvent -= onFactoryRestore;
        }
        active = true;
        isDestroyed = false;
        if (Body is { } rb) rb.IsKinematic = false;
        if (_collider != null) _collider.Enabled = true;
    }

    // ---------------------------------------------------------------- pick-ups and the booster slot

    /// <summary>Whether the car may take a pick-up of this kind now: each kind at most once a second of race time.
    /// A car outside a race may always.</summary>
    public bool isBoosterAvailable(string title)
    {
        if (!Alive(raceManager)) return true;
        float t = raceManager.GetRaceTime();
        if (boosters.TryGetValue(title, out float until) && !(until < t)) return false;
        boosters[title] = t + GlobalSettings.BOOSTER_USE_DELAY;
        return true;
    }

    /// <summary>Puts a booster from the pool into the slot; a rival also gets the booster's trigger. A full slot
    /// refuses it, so the held booster is never lost to its pool.</summary>
    public void AddActionBooster(string name)
    {
        if (_boosterAction != null)
        {
            Console.warning("AddActionBooster(): " + this.name + " already holds " + _boosterAction.Name + "; " + name + " refused");
            return;
        }
        var copy = ObjectPool.getInstance(name, false);
        if (copy == null) return;
        if (copy.GetComponent<BoosterAction>() is not { } booster)
        {
            Console.error("AddActionBooster(): '" + name + "' is no booster");
            ObjectPool.poolInstance(copy);
            return;
        }
        _boosterAction = booster;
        booster.count = ActionFactory.getBoosterQuantity(name);

        var driver = racer?.ai ?? GetAI();
        if (driver is not { isPlayer: true } && ActionFactory.getBoosterAIBehaviour(name) is { } kind)
            ((AIBehaviour)Entity.AddComponent(kind)).activate(this);

        OnBoosterAction?.Invoke(booster, false);
        OnAddBooster?.Invoke(true);
    }

    /// <summary>Fires the booster in the slot; nothing while wrecked, with an empty slot or a booster already fired.</summary>
    public void ActivateActionBooster()
    {
        if (isDestroyed || _boosterAction is not { } booster || booster.isActivated) return;
        if (booster.count == 1 && GetComponent<AIBehaviour>() is { } trigger) trigger.deactivate();
        booster.activate(this, null);
    }

    /// <summary>One charge of the booster in the slot is spent; the last one empties the slot.</summary>
    public void RemoveActionBooster()
    {
        if (_boosterAction is not { } booster) return;
        if (booster.count < 2)
        {
            _boosterAction = null;
            OnBoosterAction?.Invoke(null, false);
            return;
        }
        booster.count -= 1;
        OnBoosterAction?.Invoke(booster, true);
    }
}
