using System.Numerics;

namespace ferrowin;

/// <summary>A body that hovers between 0.25 and 0.75 units above the vehicle's origin.</summary>
public class FlyingSaucerController : DestructibleVehicle
{
    public override void Update()
    {
        base.Update();
        Transform.LocalPosition = new Vector3(0f, MathF.Sin(5f * VehicleMotion.SceneClock) * 0.25f + 0.5f, 0f);
    }
}
