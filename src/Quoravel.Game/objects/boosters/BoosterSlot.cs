using tovrin;

namespace ferrowin;

/// <summary>A car's one booster slot: the booster it holds with its charges, fired and spent charge by charge, and
/// per kind of pick-up the race time until which the car refuses another. Plain data, copied with its car.</summary>
[Serializable]
public sealed class BoosterSlot
{
    /// <summary>The booster in the slot, or none.</summary>
    public BoosterAction? booster;

    /// <summary>Per pick-up kind, the race time until which the kind is refused.</summary>
    public Dictionary<string, float> coolDowns = new(StringComparer.Ordinal);

    public event Action<bool>? OnAddBooster;
    /// <summary>The slot was filled, emptied (none) or a charge was spent (true).</summary>
    public event Action<BoosterAction?, bool>? OnBoosterAction;

    /// <summary>A fired shield in the slot: hits and slow-downs leave the car untouched.</summary>
    public bool isShielded => booster is ShieldAction { isActivated: true };

    /// <summary>A fired electric ray in the slot, or none.</summary>
    public ElectricRayAction? firedRay => booster is ElectricRayAction { isActivated: true } ray ? ray : null;

    /// <summary>Whether a pick-up of this kind may be taken at <paramref name="raceTime"/>: each kind at most once a
    /// second of race time. Outside a race (no race time) always.</summary>
    public bool isAvailable(string title, float? raceTime)
    {
        if (raceTime is not { } t) return true;
        if (coolDowns.TryGetValue(title, out float until) && !(until < t)) return false;
        coolDowns[title] = t + GlobalSettings.BOOSTER_USE_DELAY;
        return true;
    }

    /// <summary>Puts a booster from the pool into the slot; a rival's car (not <paramref name="drivenByPlayer"/>) also
    /// gets the booster's trigger. A full slot refuses it, so the held booster is never lost to its pool.</summary>
    public void add(IBoosterCar car, string carName, string name, bool drivenByPlayer)
    {
        if (booster != null)
        {
            Console.warning("AddActionBooster(): " + carName + " already holds " + booster.Name + "; " + name + " refused");
            return;
        }
        var copy = ObjectPool.getInstance(name, false);
        if (copy == null) return;
        if (copy.GetComponent<BoosterAction>() is not { } taken)
        {
            Console.error("AddActionBooster(): '" + name + "' is no booster");
            ObjectPool.poolInstance(copy);
            return;
        }
        booster = taken;
        taken.count = ActionFactory.getBoosterQuantity(name);

        if (!drivenByPlayer && ActionFactory.getBoosterAIBehaviour(name) is { } kind)
            ((AIBehaviour)car.Entity.AddComponent(kind)).activate(car);

        OnBoosterAction?.Invoke(taken, false);
        OnAddBooster?.Invoke(true);
    }

    /// <summary>Fires the booster in the slot; nothing while the car is wrecked, with an empty slot or a booster
    /// already fired. A rival's trigger goes before its last charge is fired.</summary>
    public void fire(IBoosterCar car)
    {
        if (car.isDestroyed || booster is not { } held || held.isActivated) return;
        if (held.count == 1 && car.Entity.GetComponent<AIBehaviour>() is { } trigger) trigger.deactivate();
        held.activate(car, null);
    }

    /// <summary>One charge of the booster in the slot is spent; the last one empties the slot.</summary>
    public void spend()
    {
        if (booster is not { } held) return;
        if (held.count < 2)
        {
            booster = null;
            OnBoosterAction?.Invoke(null, false);
            return;
        }
        held.count -= 1;
        OnBoosterAction?.Invoke(held, true);
    }
}
