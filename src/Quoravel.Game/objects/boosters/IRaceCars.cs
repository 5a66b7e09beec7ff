namespace ferrowin;

/// <summary>The race's cars in the race's own order, live (cars registered later are seen too): what a track-side
/// turret looks among.</summary>
public interface IRaceCars
{
    int carCount { get; }
    /// <summary>The car of racer <paramref name="index"/>, none while it has none.</summary>
    IBoosterCar? carAt(int index);
}
