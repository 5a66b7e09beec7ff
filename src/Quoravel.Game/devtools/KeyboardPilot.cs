using System.Collections;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.DevTools;

/// <summary>Drives the player's car round the first lap of a race with the keyboard, the way a player would: it presses
/// A and D through the input layer, before the controls read them, to aim at the lap path's next waypoint. Along the
/// lap it saves three pictures of the screen (the start, a bend, half way round) into <see cref="ShotFolder"/>; when a
/// picked-up booster is ready it takes a picture of the button and fires it with Space. When the lap is done it quits.
/// Run with --keyboard-pilot DIR.</summary>
[ExecutionOrder(-50)]
public sealed class KeyboardPilot : Component
{
    /// <summary>Degrees off the aim within which the car goes straight on.</summary>
    public const float DeadBand = 6f;

    /// <summary>Where the pictures go; none: no pictures.</summary>
    public string? ShotFolder { get; set; }
    /// <summary>Quit once the player has done this many laps (0: keep driving).</summary>
    public int QuitAfterLaps { get; set; } = 1;

    private RaceManager? _rules;
    private ControlController? _controls;
    private int _readyFrames;
    private readonly HashSet<string> _shot = [];
    /// <summary>The car's turn rate, degrees a second, smoothed.</summary>
    private float _turning;
    private float? _lastYaw;

    public override void Update()
    {
        _rules ??= Entity.FindFirst<RaceManager>();
        if (_rules is not { isRacing: true, playerRacer: { } player } || player.Car is not { } car || player.ai?.path is not { } path) return;
        if (QuitAfterLaps > 0 && player.lapComplited >= QuitAfterLaps)
        {
            Release();
            Services.Device.Quit();
            return;
        }

        int next = path.NextWaypoint(player.ai.currentPathWaypoint);
        var aim = (path.WaypointPosition(next) + path.WaypointPosition(path.NextWaypoint(next))) * 0.5f - car.Transform.Position;
        var forward = car.Transform.Forward with { Y = 0f };
        float angle = MathX.SignedAngle(forward, aim with { Y = 0f }, Vector3.UnitY);
        Input.SetKey(Key.D, angle > DeadBand);
        Input.SetKey(Key.A, angle < -DeadBand);

        // in a bend: the car's heading swinging round by more than 30 degrees a second, averaged over a few tenths
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        float rate = _lastYaw is { } last && Time.DeltaTime > 0f ? MathF.Abs(MathX.DeltaAngle(last, yaw)) / Time.DeltaTime : 0f;
        _lastYaw = yaw;
        _turning = MathX.Lerp(_turning, rate, Time.DeltaTime * 4f);
        float lap = path.GetWaypointsCount() > 0 ? player.ai.currentPathWaypoint / (float)path.GetWaypointsCount() : 0f;
        // a booster ready on the button: a picture of it, and half a second later a press of Space
        _controls ??= Entity.FindFirst<ControlController>();
        _readyFrames = _controls?.controls is { canUseAction: true } ? _readyFrames + 1 : 0;
        if (_readyFrames == 1) Shoot("4-booster");
        Input.SetKey(Key.Space, _readyFrames == 30);

        if (_rules.GetRaceTime() > 1.5f) Shoot("1-start");
        if (lap > 0.1f && _turning > 30f) Shoot("2-bend");
        if (lap >= 0.5f) Shoot("3-mid-lap");
    }

    private void Shoot(string name)
    {
        if (ShotFolder == null || !_shot.Add(name)) return;
        StartCoroutine(AfterDrawing(Path.Combine(ShotFolder, name + ".png")));
    }

    private static IEnumerator AfterDrawing(string path)
    {
        yield return WaitForEndOfFrame.Instance;
        if (ScreenCapture.CaptureScreenshot(path)) System.Console.WriteLine("Pilot: picture saved to " + path);
    }

    private static void Release()
    {
        Input.SetKey(Key.A, false);
        Input.SetKey(Key.D, false);
        Input.SetKey(Key.Space, false);
    }

    public override void OnDestroy() => Release();

    /// <summary>From now on every scene that is loaded gets a pilot.</summary>
    public static void Board(string? shotFolder)
        => SceneManager.SceneLoaded += _ => new Entity("KeyboardPilot").AddComponent<KeyboardPilot>().ShotFolder = shotFolder;
}
