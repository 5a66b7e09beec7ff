/*
 * Checks that the vehicle models and effects are put together properly from their templates. The
 * tests take a model in two forms: the garage copy, instantiated from its template by Garage, and
 * the race car from VehicleTestHost.Spawn. They compare the two forms and drive their wheels, snow
 * and belts by hand. The last test plays the booster and surface effects by themselves. Several
 * tests loop over whole catalogues such as VehicleModels.All, so a new entry there is covered
 * without a new test.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Vehicles;
using tovrin;

namespace Quoravel.Game.Tests.Vehicles;

public class VehicleContentTests
{
    private readonly VehicleTestHost _host = new();

    /// <summary>
    /// Loads by prefix plus prefab name; the null-forgiving mark means a model without a garage
    /// template makes the calling test fail here.
    /// </summary>
    private static Entity Garage(string model)
        => EngineObject.Instantiate(Templates.Load(VehicleTemplates.GaragePrefix + VehicleTemplates.PrefabName(model))!, Vector3.Zero, Quaternion.Identity);

    [Theory]
    [InlineData("Motorcycle", typeof(MotorcycleController), 2)]
    [InlineData("Sidecar", typeof(SidecarController), 3)]
    [InlineData("Police", typeof(VehicleBase), 4)]
    [InlineData("MoonRover", typeof(VehicleBase), 6)]
    public void A_garage_model_stands_on_its_rig_with_its_wheels(string model, Type rig, int wheels)
    {
        var shown = Garage(model);
        _host.Step();
        var vehicleBase = shown.GetComponent<VehicleBase>()!;
        Assert.Equal(rig, vehicleBase.GetType());
        Assert.Equal(wheels, vehicleBase.wheels.Length);
        Assert.All(vehicleBase.wheels, w => Assert.True(w.IsChildOf(shown.Transform)));

        // a two-wheeler on show leans into a bend and rolls its wheels when its rig is driven
        vehicleBase.speed = 8f;
        // The rig has no car to drive it, so speed and steering are set by hand before
        // updateWheels. Rigs that are not motorcycles only have to get through the call.
        vehicleBase.wheelDirection = new Vector3(0.4f, 0f, 0f);
        vehicleBase.updateWheels(Vector3.UnitZ, new Vector3(0.4f, 0f, 0f));
        if (vehicleBase is MotorcycleController bike)
        {
            Assert.NotEqual(Quaternion.Identity, bike.bodyTransform!.LocalRotation);
            Assert.NotEqual(Quaternion.Identity, bike.wheelFront!.LocalRotation);
        }
    }

    [Fact]
    public void Every_garage_model_weighs_what_its_race_car_weighs_and_has_no_physics_and_no_pieces()
    {
        int i = 0;
        foreach (var model in VehicleModels.All)
        {
            // Cars are set 12 units apart because they stay in the scene while the loop goes on.
            var car = VehicleTestHost.Spawn(model.Name, new Vector3(i++ * 12f, 0f, 0f));
            var raceBody = car.Transform.Find("Body")!.Entity.GetComponent<DestructibleVehicle>()!;
            // Clears what the race car may have pooled, so that the hasInstance check below speaks
            // for the garage copy alone.
            ObjectPool.ResetState();

            var shown = Garage(model.Name);
            var body = shown.GetComponentInChildren<DestructibleVehicle>()!;
            Assert.Equal(model.BodyType, body.GetType());
            // Compared without a tolerance: both forms must add up to exactly the same weight.
            Assert.Equal(raceBody.weight, body.weight);
            Assert.Null(shown.GetComponentInChildren<Rigidbody>(true));
            Assert.Null(shown.GetComponentInChildren<Collider>(true));
            Assert.Null(shown.GetComponentInChildren<Car>(true));
            Assert.False(ObjectPool.hasInstance(body.particles[0].name)); // shown again every few seconds: it pools nothing
            EngineObject.Destroy(shown);
        }
    }

    [Fact]
    public void Each_race_car_wears_its_variant_and_the_snow_and_belts_belong_to_the_copy()
    {
        foreach (var model in VehicleModels.All)
        {
            var car = VehicleTestHost.Spawn(model.Name, Vector3.Zero);
            var body = car.Transform.Find("Body")!.Entity.GetComponent<DestructibleVehicle>()!;
            Assert.Equal(model.BodyType, body.GetType());
            Assert.NotNull(car.Transform.Find("Body/Spotlights"));
            Assert.False(car.Transform.Find("Body/Backlights")!.Entity.ActiveSelf);
            if (body is SnowVehicle snow)
                Assert.True(snow.snowParticles!.Transform.IsChildOf(car.Transform));
            // A belt has to point at the car it was copied with, not at the template or another
            // copy.
            foreach (var belt in car.GetComponentsInChildren<TrackController>(true))
                Assert.Same(car.GetComponent<Car>(), belt.car);
            EngineObject.Destroy(car);
        }
        Assert.Equal(typeof(SnowScooterController), VehicleModels.Find("SnowScooter")!.BodyType);
        Assert.Contains(VehicleModels.All, m => m.IsMotorcycle);
    }

    [Fact]
    public void A_snowmobile_throws_snow_as_it_goes_and_its_belt_runs()
    {
        var scooter = VehicleTestHost.Spawn("SnowScooter", Vector3.Zero);
        // Physics and the car's own logic are switched off, so the scooter moves only when the
        // test moves it.
        scooter.GetComponent<Rigidbody>()!.IsKinematic = true;
        scooter.GetComponent<Car>()!.Enabled = false;
        var snow = ((SnowVehicle)scooter.Transform.Find("Body")!.Entity.GetComponent<DestructibleVehicle>()!).snowParticles!;
        var belt = scooter.GetComponentInChildren<TrackController>()!;
        // Ten steps standing still must give no snow: it comes with distance, not with time.
        _host.Step(10);
        Assert.Equal(0, snow.ParticleCount);

        for (int i = 0; i < 30; i++)
        {
            scooter.Transform.Position += new Vector3(0f, 0f, 0.3f);
            _host.Step();
        }
        // 30 steps of 0.3 are 9 units, so 54 flakes are expected; the range leaves one unit's
        // worth, 6, on either side.
        Assert.InRange(snow.ParticleCount, 48, 60); // 9 units at 6 a unit
        Assert.NotEqual(0f, belt._trackBackMaterialOffset);
        Assert.Same(VehicleParts.TrackTexture, belt._trackBackMaterial!.Texture);
    }

    [Fact]
    public void The_booster_and_surface_effects_wait_to_be_played_and_show_when_they_are()
    {
        foreach (var path in BoosterParticles.All.Concat(SurfaceParticles.All))
        {
            var effect = EngineObject.Instantiate(ResourceLoader.LoadRes<Entity>(path)!, Vector3.Zero, Quaternion.Identity);
            var ps = effect.GetComponentInChildren<ParticleSystem>()!;
            _host.Step();
            // An effect may wait in either of two ways: not emitting at all, or emitting at a rate
            // of zero.
            Assert.False(ps.IsEmitting && ps.EmissionRate > 0f, path);
            Assert.Equal(0, ps.ParticleCount);

            ps.Play();
            // Surface effects are given a rate here, since playing alone need not make them show;
            // boosters must show with the rate they come with.
            if (SurfaceParticles.All.Contains(path)) ParticlesUtils.SetEmissionRate(ps, 30f);
            _host.Step(20);
            Assert.True(ps.ParticleCount > 0, path);
            EngineObject.Destroy(effect);
        }
        // The marker's name doubles as the resource path, so it has to match the constant and
        // load.
        var marker = SurfaceParticles.Marker(SurfaceParticles.Snow);
        Assert.Equal(SurfaceParticles.Snow, marker.Name);
        Assert.NotNull(ResourceLoader.LoadRes<ParticleSystem>(marker.Name));
    }
}
