using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.DevTools;

/// <summary>What the car view does for a car in a race, for developer drivers until a car has its view: the road
/// surface under it every frame (without it the car has no grip) and its suspension reach from its wheels.</summary>
public static class CarStandIn
{
    public static void FeedSurface(Car car, LevelInfo? level)
    {
        if (level == null || !EngineObject.Alive(RoadController.instance)) return;
        var p = car.Transform.Position;
        car.SetSurface(RoadController.instance.GetSurfaceByPosition(new Vector2(p.X, p.Z), level));
    }

    /// <summary>The mean height of the wheels under "Suspension".</summary>
    public static void SetSuspension(Car car)
    {
        var wheels = car.Transform.Find("Suspension");
        if (wheels is not { ChildCount: > 0 }) return;
        float sum = 0f;
        foreach (var w in wheels.Children) sum += w.LocalPosition.Y;
        car.suspensionDist = sum / wheels.ChildCount;
    }
}
