using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

/// <summary>What happens to a car besides driving and its slot: hits that knock blocks off its body or wreck it, the
/// frozen wait for the rebuild, repairs and slow-downs. A fired shield in the slot keeps hits and slow-downs off; a
/// fired electric ray discharges into what the car runs into. Plain data, copied with its car.</summary>
[Serializable]
public sealed class CarDamage
{
    private readonly Car _car;

    public CarDamage(Car car) => _car = car;

    public event Action<Car, Vector3>? OnHit;
    /// <summary>The car is wrecked.</summary>
    public event Action<Car>? OnDestroy;
    /// <summary>The wrecked car's body starts to rebuild.</summary>
    public event Action<Car>? OnRestore;
    public event Action? OnSlowDown;
    public event Action? OnRepair;

    /// <summary>Blocks a hit of strength <paramref name="strength"/> knocks off a car of the robustness.</summary>
    public static int DamageBlocks(float strength, float robustness)
    {
        float s = Math.Clamp(strength, GlobalSettings.CAR_MIN_DAMAGE_POWER, GlobalSettings.CAR_MAX_DAMAGE_POWER);
        float d = MathX.Lerp(1f, 13f, s / GlobalSettings.CAR_MAX_DAMAGE_POWER * (1f - robustness));
        return (int)MathF.Round(d, MidpointRounding.ToEven);
    }

    /// <summary>The fewest blocks a car may keep from an ordinary hit; a hit that would leave fewer wrecks it.</summary>
    public static int WreckThreshold(int maxHealth) => (int)MathF.Round(maxHealth * 0.45f, MidpointRounding.ToEven);

    private DestructibleVehicle? Body => EngineObject.Alive(_car.destructibleVehicle) ? _car.destructibleVehicle : null;

    public int GetHealth() => Body?.health ?? 0;

    public int GetMaxHealth() => Body?.maxHealth ?? 0;

    /// <summary>A hit at a world point; its strength is the length of <paramref name="direction"/>.</summary>
    public void Hit(Vector3 point, Vector3 direction)
    {
        if (_car.boosterSlot.isShielded) return;
        float s = direction.Length();
        if (!(s >= GlobalSettings.CAR_MIN_DAMAGE_POWER)) return; // also refuses a direction that is not a number
        int n = DamageBlocks(s, _car.robustness);
        if (GetHealth() - n >= WreckThreshold(GetMaxHealth()) || _car.isDestroyed)
        {
            OnHit?.Invoke(_car, direction);
            Body?.hit(point, direction, n);
            return;
        }
        Wreck();
    }

    /// <summary>Repair: blocks back onto the body.</summary>
    public void AdjHealth(int val)
    {
        Body?.restore(val);
        OnRepair?.Invoke();
    }

    /// <summary>A slow-down hit: speed factor to 0, climbing back over about 3.6 s; nothing under a fired shield.</summary>
    public void SlowDown()
    {
        if (_car.boosterSlot.isShielded) return;
        _car.NitroEnd();
        _car._slowDown = 0f;
        OnSlowDown?.Invoke();
    }

    /// <summary>A contact turns into a hit on the car, walls and props included; a fired ray discharges into another
    /// car or an obstacle first.</summary>
    public void Contact(Collision collision)
    {
        var impulse = collision.Impulse / 100f;
        float a = Rng.Shared.Range(0.6f, 0.8f);
        float b = Rng.Shared.Range(0.7f, 1f);
        var direction = MathX.ClampMagnitude(Vector3.UnitY * impulse.Length() * a + impulse * b, 30f);
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : _car.Transform.Position;
        if (_car.boosterSlot.firedRay is { } ray && (collision.Entity.CompareTag("Car") || collision.Entity.CompareTag("Obstacle")))
            ray.discharge(collision.Collider.GetComponentInParent<Obstacle>(), point, direction);
        Hit(point, direction);
    }

    private void Wreck()
    {
        var body = Body;
        var rb = _car.Body;
        if (body != null)
        {
            body.onExplodeCompleteEvent -= onExplodeComplete;
            body.onFactoryRestoreEvent -= onFactoryRestore;
            body.onExplodeCompleteEvent += onExplodeComplete;
            body.onFactoryRestoreEvent += onFactoryRestore;
            body.explode(rb?.Velocity ?? Vector3.Zero);
        }
        _car.active = false;
        _car.isDestroyed = true;
        _car._slowDown = 1f;
        if (_car.surface != null) _car.curSurfaceTraction = _car.surface.traction;
        _car.boosterSlot.firedRay?.dispose();
        _car.NitroEnd();
        _car.LeaveGround();
        OnDestroy?.Invoke(_car);

        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        // out of the world first: a kinematic body must never touch the static road
        if (_car._collider != null) _car._collider.Enabled = false;
        if (rb != null) rb.IsKinematic = true;
        _car.SetMoveVector(Vector3.Zero);
    }

    /// <summary>The body begins to rebuild: the race rules put the car back on its path now.</summary>
    public void onExplodeComplete() => OnRestore?.Invoke(_car);

    /// <summary>The rebuild is done: the car is back in the race.</summary>
    public void onFactoryRestore()
    {
        if (Body is { } body)
        {
            body.onExplodeCompleteEvent -= onExplodeComplete;
            body.onFactoryRestoreEvent -= onFactoryRestore;
        }
        _car.active = true;
        _car.isDestroyed = false;
        if (_car.Body is { } rb) rb.IsKinematic = false;
        if (_car._collider != null) _car._collider.Enabled = true;
    }
}
