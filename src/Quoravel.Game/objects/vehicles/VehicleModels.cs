/*
 * Reads the vehicle data file into a list of blueprints, checking values as it goes. All triggers
 * one lazy Load of the shipped text, Find searches that list, and Parse does the actual reading.
 * Parse walks the root object, Model gathers one vehicle's fields and applies them in a fixed
 * order, and Block, Driver and Wheel each turn one array entry into a call on the same
 * VehicleBlueprint. The DataFileReader is handed down together with the path of the current field,
 * so a failure deep inside an entry can say where it happened.
 */
using System.Text.Json;
using ferrowin;
using Quoravel.Engine.Platform;
using Quoravel.Game.Framework;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>The block layouts of the 24 catalogue models, in <c>EnumCar</c> order, read once from the data file
/// "VehicleModels" in the game's resources (its header describes the fields). Everything is checked while reading:
/// the first problem is thrown as a <see cref="DataFileException"/> naming the file and the field, so the game
/// refuses to start on a broken file rather than race a car with a hole in it.</summary>
public static class VehicleModels
{
    public const string Source = "VehicleModels";

    /// <summary>The bodies and rigs a model may name.</summary>
    private static readonly Type[] Bodies =
    [
        typeof(DestructibleVehicle), typeof(BigFootController), typeof(BobsleighController), typeof(CarriageController),
        typeof(CartController), typeof(FlyingSaucerController), typeof(SnowScooterController), typeof(TractorController),
    ];
    /// <summary>
    /// Like the bodies, these are matched by their plain class name, so renaming one of the classes
    /// changes the word the data file must use.
    /// </summary>
    private static readonly Type[] Rigs = [typeof(VehicleBase), typeof(MotorcycleController), typeof(SidecarController)];

    // shipped data: read on first use and kept for the life of the process; a read that failed is tried again
    private static readonly Lazy<IReadOnlyList<VehicleBlueprint>> Shipped = new(() => Load(Services.ResourceFiles), LazyThreadSafetyMode.PublicationOnly);

    /// <summary>
    /// The first access runs the whole load and can throw. In PublicationOnly mode two threads
    /// arriving together may each parse the file, but both then receive the one list that was
    /// published first.
    /// </summary>
    public static IReadOnlyList<VehicleBlueprint> All => Shipped.Value;

    public static VehicleBlueprint? Find(string name) => All.FirstOrDefault(m => m.Name == name);

    public static IReadOnlyList<VehicleBlueprint> Load(IResourceFiles resources)
        => Parse(Source, resources.LoadText(Source) ?? throw new DataFileException(Source, "file", "there is no such data file"));

    /// <summary>The models in the text of a file; <paramref name="source"/> names it in messages.</summary>
    public static IReadOnlyList<VehicleBlueprint> Parse(string source, string text)
    {
        var r = new DataFileReader(source);
        // The JsonElements handed to Model and its helpers live only as long as this document, so
        // they must be turned into plain values before Parse returns.
        using var doc = r.Parse(text);
        var models = new List<VehicleBlueprint>();
        r.Fields(doc.RootElement, "", "the vehicle models", (f, at) =>
        {
            // Looking the name up among the enum's names, rather than parsing it, keeps out
            // numeric text such as "3" and wrong case.
            if (!Enum.GetNames<EnumCar>().Contains(f.Name))
                r.Fail(at, $"is not a car model; the models are {string.Join(", ", Enum.GetNames<EnumCar>())}");
            if (models.Any(m => m.Name == f.Name)) r.Fail(at, "is described twice");
            models.Add(Model(r, f.Name, f.Value, at));
            return true;
        });
        return models;
    }

    /// <summary>
    /// This is both the set of allowed fields and the order in which Model applies them: a file
    /// that lists "drivers" before "height" still has its height set first.
    /// </summary>
    private static readonly string[] ModelFields = ["height", "wheelKind", "body", "rig", "environment", "blocks", "drivers", "wheels"];

    /// <summary>One model; its fields are taken in a fixed order (the height first: the drivers sit on it).</summary>
    private static VehicleBlueprint Model(DataFileReader r, string name, JsonElement e, string at)
    {
        var given = new Dictionary<string, JsonElement>();
        // An unknown name short-circuits to false. A known one gives true the first time; on a
        // repeat TryAdd returns false, which leads to Fail.
        r.Fields(e, at, "a vehicle model", (f, fat) => ModelFields.Contains(f.Name) && (given.TryAdd(f.Name, f.Value) || r.Fail<bool>(fat, "is given twice")));
        if (!given.ContainsKey("height")) r.Fail(at + ".height", "is missing");
        var model = new VehicleBlueprint(name);
        foreach (var field in ModelFields)
        {
            // Only the height is required here; an absent field makes no call, so the blueprint
            // keeps whatever it started with.
            if (!given.TryGetValue(field, out var v)) continue;
            string fat = at + "." + field;
            switch (field)
            {
                case "height": model.Height(r.Number(v, fat, 0f, 3f)); break;
                case "wheelKind":
                    string kind = r.Text(v, fat);
                    // An empty text skips the check and is still passed to WheelKind; anything
                    // else must be in WheelNames.
                    if (kind.Length > 0) r.OneOf(v, fat, VehicleParts.WheelNames, "a wheel part");
                    model.WheelKind(kind);
                    break;
                case "body": model.Body(Kind(r, v, fat, Bodies, "a vehicle body")); break;
                case "rig": model.Rig(Kind(r, v, fat, Rigs, "a vehicle rig")); break;
                case "environment": model.In(r.Word<VehicleBase.Environment>(v, fat)); break;
                case "blocks": r.Items(v, fat, (b, bat) => Block(r, model, b, bat)); break;
                case "drivers": r.Items(v, fat, (d, dat) => Driver(r, model, d, dat)); break;
                case "wheels": r.Items(v, fat, (w, wat) => Wheel(r, model, w, wat)); break;
            }
        }
        return model;
    }

    /// <summary>
    /// The word can only select from the given array, so text in the file never reaches a type
    /// lookup by reflection. OneOf has already confirmed the word, so First finds a match.
    /// </summary>
    private static Type Kind(DataFileReader r, JsonElement e, string at, Type[] kinds, string what)
    {
        string word = r.OneOf(e, at, kinds.Select(k => k.Name), what);
        return kinds.First(k => k.Name == word);
    }

    /// <summary>
    /// The step's word is itself the field name, and its value carries the colour: {"box": colour,
    /// "x": 3, "y": [0, 1], "z": 2}.
    /// </summary>
    private static readonly string[] Operations = ["box", "ring", "paint", "clear"];

    /// <summary>One step of the block layout: box, ring, paint or clear over a range of cells.</summary>
    private static VehicleBlueprint Block(DataFileReader r, VehicleBlueprint model, JsonElement e, string at)
    {
        string? op = null;
        // A default JsonElement has the kind Undefined, which is how Cells later tells that an
        // axis was not given.
        JsonElement x = default, y = default, z = default, colourValue = default;
        bool mirrored = false;
        r.Fields(e, at, "a block step", (f, fat) =>
        {
            switch (f.Name)
            {
                case "x": x = f.Value; return true;
                case "y": y = f.Value; return true;
                case "z": z = f.Value; return true;
                case "mirrored": mirrored = r.Flag(f.Value, fat); return true;
                case var name when Operations.Contains(name):
                    if (op != null) r.Fail(fat, $"is a second step; the entry is already a '{op}'");
                    op = name;
                    // Kept raw because its meaning depends on the step: true for clear, a colour
                    // word for the others.
                    colourValue = f.Value;
                    return true;
                default: return false;
            }
        });
        if (op == null) r.Fail(at, $"names no step; give one of {string.Join(", ", Operations)}");
        // Checked after the fields are read, since "mirrored" may come before the step word. The
        // pattern covers both words, so neither is refused without the flag.
        if (mirrored && op is "ring" or "clear") r.Fail(at + ".mirrored", $"is for box and paint, not {op}");
        var (x0, x1) = Cells(r, x, at + ".x", VehicleBlueprint.XDimension);
        var (y0, y1) = Cells(r, y, at + ".y", VehicleBlueprint.YDimension);
        var (z0, z1) = Cells(r, z, at + ".z", VehicleBlueprint.ZDimension);
        if (op == "clear")
        {
            if (colourValue.ValueKind != JsonValueKind.True) r.Fail(at + ".clear", "must be true");
            return model.Clear(x0, x1, y0, y1, z0, z1);
        }
        // Drops the first five characters of each palette name, so the file writes the colour
        // without "Block"; this relies on the names carrying that prefix.
        string colour = r.OneOf(colourValue, at + "." + op, BlockPalette.Names.Select(n => n["Block".Length..]), "a block colour");
        switch (op)
        {
            case "ring":
                if (y0 != y1) r.Fail(at + ".y", "must be one layer: a ring lies flat");
                return model.Ring(colour, x0, x1, y0, z0, z1);
            case "paint": return model.Paint(colour, x0, x1, y0, y1, z0, z1, mirrored);
            default: return mirrored ? model.Sym(colour, x0, x1, y0, y1, z0, z1) : model.Box(colour, x0, x1, y0, y1, z0, z1);
        }
    }

    /// <summary>One cell (a number) or a range of cells ([from, to]) along an axis of <paramref name="size"/> cells.</summary>
    private static (int from, int to) Cells(DataFileReader r, JsonElement e, string at, int size)
    {
        if (e.ValueKind == JsonValueKind.Undefined) r.Fail(at, "is missing");
        if (e.ValueKind != JsonValueKind.Array)
        {
            // A single cell 3 becomes (3, 3), so both ends of a range count as included.
            int cell = r.Integer(e, at, 0, size - 1);
            return (cell, cell);
        }
        if (e.GetArrayLength() != 2) r.Fail(at, "must be one cell or a range [from, to]");
        // The highest index is size - 1: on an axis of 8 cells [2, 7] passes and [2, 8] fails.
        int from = r.Integer(e[0], at + "[0]", 0, size - 1), to = r.Integer(e[1], at + "[1]", 0, size - 1);
        if (to < from) r.Fail(at, $"runs from {from} back to {to}");
        return (from, to);
    }

    private static VehicleBlueprint Driver(DataFileReader r, VehicleBlueprint model, JsonElement e, string at)
    {
        string? part = null;
        System.Numerics.Vector3? seat = null;
        r.Fields(e, at, "a driver", (f, fat) =>
        {
            if (f.Name == "part") part = r.OneOf(f.Value, fat, VehicleParts.DriverNames, "a driver figure");
            else if (f.Name == "at") seat = r.Vector(f.Value, fat, -1f, VehicleBlueprint.ZDimension);
            else return false;
            return true;
        });
        if (part == null) r.Fail(at + ".part", "is missing");
        // The pattern unwraps the nullable, and returning the typed Fail lets the compiler treat s
        // as assigned afterwards.
        if (seat is not { } s) return r.Fail<VehicleBlueprint>(at + ".at", "is missing");
        return model.Driver(part, s.X, s.Y, s.Z);
    }

    /// <summary>A pair of wheels ("axle") or one wheel ("wheel": [x, z]).</summary>
    private static VehicleBlueprint Wheel(DataFileReader r, VehicleBlueprint model, JsonElement e, string at)
    {
        // Null means not given, which keeps a missing offset apart from a real offset of 0. Width
        // and part have defaults instead.
        float? axle = null, offset = null, scale = null;
        float[]? single = null;
        float width = 1f;
        string part = "Wheel";
        string? name = null;
        r.Fields(e, at, "a wheel", (f, fat) =>
        {
            switch (f.Name)
            {
                case "axle": axle = r.Number(f.Value, fat, -1f, VehicleBlueprint.ZDimension); return true;
                case "offset": offset = r.Number(f.Value, fat, 0f, 4f); return true;
                case "wheel": single = r.Numbers(f.Value, fat, 2, -4f, VehicleBlueprint.ZDimension); return true;
                case "scale": scale = r.Number(f.Value, fat, 0.1f, 5f); return true;
                case "width": width = r.Number(f.Value, fat, 0.1f, 5f); return true;
                case "part": part = r.OneOf(f.Value, fat, VehicleParts.WheelNames, "a wheel part"); return true;
                case "name": name = r.Text(f.Value, fat); return true;
                default: return false;
            }
        });
        if (scale is not { } size) return r.Fail<VehicleBlueprint>(at + ".scale", "is missing");
        // An axle needs an offset and refuses the fields of a single wheel, so a mixed entry fails
        // instead of having one half ignored.
        if (axle is { } row)
        {
            if (single != null) r.Fail(at + ".wheel", "is for one wheel; this entry is an axle");
            if (name != null) r.Fail(at + ".name", "is for one wheel; the two wheels of an axle are named by their part");
            if (offset is not { } side) return r.Fail<VehicleBlueprint>(at + ".offset", "is missing; an axle needs its wheels' offset");
            return model.Axle(row, side, size, width, part);
        }
        if (offset != null) r.Fail(at + ".offset", "is for an axle; give \"axle\" or drop it");
        if (single == null) return r.Fail<VehicleBlueprint>(at, "has no place; give \"axle\" (and \"offset\") or \"wheel\": [x, z]");
        return model.Wheel(single[0], single[1], size, width, part, name);
    }
}
