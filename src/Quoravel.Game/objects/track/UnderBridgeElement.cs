namespace ferrowin;

/// <summary>A road piece that runs under a bridge, with one roadside that is flat or a hill.</summary>
public class UnderBridgeElement : TransitionElement
{
    public SideType side;

    public override void applyState()
    {
        base.applyState();
        applySide(side, "RoadSide", "RoadSideHill");
    }
}
