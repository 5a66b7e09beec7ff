using Quoravel.Engine;

namespace ferrowin;

/// <summary>Counts what a car did with boosters in a race: boosters taken into its slot and charges fired. A fired
/// charge is counted when it is spent, which for a timed shield or ray is when its effect ends.</summary>
public class BoosterTally : Component
{
    public int pickUps;
    public int firings;

    private IBoosterCar? _car;

    public override void Start()
    {
        _car = GetComponent<IBoosterCar>();
        if (_car == null) return;
        _car.OnAddBooster += OnAddBooster;
        _car.OnBoosterAction += OnBoosterAction;
    }

    public override void OnDestroy()
    {
        if (_car == null) return;
        _car.OnAddBooster -= OnAddBooster;
        _car.OnBoosterAction -= OnBoosterAction;
    }

    private void OnAddBooster(bool added)
    {
        if (added) pickUps++;
    }

    private void OnBoosterAction(BoosterAction? booster, bool isQuantityUpdate)
    {
        if (booster == null || isQuantityUpdate) firings++;
    }
}
