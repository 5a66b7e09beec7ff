using Quoravel.Engine;
using Quoravel.Game.DevTools;

/// <summary>The smallest car view the race can run on, until the car's real presentation replaces it: it sets the
/// suspension reach from the wheels, adds the recovery at start and puts the road's surface under the car every
/// frame (without a surface the car has no sideways grip at all). It draws and plays nothing.</summary>
internal sealed class CarViewStandIn : Component
{
    private Car? _car;
    private LevelInfo? _levelInfo;

    public override void Awake() => _levelInfo = Entity.FindFirst<LevelInfo>();

    public override void Start()
    {
        _car = GetComponent<Car>();
        if (_car == null) return;
        CarStandIn.SetSuspension(_car);
        if (_levelInfo != null) _car.SetSurface(_levelInfo.redChanelSurface);
        if (GetComponent<ReturnToRace>() == null) AddComponent<ReturnToRace>()._carView = this;
    }

    public override void Update()
    {
        if (_car == null || _car.isDestroyed) return;
        CarStandIn.FeedSurface(_car, _levelInfo);
    }
}
