using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>A road piece that can lie on the ground or on a bridge: on a bridge its plants go and its road surface
/// casts shadows and is solid; on the ground the plants show and the surface neither casts shadows nor collides
/// (the ground below carries the cars). Forks, intersections and pieces under a bridge also choose, side by side,
/// between a flat roadside and a hill.</summary>
public class TransitionElement : RoadElement
{
    public enum LevelType
    {
        Undefinded,
        Terrain,
        Bridge,
    }

    public enum SideType
    {
        Undefinded,
        Flat,
        Hill,
    }

    public LevelType level;

    public override void Start()
    {
        applyState();
        applySeason();
    }

    public virtual void applyState()
    {
        if (level == LevelType.Undefinded) return;
        bool bridge = level == LevelType.Bridge;
        Show(Transform, "Flora", !bridge);
        var surface = Transform.Find("RoadSurface");
        if (surface == null) return;
        if (surface.Entity.GetComponent<MeshRenderer>() is { } renderer) renderer.CastShadows = bridge;
        if (surface.Entity.GetComponent<Collider>() is { } collider) collider.Enabled = bridge;
    }

    /// <summary>The roadside of one side: the flat variant shows for <see cref="SideType.Flat"/>, the hill for
    /// <see cref="SideType.Hill"/>; <see cref="SideType.Undefinded"/> leaves both as they are.</summary>
    protected void applySide(SideType side, string flat, string hill)
    {
        if (side == SideType.Undefinded) return;
        var constructor = Transform.Find("RoadSideConstructor");
        Show(constructor, flat, side == SideType.Flat);
        Show(constructor, hill, side == SideType.Hill);
    }

    /// <summary>A side with rounded and sharp variants: the corner pair follows the side when the corner is rounded
    /// and the sharp pair when it is not; the other pair is hidden.</summary>
    protected void applyCornerSide(SideType side, bool isCorner, string suffix)
    {
        if (side == SideType.Undefinded) return;
        var constructor = Transform.Find("RoadSideConstructor");
        string flat = isCorner ? "RoadSideSharp" : "RoadSide", hill = isCorner ? "RoadSideHillSharp" : "RoadSideHill";
        Show(constructor, flat + suffix, false);
        Show(constructor, hill + suffix, false);
        if (isCorner) applySide(side, "RoadSide" + suffix, "RoadSideHill" + suffix);
        else applySide(side, "RoadSideSharp" + suffix, "RoadSideHillSharp" + suffix);
    }
}
