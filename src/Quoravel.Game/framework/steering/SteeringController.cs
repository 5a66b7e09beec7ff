using System.Numerics;
using Quoravel.Engine.UI;

namespace tovrin.steering;

/// <summary>The group a set of vehicles steers in: its members (the neighbours of separation, alignment and
/// cohesion), the point flee runs from, and the neighbour tagging.</summary>
public class SteeringController : ComponentProxy
{
    public Vehicle? player;
    public Vehicle[] vehicles = [];
    public Vehicle[] obstacles = [];
    public Vector3 crosshair = new(50f, 50f, 10f);
    public Rect bounds;
    public CellSpacePartition? CellSpace;
    public float stageWidth = 100f;
    public float stageHeight = 100f;
    public float stageDeep = 30f;

    public Rect getBounds() => bounds;

    public void TagVehiclesWithinViewRange(Vehicle pVehicle, float range) => TagNeighbors(pVehicle, vehicles, range);

    /// <summary>Clears every element's tag, then tags those other than the entity that lie closer than their own
    /// bounding radius plus the radius (exactly that far is not close enough).</summary>
    public void TagNeighbors(Vehicle entity, Vehicle[] ContainerOfEntities, float radius)
    {
        foreach (Vehicle e in ContainerOfEntities)
        {
            e.isTagged = false;
            float reach = e.getBoundingRadius() + radius;
            if (e != entity && Vector3.DistanceSquared(e.position, entity.position) < reach * reach) e.isTagged = true;
        }
    }
}
