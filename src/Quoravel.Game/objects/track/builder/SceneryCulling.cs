using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>Leaves out what is too far from the main camera to be worth its vertices: the roadside plants beyond
/// <see cref="PlantReach"/> and the shared scenery meshes beyond <see cref="TileReach"/> (a tree there is a few
/// pixels tall). The plants are gathered once the road pieces have dressed them for the season.</summary>
[ExecutionOrder(900)]
public sealed class SceneryCulling : Component
{
    public const float PlantReach = 200f;
    public const float TileReach = 420f;

    private readonly List<(MeshRenderer renderer, Vector3 centre, float reach)> _items = [];
    private readonly List<Entity> _pieces = [];
    private bool _gathered;

    /// <summary>A shared scenery mesh, left out when all of it is beyond reach.</summary>
    public void AddTile(MeshRenderer renderer)
    {
        var (centre, radius) = renderer.Mesh!.BoundingSphere;
        _items.Add((renderer, centre, TileReach + radius));
    }

    /// <summary>A road piece whose plants are looked after once it has dressed them.</summary>
    public void AddPiece(Entity piece) => _pieces.Add(piece);

    public override void LateUpdate()
    {
        if (!_gathered)
        {
            // the season swap runs in the pieces' start; by the first late step their plants stand
            _gathered = true;
            foreach (var piece in _pieces)
                foreach (var plant in piece.Transform.Children)
                {
                    if (plant.Name is "RoadSurface" or "RoadSideConstructor") continue;
                    // only what shows: the season's other plants and the shadows hidden under them stay hidden
                    foreach (var r in plant.Entity.GetComponentsInChildren<MeshRenderer>())
                        if (r.Mesh != null) _items.Add((r, r.Transform.Position, PlantReach));
                }
        }
        if (Camera.Main is not { } camera) return;
        var eye = camera.Transform.Position;
        foreach (var (renderer, centre, reach) in _items)
            if (Alive(renderer)) renderer.Enabled = Vector3.DistanceSquared(eye, centre) < reach * reach;
    }
}
