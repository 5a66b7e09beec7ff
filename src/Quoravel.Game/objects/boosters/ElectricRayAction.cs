using System.Numerics;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>The electric-ray booster: while fired it discharges into what its car touches, and a wreck ends it. It
/// rides on its car for 13 s and then frees the slot.</summary>
public class ElectricRayAction : BoosterAction
{
    public const float Duration = 13f;

    public override void activate(Car car, Transform? parent)
    {
        base.activate(car, car.Transform);
        endAfter(Duration);
    }

    /// <summary>A touched car or track obstacle (none when the collider carries no obstacle) takes the discharge.</summary>
    public virtual void discharge(Obstacle? obstacle, Vector3 point, Vector3 direction) { }

    /// <summary>Ends the aura at once.</summary>
    public virtual void dispose() => disposeInvoker();

    public override void disposeInvoker() => releaseAndDispose();
}
