using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Race;

/// <summary>The race control panels on a 1280 x 720 screen and a bare player car (no body: it stands where the test
/// puts it), with the input of each frame fed the way the window feeds it.</summary>
internal sealed class ControlFixture
{
    public ControlFixture(ControlPlatform platform = ControlPlatform.Phone, SettingData.ControlType type = SettingData.ControlType.Touch,
        float carYaw = 0f, bool init = true)
    {
        Host = new GameTestHost();
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.Reset();
        ControlController.PlatformOverride = platform;
        _ = SettingManager.instance;
        SettingManager.data.control = type;
        Car = new Entity("PlayerCar").AddComponent<Car>();
        Car.Transform.Rotation = MathX.FromEuler(0f, carYaw, 0f);
        Car.Entity.AddComponent<AI>().isPlayer = true;
        Controller = ControlLayout.Build(platform);
        if (init) Controller.Init(Car);
    }

    public GameTestHost Host { get; }
    public Car Car { get; }
    public ControlController Controller { get; }
    public Control Scheme => Controller.controls!;

    public RectTransform Rect(Transform? panel, string child) => Control.Child(panel, child)!;

    /// <summary>The centre of a control on the screen.</summary>
    public Vector2 Centre(Transform? panel, string child) => Rect(panel, child).ScreenRect.Center;

    /// <summary>A point on the screen well away from every control.</summary>
    public static readonly Vector2 Nowhere = new(640f, 400f);

    /// <summary>Sets this frame's input, as the window does before a frame.</summary>
    public static void Feed(params Touch[] touches)
    {
        Input.BeginFrame();
        foreach (var t in touches) Input.AddTouch(t);
    }

    public static Touch Finger(int id, TouchPhase phase, Vector2 at) => new(id, phase, at, Vector2.Zero);

    /// <summary>One frame of the scheme alone: its output, then its input update, as the controller runs them.</summary>
    public Vector3 SchemeFrame(params Touch[] touches)
    {
        Feed(touches);
        var v = Scheme.OutputControl();
        Scheme.InputUpdate();
        return v;
    }

    /// <summary>The car's heading turned by an angle, with a throttle: what a scheme should want.</summary>
    public Vector3 Wanted(float radians, float throttle)
    {
        var t = Control.Turn(Car.Transform.Forward, radians);
        return new Vector3(t.X, throttle, t.Z);
    }

    /// <summary>Boosters of these names in the pool ("BoosterActions/" + name), plain ones that only mark themselves fired.</summary>
    public static void PoolBoosters(params string[] names)
    {
        foreach (var name in names)
        {
            Templates.Register("BoosterActions/" + name, () =>
            {
                var e = new Entity(name) { Tag = "BoosterAction" };
                e.AddComponent<BoosterAction>();
                return e;
            });
            tovrin.ObjectPool.poolInstanceFromResourses("BoosterActions/" + name, 2);
        }
    }

    /// <summary>The booster button's icon and whether it shows.</summary>
    public (bool shown, string? sprite) Icon()
    {
        var icon = Scheme._action!.Transform.Find("Icon")!.Entity;
        return (icon.ActiveSelf, icon.GetComponent<Image>()!.Sprite?.Name);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
