using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game.Tests.Vehicles;

public class VehicleModelsTests
{
    [Fact]
    public void Every_catalogue_model_has_a_layout_of_45_to_70_blocks_with_a_driver_and_wheels()
    {
        Assert.Equal(Enum.GetNames<EnumCar>(), VehicleModels.All.Select(m => m.Name));
        var report = string.Join(", ", VehicleModels.All.Select(m => $"{m.Name} {m.BlockCount}"));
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
        var shapes = VehicleModels.All.Select(m => string.Join(";", m.Blocks.OrderBy(b => (b.x, b.y, b.z)).Select(b => $"{b.x},{b.y},{b.z},{b.block}"))).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    [Fact]
    public void The_car_templates_sit_at_the_catalogues_template_names()
    {
        var host = new VehicleTestHost();
        CarManager.Instance.LoadCarsBase();
        var prefabs = CarManager.Instance.allCarsSlots!.Select(s => s!.prefabName).ToList();
        Assert.Equal(prefabs, VehicleModels.All.Select(m => VehicleTemplates.PrefabName(m.Name)));
        Assert.All(prefabs, p => Assert.True(Templates.Exists(p!), p));
        GC.KeepAlive(host);
    }

    [Fact]
    public void Every_car_template_builds_a_body_on_exact_cell_centres_with_the_named_children()
    {
        var host = new VehicleTestHost();
        int i = 0;
        foreach (var model in VehicleModels.All)
        {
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

            Assert.Equal(model.BlockCount, body.maxHealth);
            var cells = new HashSet<(int, int, int)>();
            foreach (var block in body.particles)
            {
                var p = block.originalPosition * 2f - new Vector3(0.5f);
                Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z))); // exactly 0.25 + 0.5 i
                Assert.True(cells.Add(((int)p.X, (int)p.Y, (int)p.Z)));
                Assert.Same(block, body.getItemByPosition(block.originalPosition));
                Assert.Null(block.transform!.Entity.GetComponent<MeshRenderer>()); // drawn by the body's one mesh
            }
            Assert.Equal(model.BlockCount * 0.45f + model.Drivers.Count * 1.85f
                + model.Wheels.Sum(w => (MathF.Abs(w.scale.X) + MathF.Abs(w.scale.Y) + MathF.Abs(w.scale.Z)) / 3f), body.weight, 3);
            Assert.InRange(body.weight, 20f, GlobalSettings.CAR_MAX_WEIGHT);
        }
        host.Step();
    }
}
