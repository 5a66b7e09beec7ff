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
        Invoke(nameof(disposeInvoker), Duration);
    }

    /// <summary>A touched car or track obstacle (none when the collider carries no obstacle) takes the discharge.</summary>
    public virtual void discharge(Obstacle? obstacle, Vector3 point, Vector3 direction) { }

    /// <summary>Ends the aura at once.</summary>
    public virtual void dispose()
    {
        CancelInvoke(nameof(disposeInvoker));
        disposeInvoker();
    }

    /// <summary>The aura ends: the slot is freed, then the object goes back to its pool.</summary>
    public override void disposeInvoker()
    {
        CancelInvoke(nameof(disposeInvoker));
        _car?.RemoveActionBooster();
        base.disposeInvoker();
    }
}
