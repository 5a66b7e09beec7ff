using System.Collections;
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.DevTools;

/// <summary>Drives the player's car through a race with the keyboard, the way a player would: it presses A and D
/// through the input layer, before the controls read them, to aim at the lap path's next waypoint; when a picked-up
/// booster is ready it fires it with Space. With <see cref="QuitAfterLaps"/> it quits once that many laps are done;
/// without, it finishes the race, goes on from the finish table to the winnings and quits there. On the way it saves
/// pictures of the screen into <see cref="ShotFolder"/> (<see cref="Pictures"/>: the start lights, the race with its
/// counters, a bend, half way round, the booster button, the pause panel on the second lap, the finish table, its
/// picture on the share sheet and the winnings), and lists them in that order when it is done. Run with
/// --keyboard-pilot DIR.</summary>
[ExecutionOrder(-50)]
public sealed class KeyboardPilot : Component
{
    /// <summary>Degrees off the aim within which the car goes straight on.</summary>
    public const float DeadBand = 6f;

    /// <summary>The pictures of a race, in the order they are listed (the booster's is taken whenever one is ready; a
    /// run of a few laps has the first five).</summary>
    public static readonly string[] Pictures =
        ["1-lights", "2-race", "3-bend", "4-mid-lap", "5-booster", "6-pause", "7-finish-table", "8-share", "9-winnings"];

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
    private float _pausedAt = -1f;
    private float _screenSince = -1f;
    private bool _finished;

    public override void Update()
    {
        _rules ??= Entity.FindFirst<RaceManager>();
        if (_rules == null) return;
        if (!_rules.isRacing && !_finished && _rules.playerRacer is not { finished: true } && Time.TimeSinceLevelLoad > 1.2f) Shoot(Pictures[0]);
        if (_rules.playerRacer is { finished: true } || _finished)
        {
            if (!_finished) Release();
            _finished = true;
            AfterTheFinish();
            return;
        }
        if (Pausing()) return;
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
        if (_readyFrames == 1) Shoot(Pictures[4]);
        Input.SetKey(Key.Space, _readyFrames == 30);

        if (_rules.GetRaceTime() > 1.5f) Shoot(Pictures[1]);
        if (lap > 0.1f && _turning > 30f) Shoot(Pictures[2]);
        if (lap >= 0.5f) Shoot(Pictures[3]);
        if (QuitAfterLaps == 0 && player.lapComplited == 1 && lap > 0.05f && _pausedAt < 0f && Level.current<GrandPrix>() is { } race)
        {
            Release();
            _pausedAt = Time.RealtimeSinceStartup;
            race.pauseGame = true;
        }
    }

    // The pause asked for as the game going to the background asks for it; a second later a picture, and on.
    private bool Pausing()
    {
        if (_pausedAt < 0f || float.IsPositiveInfinity(_pausedAt)) return false;
        float since = Time.RealtimeSinceStartup - _pausedAt;
        if (since > 1f) Shoot(Pictures[5]);
        if (since < 1.5f) return true;
        Level.current<GrandPrix>()!.pauseGame = false;
        _pausedAt = float.PositiveInfinity;
        return false;
    }

    // The finish table once its picture is in, then on to the winnings, and a picture of them once they are counted.
    private void AfterTheFinish()
    {
        if (Level.current<GrandPrix>()?.gameMenu is not { } menu) return;
        if (menu.resultTable is { } table && table.Entity.ActiveInHierarchy && table._itemRenderer?.texture != null)
        {
            if (Since() < 1.2f) return;
            Shoot(Pictures[6]);
            if (Since() < 1.5f) return;
            if (!_shot.Contains(Pictures[7]))
            {
                if (!ShareSheet.instance.isShowing) Press(table.Transform.Find("Navigation/ShareButton"));
                else if (Since() > 2f) Shoot(Pictures[7]);
                return;
            }
            if (Since() < 2.5f) return;
            ShareSheet.instance.overlay?.close();
            _screenSince = -1f;
            Press(table.Transform.Find("Navigation/NextButton"));
            return;
        }
        if (menu.resultProfit is { } profit && profit.Entity.ActiveInHierarchy && profit.Transform.Find("Navigation/NextButton") is { Entity.ActiveSelf: true })
        {
            if (Since() < 4.5f) return;
            Shoot(Pictures[8]);
            if (Since() < 5f) return;
            Report();
            Services.Device.Quit();
        }
    }

    private float Since()
    {
        if (_screenSince < 0f) _screenSince = Time.RealtimeSinceStartup;
        return Time.RealtimeSinceStartup - _screenSince;
    }

    private static void Press(Transform? button) => button?.Entity.GetComponent<Quoravel.Engine.UI.Button>()?.OnClick.Invoke();

    private void Shoot(string name)
    {
        if (!_shot.Add(name) || ShotFolder == null) return;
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
        string[] expected = QuitAfterLaps > 0 ? Pictures[..5] : Pictures;
        var saved = expected.Where(_saved.Contains).Select(p => p + ".png").ToList();
        var missing = expected.Where(p => !_saved.Contains(p)).ToList();
        return $"Pilot: {saved.Count} of {expected.Length} pictures saved to {ShotFolder}: {string.Join(", ", saved)}"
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

    /// <summary>From now on every scene that is loaded gets a pilot: for the whole race to the winnings, or for
    /// <paramref name="laps"/> laps.</summary>
    public static void Board(string? shotFolder, int laps = 0)
        => SceneManager.SceneLoaded += _ =>
        {
            var pilot = new Entity("KeyboardPilot").AddComponent<KeyboardPilot>();
            pilot.ShotFolder = shotFolder;
            pilot.QuitAfterLaps = laps;
        };
}
