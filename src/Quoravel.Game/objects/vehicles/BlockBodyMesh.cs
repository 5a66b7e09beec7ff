using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>Draws all blocks of a vehicle body (the children of its "Body_vis") as one mesh, so a car costs one draw
/// however many blocks it has. The mesh is rebuilt at the end of a frame in which a block came, went or moved.</summary>
[ExecutionOrder(100)]
public sealed class BlockBodyMesh : Component
{
    private const int VerticesPerBlock = 24;
    private const int IndicesPerBlock = 36;

    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private int _capacity = -1;
    private long _signature = long.MinValue;

    /// <summary>Blocks drawn in the last rebuild.</summary>
    public int DrawnBlocks { get; private set; }

    public override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        Rebuild();
    }

    public override void LateUpdate()
    {
        if (Signature() != _signature) Rebuild();
    }

    /// <summary>A cheap fingerprint of which blocks are shown and where: the bits of every shown block's place and
    /// turn, mixed in order. It runs for every car every frame, so it reads the children straight from the list.</summary>
    private long Signature()
    {
        var t = Transform;
        int count = t.ChildCount;
        ulong hash = 14695981039346656037UL ^ (ulong)count;
        for (int i = 0; i < count; i++)
        {
            var c = t.GetChild(i);
            var e = c.Entity;
            if (!e.ActiveSelf || !e.IsAlive) continue;
            var p = c.LocalPosition;
            var r = c.LocalRotation;
            hash = Mix(hash, (ulong)(uint)i);
            hash = Mix(hash, Bits(p.X, p.Y));
            hash = Mix(hash, Bits(p.Z, r.X));
            hash = Mix(hash, Bits(r.Y, r.Z));
            hash = Mix(hash, Bits(r.W, 0f));
        }
        return (long)hash;
    }

    private static ulong Bits(float a, float b) => (ulong)(uint)BitConverter.SingleToInt32Bits(a) << 32 | (uint)BitConverter.SingleToInt32Bits(b);

    private static ulong Mix(ulong hash, ulong value) => (hash ^ value) * 1099511628211UL + (hash >> 29);

    /// <summary>Builds the mesh from the blocks now shown, reusing its arrays.</summary>
    public void Rebuild()
    {
        _renderer ??= GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        var children = Transform.Children;
        if (_mesh == null || children.Count > _capacity)
        {
            _capacity = children.Count;
            _mesh = new Mesh
            {
                Name = (Transform.Parent?.Parent?.Name ?? Name) + " blocks",
                IsDynamic = true,
                Vertices = new Vector3[_capacity * VerticesPerBlock],
                Normals = new Vector3[_capacity * VerticesPerBlock],
                Colors = new Color[_capacity * VerticesPerBlock],
                UV = new Vector2[_capacity * VerticesPerBlock],
                Triangles = new int[_capacity * IndicesPerBlock],
            };
            _renderer.Mesh = _mesh;
        }

        var unit = VehicleParts.BlockMesh("BlockWhite");
        int blocks = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Entity.ActiveSelf || !c.Entity.IsAlive) continue;
            var color = BlockPalette.ColorOf(c.Name);
            var rot = c.LocalRotation;
            var pos = c.LocalPosition;
            int v0 = blocks * VerticesPerBlock;
            for (int k = 0; k < VerticesPerBlock; k++)
            {
                _mesh.Vertices[v0 + k] = pos + Vector3.Transform(unit.Vertices[k], rot);
                _mesh.Normals[v0 + k] = Vector3.Transform(unit.Normals[k], rot);
                _mesh.Colors[v0 + k] = color;
                _mesh.UV[v0 + k] = unit.UV[k];
            }
            int t0 = blocks * IndicesPerBlock;
            for (int k = 0; k < IndicesPerBlock; k++) _mesh.Triangles[t0 + k] = v0 + unit.Triangles[k];
            blocks++;
        }
        _mesh.IndexCount = blocks * IndicesPerBlock;
        _mesh.MarkChanged();
        DrawnBlocks = blocks;
        _signature = Signature();
    }
}
