using System.Numerics;
using ferrowin;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>A small description of one vehicle model: its blocks on the 8 × 6 × 10 body grid, its driver figures and
/// its wheels. Models are read from their data file by <see cref="VehicleModels"/> through the builder calls below
/// and turned into templates by <see cref="VehicleTemplates"/>. Grid cells are (x 0..7 left to right, y 0..5 up, z 0..9 back to front); the grid
/// sits centred over the car's origin, <see cref="BodyHeight"/> above the ground.</summary>
public sealed class VehicleBlueprint
{
    public const int XDimension = 8;
    public const int YDimension = 6;
    public const int ZDimension = 10;

    private readonly List<(int x, int y, int z)> _order = [];
    private readonly Dictionary<(int x, int y, int z), string> _cells = [];

    public VehicleBlueprint(string name) { Name = name; }

    /// <summary>The model's name: its template path and object name.</summary>
    public string Name { get; }

    /// <summary>Height of the grid's floor above the ground, in world units.</summary>
    public float BodyHeight { get; private set; } = 0.3f;

    /// <summary>The pool name of every thrown wheel part; empty: each wheel part is pooled by its own name.</summary>
    public string WheelType { get; private set; } = "Wheel";

    /// <summary>The body component: the plain block body or one of its variants (a rocking cart, a hovering saucer...).</summary>
    public System.Type BodyType { get; private set; } = typeof(DestructibleVehicle);

    /// <summary>The rig of the model on show: a plain one, or a two-wheeler's that leans.</summary>
    public System.Type RigType { get; private set; } = typeof(VehicleBase);

    /// <summary>Where the model belongs (the rig's environment).</summary>
    public VehicleBase.Environment Environment { get; private set; } = VehicleBase.Environment.Day;

    /// <summary>A two-wheeler: its roll is shown mirrored in a race.</summary>
    public bool IsMotorcycle => RigType == typeof(MotorcycleController);

    /// <summary>Throws snow behind it (one of the snow bodies).</summary>
    public bool ThrowsSnow => typeof(SnowVehicle).IsAssignableFrom(BodyType);

    public List<(string part, Vector3 position)> Drivers { get; } = [];

    /// <summary>Wheels in order: the part (its mesh and template), where it stands, its scale and its object name.</summary>
    public List<(string part, Vector3 position, Vector3 scale, string name)> Wheels { get; } = [];

    /// <summary>Blocks in list order (the order they were first placed), each with its cell and kind.</summary>
    public IEnumerable<(int x, int y, int z, string block)> Blocks
    {
        get { foreach (var c in _order) yield return (c.x, c.y, c.z, _cells[c]); }
    }

    public int BlockCount => _order.Count;

    public string? BlockAt(int x, int y, int z) => _cells.TryGetValue((x, y, z), out var b) ? b : null;

    // ---- blocks

    /// <summary>Fills the box of cells x0..x1, y0..y1, z0..z1 (inclusive) with a colour ("Red").</summary>
    public VehicleBlueprint Box(string colour, int x0, int x1, int y0, int y1, int z0, int z1)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++) Put(x, y, z, colour);
        return this;
    }

    /// <summary>A box and its mirror image across the middle of the grid (x becomes 7 − x).</summary>
    public VehicleBlueprint Sym(string colour, int x0, int x1, int y0, int y1, int z0, int z1)
        => Box(colour, x0, x1, y0, y1, z0, z1).Box(colour, XDimension - 1 - x1, XDimension - 1 - x0, y0, y1, z0, z1);

    /// <summary>The outline of the rectangle x0..x1 × z0..z1 in layer y.</summary>
    public VehicleBlueprint Ring(string colour, int x0, int x1, int y, int z0, int z1)
    {
        for (int x = x0; x <= x1; x++) { Put(x, y, z0, colour); Put(x, y, z1, colour); }
        for (int z = z0 + 1; z < z1; z++) { Put(x0, y, z, colour); Put(x1, y, z, colour); }
        return this;
    }

    public VehicleBlueprint Cell(string colour, int x, int y, int z) => Box(colour, x, x, y, y, z, z);

    /// <summary>Empties the cells of a box.</summary>
    public VehicleBlueprint Clear(int x0, int x1, int y0, int y1, int z0, int z1)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (_cells.Remove((x, y, z))) _order.Remove((x, y, z));
        return this;
    }

    /// <summary>Recolours the filled cells of a box (and its mirror when <paramref name="mirrored"/>).</summary>
    public VehicleBlueprint Paint(string colour, int x0, int x1, int y0, int y1, int z0, int z1, bool mirrored = false)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (_cells.ContainsKey((x, y, z))) _cells[(x, y, z)] = BlockPalette.Block(colour);
                    int mx = XDimension - 1 - x;
                    if (mirrored && _cells.ContainsKey((mx, y, z))) _cells[(mx, y, z)] = BlockPalette.Block(colour);
                }
        return this;
    }

    private void Put(int x, int y, int z, string colour)
    {
        if (x is < 0 or >= XDimension || y is < 0 or >= YDimension || z is < 0 or >= ZDimension)
            throw new ArgumentOutOfRangeException(nameof(x), $"{Name}: cell ({x}, {y}, {z}) is outside the body grid.");
        var key = (x, y, z);
        if (!_cells.ContainsKey(key)) _order.Add(key);
        _cells[key] = BlockPalette.Block(colour);
    }

    // ---- placement

    public VehicleBlueprint Height(float bodyHeight) { BodyHeight = bodyHeight; return this; }

    public VehicleBlueprint WheelKind(string wheelType) { WheelType = wheelType; return this; }

    /// <summary>The body component: <see cref="DestructibleVehicle"/> or one of its variants.</summary>
    public VehicleBlueprint Body(System.Type body)
    {
        if (!typeof(DestructibleVehicle).IsAssignableFrom(body)) throw new ArgumentException($"{Name}: {body.Name} is no vehicle body.", nameof(body));
        BodyType = body;
        return this;
    }

    /// <summary>The garage rig: <see cref="VehicleBase"/> or one of its variants.</summary>
    public VehicleBlueprint Rig(System.Type rig)
    {
        if (!typeof(VehicleBase).IsAssignableFrom(rig)) throw new ArgumentException($"{Name}: {rig.Name} is no vehicle rig.", nameof(rig));
        RigType = rig;
        return this;
    }

    public VehicleBlueprint In(VehicleBase.Environment environment) { Environment = environment; return this; }

    /// <summary>A driver figure seated at a (fractional) grid cell: x 3.5 is the middle of the grid.</summary>
    public VehicleBlueprint Driver(string part, float x, float y, float z)
    {
        Drivers.Add((part, GridToCar(x, y, z)));
        return this;
    }

    /// <summary>A pair of wheels at grid row z, <paramref name="offset"/> units either side of the middle,
    /// standing on the ground.</summary>
    public VehicleBlueprint Axle(float z, float offset, float scale, float width = 1f, string part = "Wheel")
    {
        Wheel(-offset, z, scale, width, part);
        return Wheel(offset, z, scale, width, part);
    }

    /// <summary>One wheel at car-frame x and grid row z, standing on the ground; its object is named
    /// <paramref name="name"/> (the part's name when none is given).</summary>
    public VehicleBlueprint Wheel(float x, float z, float scale, float width = 1f, string part = "Wheel", string? name = null)
    {
        var pos = new Vector3(x, VehicleParts.WheelRadius(part) * scale, GridToCar(0f, 0f, z).Z);
        Wheels.Add((part, pos, new Vector3(scale * width, scale, scale), name ?? part));
        return this;
    }

    /// <summary>The car-frame centre of a grid cell (fractional cells allowed).</summary>
    public Vector3 GridToCar(float x, float y, float z)
        => new(-2f + 0.25f + 0.5f * x, BodyHeight + 0.25f + 0.5f * y, -2.5f + 0.25f + 0.5f * z);

    /// <summary>Where "Body_vis" sits in the body: the grid's corner.</summary>
    public Vector3 GridOrigin => new(-2f, BodyHeight, -2.5f);

    /// <summary>Bounds of the filled cells in the car frame (min, max).</summary>
    public (Vector3 min, Vector3 max) BlockBounds
    {
        get
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var (x, y, z, _) in Blocks)
            {
                var c = GridToCar(x, y, z);
                min = Vector3.Min(min, c - new Vector3(0.25f));
                max = Vector3.Max(max, c + new Vector3(0.25f));
            }
            return _order.Count == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
        }
    }
}
