using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.DevTools;
using Quoravel.Game.Tests.Vehicles;

namespace Quoravel.Game.Tests.Race;

/// <summary>One car on the flat test ground, one physics step a frame, its move vector held by the test.</summary>
internal sealed class DrivingFixture
{
    public DrivingFixture(string model = "Buggy", float stats = 0.6f, Vector3? at = null, Quaternion? rotation = null)
    {
        Host = new VehicleTestHost(frameTime: 0.02f, ground: false);
        Level = TestGroundScene.BuildGround(2000f);
        Car = TestGroundScene.SpawnCar(model, at ?? new Vector3(0f, 0.05f, 0f), Level, stats, rotation);
        Driver = Car.GetComponent<ScriptedDriver>()!;
        Drive(0f, 0f);
    }

    public VehicleTestHost Host { get; }
    public LevelInfo Level { get; }
    public Car Car { get; }
    public ScriptedDriver Driver { get; }
    public CarView View => Car.GetComponent<CarView>()!;
    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    /// <summary>Holds one heading (compass degrees, 0 = +z, 90 = +x) and throttle from now on.</summary>
    public void Drive(float heading, float throttle) => Driver.Script = [new(0f, heading, throttle)];

    public void Run(float seconds) => Host.RunFor(seconds);

    /// <summary>The car's heading on the compass: 0 along +z, 90 along +x.</summary>
    public float Heading
    {
        get
        {
            var f = Car.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        }
    }
}
