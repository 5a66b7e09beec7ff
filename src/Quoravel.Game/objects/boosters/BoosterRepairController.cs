using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The repair pad: a car driving over it gets 7 blocks back. It needs no recharge; each car's own
/// one-second cool-down is the only limit.</summary>
public class BoosterRepairController : BoosterController
{
    /// <summary>Blocks a pass over the pad puts back.</summary>
    public const int RepairBlocks = 7;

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
}
