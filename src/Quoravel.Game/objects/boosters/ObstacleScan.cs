using Quoravel.Engine;

namespace ferrowin;

/// <summary>The level's obstacle registry as a car's driver sees it, for the boosters' target search and the rivals'
/// crowding scores.</summary>
internal static class ObstacleScan
{
    /// <summary>The car's obstacle list: its driver's neighbour list, which is the level's registry.</summary>
    public static List<Obstacle>? Of(IBoosterCar? car) => car?.neighbors;

    /// <summary>The entry as a live rigid obstacle other than the car, or none.</summary>
    public static ObstacleRigid? RigidOther(Obstacle entry, IBoosterCar? car)
        => entry is ObstacleRigid rigid && !ReferenceEquals(rigid, car) && EngineObject.Alive(rigid) ? rigid : null;
}
