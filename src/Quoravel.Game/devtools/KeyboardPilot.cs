using System.Collections;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.DevTools;

/// <summary>Drives the player's car round the first lap of a race with the keyboard, the way a player would: it presses
/// A and D through the input layer, before the controls read them, to aim at the lap path's next waypoint. Along the
/// lap it saves four pictures of the screen into <see cref="ShotFolder"/> (<see cref="Pictures"/>: the start, a bend,
/// half way round, and the booster button the first time a picked-up booster is ready, which it then fires with
/// Space), and lists them in that order when it is done. When the lap is done it quits. Run with --keyboard-pilot DIR.</summary>
[ExecutionOrder(-50)]
public sealed class KeyboardPilot : Component
{
    /// <summary>Degrees off the aim within which the car goes straight on.</summary>
    public const float DeadBand = 6f;

    /// <summary>The pictures of a lap, in the order they are listed (the booster's is taken whenever one is ready).</summary>
    public static readonly string[] Pictures = ["1-start", "2-bend", "3-mid-lap", "4-booster"];

    /// <summary>Where the pictures go; none: no pictures.</summary>
    public string? ShotFolder { get; set; }
    /// <summary>Quit once the player has done this many laps (0: keep driving).</summary>
    public int QuitAfterLaps { get; set; } = 1;

    private RaceManager? _rules;
    private ControlController? _controls;
    private int _readyFrames;
    private readonly HashSet<string> _shot = [];
    private readonly HashSet<string> _saved = [];
    private bool _reported;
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
            Report();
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
        if (_readyFrames == 1) Shoot(Pictures[3]);
        Input.SetKey(Key.Space, _readyFrames == 30);

        if (_rules.GetRaceTime() > 1.5f) Shoot(Pictures[0]);
        if (lap > 0.1f && _turning > 30f) Shoot(Pictures[1]);
        if (lap >= 0.5f) Shoot(Pictures[2]);
    }

    private void Shoot(string name)
    {
        if (ShotFolder == null || !_shot.Add(name)) return;
        StartCoroutine(AfterDrawing(name));
    }

    private IEnumerator AfterDrawing(string name)
    {
        yield return WaitForEndOfFrame.Instance;
        if (ScreenCapture.CaptureScreenshot(Path.Combine(ShotFolder!, name + ".png"))) _saved.Add(name);
    }

    /// <summary>The pictures saved so far, in their order, and those the lap gave no occasion for yet.</summary>
    public string Summary()
    {
        var saved = Pictures.Where(_saved.Contains).Select(p => p + ".png").ToList();
        var missing = Pictures.Where(p => !_saved.Contains(p)).ToList();
        return $"Pilot: {saved.Count} of {Pictures.Length} pictures saved to {ShotFolder}: {string.Join(", ", saved)}"
               + (missing.Count > 0 ? $"; not taken: {string.Join(", ", missing)}" : "");
    }

    // once, at the end
    private void Report()
    {
        if (_reported || ShotFolder == null) return;
        _reported = true;
        System.Console.WriteLine(Summary());
    }

    private static void Release()
    {
        Input.SetKey(Key.A, false);
        Input.SetKey(Key.D, false);
        Input.SetKey(Key.Space, false);
    }

    public override void OnDestroy()
    {
        Release();
        Report();
    }

    /// <summary>From now on every scene that is loaded gets a pilot.</summary>
    public static void Board(string? shotFolder)
        => SceneManager.SceneLoaded += _ => new Entity("KeyboardPilot").AddComponent<KeyboardPilot>().ShotFolder = shotFolder;
}
