using System.Numerics;

namespace ferrowin;

/// <summary>The electric-ray booster: while fired it discharges into what its car touches, and a wreck ends it.</summary>
public class ElectricRayAction : BoosterAction
{
    /// <summary>A touched car or track obstacle (none when the collider carries no obstacle) takes the discharge.</summary>
    public virtual void discharge(Obstacle? obstacle, Vector3 point, Vector3 direction) { }

    /// <summary>Ends the aura at once.</summary>
    public virtual void dispose() { }
}
