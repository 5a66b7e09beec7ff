/*
 * Loads the catalogue of car models, spawns cars from it and feeds the models parser good and
 * broken text. The first two tests read VehicleModels.All alone; the next two create a
 * VehicleTestHost first, because its constructor registers the templates they look up and spawn.
 * The parsing tests need no host: OneModel takes the valid fields in SmallCar, swaps or adds one
 * and returns the text of a whole models file. The refusal cases rely on SmallCar being valid, so
 * that the swapped field is what the parser objects to.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Vehicles;

public class VehicleModelsTests
{
    [Fact]
    public void Every_catalogue_model_has_a_layout_of_45_to_70_blocks_with_a_driver_and_wheels()
    {
        // Sequence equality checks the order as well as the names, so a model must stand at the
        // same place in the catalogue as its name does in EnumCar, which GetNames lists by value.
        Assert.Equal(Enum.GetNames<EnumCar>(), VehicleModels.All.Select(m => m.Name));
        var report = string.Join(", ", VehicleModels.All.Select(m => $"{m.Name} {m.BlockCount}"));
        // The report is the failure message: it lists the count of each model, so one run shows
        // which of them are out of range.
        Assert.True(VehicleModels.All.All(m => m.BlockCount is >= 45 and <= 70), report);
        Assert.All(VehicleModels.All, m =>
        {
            Assert.NotEmpty(m.Drivers);
            Assert.NotEmpty(m.Wheels);
            Assert.All(m.Blocks, b => Assert.True(BlockPalette.IsBlock(b.block), b.block));
        });
    }

    [Fact]
    public void Every_model_looks_like_itself_no_two_layouts_are_alike()
    {
        // Blocks are sorted by cell first, so two models that list the same blocks in a different
        // order still count as alike. The block name is part of the text, so a difference of
        // colour alone is enough to tell two models apart; drivers and wheels play no part.
        var shapes = VehicleModels.All.Select(m => string.Join(";", m.Blocks.OrderBy(b => (b.x, b.y, b.z)).Select(b => $"{b.x},{b.y},{b.z},{b.block}"))).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    [Fact]
    public void The_car_templates_sit_at_the_catalogues_template_names()
    {
        var host = new VehicleTestHost();
        CarManager.Instance.LoadCarsBase();
        var prefabs = CarManager.Instance.allCarsSlots!.Select(s => s!.prefabName).ToList();
        // Pairs the car slots with the catalogue by position, so both lists need the same length
        // and order.
        Assert.Equal(prefabs, VehicleModels.All.Select(m => VehicleTemplates.PrefabName(m.Name)));
        Assert.All(prefabs, p => Assert.True(Templates.Exists(p!), p));
        // The host is not used after its construction, so this keeps it reachable until the
        // lookups above are done.
        GC.KeepAlive(host);
    }

    [Fact]
    public void Every_car_template_builds_a_body_on_exact_cell_centres_with_the_named_children()
    {
        var host = new VehicleTestHost();
        int i = 0;
        foreach (var model in VehicleModels.All)
        {
            // Cars stand 10 units apart along x (0, 10, 20 and so on), which keeps their bodies
            // clear of each other while they are all live.
            var car = VehicleTestHost.Spawn(model.Name, new Vector3(i++ * 10f, 0f, 0f));
            Assert.Equal("Car", car.Tag);
            Assert.NotNull(car.GetComponent<Car>());
            var body = car.Transform.Find("Body")!.Entity.GetComponent<DestructibleVehicle>()!;
            Assert.NotNull(car.Transform.Find("Body/Body_vis"));
            Assert.NotNull(car.Transform.Find("Body/Avatar"));
            Assert.NotNull(car.Transform.Find("Body/Shadow"));
            Assert.Equal(model.Wheels.Count, car.Transform.Find("Suspension")!.ChildCount);
            Assert.Equal(model.Wheels.Count, car.Transform.Find("SkidmarksTransform")!.ChildCount);
            Assert.Equal(model.WheelType, body.wheelType);

            // Each block is worth one point of health, so the full health equals the block count.
            Assert.Equal(model.BlockCount, body.maxHealth);
            var cells = new HashSet<(int, int, int)>();
            foreach (var block in body.particles)
            {
                // Turns a block centre back into its cell index: cell 3 has its centre at 1.75,
                // and 1.75 * 2 - 0.5 = 3. Quarters are exact in binary floating point, so the
                // comparison below needs no tolerance.
                var p = block.originalPosition * 2f - new Vector3(0.5f);
                Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z))); // exactly 0.25 + 0.5 i
                // Add returns false for a cell already taken, so this fails when two blocks share
                // a cell.
                Assert.True(cells.Add(((int)p.X, (int)p.Y, (int)p.Z)));
                Assert.Same(block, body.getItemByPosition(block.originalPosition));
                Assert.Null(block.transform!.Entity.GetComponent<MeshRenderer>()); // drawn by the body's one mesh
            }
            // The weight is 0.45 a block, 1.85 a driver and the mean absolute scale of each wheel.
            // With 45 blocks, one driver and four wheels of scale 0.8 that is 20.25 + 1.85 + 3.2 =
            // 25.3. Taking absolute values lets a wheel mirrored by a negative scale add weight
            // instead of removing it.
            Assert.Equal(model.BlockCount * 0.45f + model.Drivers.Count * 1.85f
                + model.Wheels.Sum(w => (MathF.Abs(w.scale.X) + MathF.Abs(w.scale.Y) + MathF.Abs(w.scale.Z)) / 3f), body.weight, 3);
            // The smallest allowed body, 45 blocks, weighs 20.25 before drivers and wheels, just
            // above the lower bound.
            Assert.InRange(body.weight, 20f, GlobalSettings.CAR_MAX_WEIGHT);
        }
        // Nothing is asserted afterwards: the frame only has to run with all the cars live.
        host.Step();
    }

    /// <summary>
    /// Values are raw JSON text, pasted in unchanged by OneModel. The box covers 4 columns by 1
    /// layer by 8 rows, 32 cells; the axle makes two wheels and the single wheel a third. The comma
    /// before the closing bracket of the blocks checks that the reader accepts a trailing one.
    /// </summary>
    private static readonly (string key, string value)[] SmallCar =
    [
        ("height", "0.3"),
        ("blocks", """[ { "box": "Red", "x": [2, 5], "y": 0, "z": [1, 8] }, { "paint": "White", "x": 2, "y": 0, "z": 4, "mirrored": true }, ]"""),
        ("drivers", """[ { "part": "Driver", "at": [3.5, 0.5, 4] } ]"""),
        ("wheels", """[ { "axle": 2, "offset": 1.5, "scale": 0.8 }, { "wheel": [0, 7], "scale": 0.8, "name": "WheelFront" } ]"""),
    ];

    /// <summary>A models file with one small car, one of its fields replaced (or added) by <paramref name="field"/>.</summary>
    private static string OneModel(string field = "")
    {
        // The key is the text between the first two quotes, so "height": 9 gives height. A field
        // must therefore begin with its quoted key; the empty one is caught first, as its split
        // has no second element.
        string key = field.Length == 0 ? "" : field.Split('"')[1];
        // The old field of that key is dropped before the new one is appended, so a replacement is
        // not mistaken for a duplicate. A key that SmallCar lacks, such as colour, removes nothing
        // and becomes a fifth field.
        var fields = SmallCar.Where(f => f.key != key).Select(f => $"\"{f.key}\": {f.value}").Append(field).Where(f => f.Length > 0);
        return "// a test car\n{ \"FormulaOne\": { " + string.Join(", ", fields) + " } }";
    }

    [Fact]
    public void A_models_file_reads_every_step_in_order_and_the_shipped_one_reads_whole()
    {
        var model = Assert.Single(VehicleModels.Parse("Test", OneModel()));
        // Still the 32 cells of the box: paint recolours cells that exist and adds none.
        Assert.Equal(32, model.BlockCount);
        Assert.Equal("BlockWhite", model.BlockAt(2, 0, 4));
        // Mirroring runs across the eight columns 0 to 7, so x = 2 lands on 7 - 2 = 5.
        Assert.Equal("BlockWhite", model.BlockAt(5, 0, 4)); // the mirror image
        Assert.Equal(["Wheel", "Wheel", "Wheel"], model.Wheels.Select(w => w.part));
        // A name given in the file changes only the name; the part above stays the default Wheel.
        Assert.Equal(["Wheel", "Wheel", "WheelFront"], model.Wheels.Select(w => w.name));
        Assert.Equal(model.GridToCar(3.5f, 0.5f, 4f), model.Drivers[0].position);
        Assert.Equal(typeof(DestructibleVehicle), model.BodyType);

        var shipped = VehicleModels.Load(new FolderResourceFiles());
        Assert.Equal(Enum.GetNames<EnumCar>(), shipped.Select(m => m.Name));
    }

    /// <summary>
    /// Rows that begin with a brace are whole files, for faults in the file's outline; the others
    /// are one field to put into SmallCar. The second value is the place to be reported, with list
    /// entries counted from 0, and the third is a piece of the problem text.
    /// </summary>
    [Theory]
    [InlineData("{ \"FormulaOne\": ", "line 1", "is not valid JSON")]
    [InlineData("{ \"Batmobile\": { \"height\": 0.3 } }", "Batmobile", "is not a car model")]
    [InlineData("{ \"FormulaOne\": { \"height\": 0.3 }, \"FormulaOne\": { \"height\": 0.3 } }", "FormulaOne", "is described twice")]
    [InlineData("{ \"FormulaOne\": { \"blocks\": [] } }", "FormulaOne.height", "is missing")]
    [InlineData("{ \"FormulaOne\": { \"height\": 0.3, \"height\": 0.4 } }", "FormulaOne.height", "is given twice")]
    [InlineData("\"colour\": \"red\"", "FormulaOne.colour", "is not a field of a vehicle model")]
    [InlineData("\"height\": 9", "FormulaOne.height", "must be from 0 to 3 (it is 9)")]
    [InlineData("\"body\": \"Tank\"", "FormulaOne.body", "'Tank' is not a vehicle body")]
    [InlineData("\"rig\": \"CartController\"", "FormulaOne.rig", "'CartController' is not a vehicle rig")]
    [InlineData("\"environment\": \"Mars\"", "FormulaOne.environment", "'Mars' is not one of")]
    [InlineData("\"wheelKind\": \"Hoverpad\"", "FormulaOne.wheelKind", "'Hoverpad' is not a wheel part")]
    [InlineData("\"blocks\": [ { \"box\": \"Teal\", \"x\": 1, \"y\": 0, \"z\": 1 } ]", "FormulaOne.blocks[0].box", "'Teal' is not a block colour")]
    [InlineData("\"blocks\": [ { \"box\": \"Red\", \"x\": 8, \"y\": 0, \"z\": 1 } ]", "FormulaOne.blocks[0].x", "must be from 0 to 7 (it is 8)")]
    [InlineData("\"blocks\": [ { \"box\": \"Red\", \"x\": 1, \"y\": 0, \"z\": [6, 2] } ]", "FormulaOne.blocks[0].z", "runs from 6 back to 2")]
    [InlineData("\"blocks\": [ { \"box\": \"Red\", \"x\": 1, \"y\": 0 } ]", "FormulaOne.blocks[0].z", "is missing")]
    [InlineData("\"blocks\": [ { \"box\": \"Red\", \"paint\": \"Red\", \"x\": 1, \"y\": 0, \"z\": 1 } ]", "FormulaOne.blocks[0].paint", "is a second step")]
    [InlineData("\"blocks\": [ { \"x\": 1, \"y\": 0, \"z\": 1 } ]", "FormulaOne.blocks[0]", "names no step")]
    [InlineData("\"blocks\": [ { \"ring\": \"Red\", \"x\": [1, 6], \"y\": [0, 1], \"z\": [1, 7] } ]", "FormulaOne.blocks[0].y", "must be one layer")]
    [InlineData("\"blocks\": [ { \"clear\": true, \"x\": 1, \"y\": 0, \"z\": 1, \"mirrored\": true } ]", "FormulaOne.blocks[0].mirrored", "is for box and paint")]
    [InlineData("\"drivers\": [ { \"part\": \"Pilot\", \"at\": [3.5, 0, 4] } ]", "FormulaOne.drivers[0].part", "'Pilot' is not a driver figure")]
    [InlineData("\"drivers\": [ { \"part\": \"Driver\", \"at\": [3.5, 0] } ]", "FormulaOne.drivers[0].at", "must be a list of 3 numbers")]
    [InlineData("\"wheels\": [ { \"scale\": 1 } ]", "FormulaOne.wheels[0]", "has no place")]
    [InlineData("\"wheels\": [ { \"axle\": 2, \"scale\": 1 } ]", "FormulaOne.wheels[0].offset", "is missing")]
    [InlineData("\"wheels\": [ { \"axle\": 2, \"offset\": 1, \"scale\": 1, \"name\": \"WheelFront\" } ]", "FormulaOne.wheels[0].name", "is for one wheel")]
    [InlineData("\"wheels\": [ { \"wheel\": [0, 2], \"scale\": 1, \"part\": \"Tyre\" } ]", "FormulaOne.wheels[0].part", "'Tyre' is not a wheel part")]
    public void A_broken_models_file_is_refused_naming_the_file_and_the_field(string json, string field, string problem)
    {
        // Only the first character decides, so a whole-file row must start with the brace itself,
        // without a space or comment before it.
        string text = json.StartsWith('{') ? json : OneModel(json);
        DataFileRefusal.Check(() => VehicleModels.Parse(DataFileRefusal.Source, text), field, problem);
    }
}
