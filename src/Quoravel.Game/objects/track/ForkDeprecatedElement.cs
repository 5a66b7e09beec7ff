namespace ferrowin;

/// <summary>The older fork piece: three roadsides, each flat or a hill.</summary>
public class ForkDeprecatedElement : TransitionElement
{
    public SideType firstSide;
    public SideType secondSide;
    public SideType side;

    public override void applyState()
    {
        base.applyState();
        applySide(firstSide, "RoadSide_1", "RoadSideHill_1");
        applySide(secondSide, "RoadSide_2", "RoadSideHill_2");
        applySide(side, "RoadSide_3", "RoadSideHill_3");
    }
}
