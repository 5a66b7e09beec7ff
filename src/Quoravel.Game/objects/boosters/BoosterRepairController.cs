using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The repair pad: a car driving over it gets 7 blocks back. It needs no recharge; each car's own
/// one-second cool-down is the only limit.</summary>
public class BoosterRepairController : BoosterController
{
    /// <summary>Blocks a pass over the pad puts back.</summary>
    public const int RepairBlocks = 7;
    public const string CoolDownKey = "HealthBooster";

    public Material? _iconMaterial;

    public override void Awake()
    {
        base.Awake();
        _iconMaterial = Transform.Find("Shape")?.Entity.GetComponent<MeshRenderer>()?.Material;
    }

    public override void Update()
    {
        base.Update();
        if (IsShapeVisible && _iconMaterial != null) _iconMaterial.Blend = BoosterActionController.IconPulse(Time.TimeSinceLevelLoad);
    }

    /// <summary>A car driving over the pad gets its blocks back, at most once a second.</summary>
    public sealed override void OnTriggerEnter(Collider other)
    {
        if (CarAllowed(other, CoolDownKey) is not { } car) return;
        car.AdjHealth(RepairBlocks);
        illuminate();
    }
}
