namespace ferrowin;

/// <summary>A fork piece: its two outer roadsides are flat or a hill, each with a rounded corner or a sharp one,
/// and the roadside between the branches is flat or a hill.</summary>
public class ForkElement : TransitionElement
{
    public SideType firstSide;
    public SideType secondSide;
    public bool isFirstCorner = true;
    public bool isSecondCorner = true;
    public SideType side;

    public override void applyState()
    {
        base.applyState();
        applyCornerSide(firstSide, isFirstCorner, "_1");
        applyCornerSide(secondSide, isSecondCorner, "_2");
        applySide(side, "RoadSide_3", "RoadSideHill_3");
    }
}
