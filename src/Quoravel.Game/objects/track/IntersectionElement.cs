/*
 * Applies the inherited state first, then passes each of the four side settings to applySide with
 * the names of that side's flat and hill objects, numbered 1 to 4.
 */
namespace ferrowin;

/// <summary>A crossing piece with four roadsides, each flat or a hill.</summary>
public class IntersectionElement : TransitionElement
{
    public SideType firstSide;
    public SideType secondSide;
    public SideType thirdSide;
    public SideType fourthSide;

    public override void applyState()
    {
        base.applyState();
        applySide(firstSide, "RoadSide_1", "RoadSideHill_1");
        applySide(secondSide, "RoadSide_2", "RoadSideHill_2");
        applySide(thirdSide, "RoadSide_3", "RoadSideHill_3");
        applySide(fourthSide, "RoadSide_4", "RoadSideHill_4");
    }
}
