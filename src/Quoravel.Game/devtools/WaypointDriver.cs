using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.DevTools;

/// <summary>A plain developer driver that follows a lap of waypoints: it steers at a point some way ahead on the
/// lap, eases off before sharp bends, and puts the car back on the lap when it has been stuck for a while.
/// Stands in until cars have their real driver.</summary>
public sealed class WaypointDriver : Component
{
    /// <summary>Seconds without progress before the car is put back on the lap.</summary>
    public const float StuckTime = 4f;

    /// <summary>The level whose road the car reads under itself every physics step.</summary>
    public LevelInfo? Level
    {
        get => GetComponent<Car>()?.levelInfo;
        set { if (GetComponent<Car>() is { } car) car.levelInfo = value; }
    }
    public TrackPath? Path { get; set; }
    /// <summary>Throttle on the straights (0 to 1).</summary>
    public float Throttle { get; set; } = 1f;

    /// <summary>The waypoint the car heads for next.</summary>
    public int Next { get; private set; }
    /// <summary>Laps completed: times the car has come back past waypoint 0.</summary>
    public int Laps { get; private set; }
    /// <summary>Times the car had to be put back on the lap.</summary>
    public int Rescues { get; private set; }

    private Car? _car;
    private float _stuck;
    private bool _started;

    public override void Start() => _car = GetComponent<Car>();

    public override void Update()
    {
        if (_car == null || Path == null || Path.GetWaypointsCount() < 2) return;
        var p = Transform.Position;
        Advance(p);

        // aim along the lap, further ahead the faster the car goes
        float speed = _car.GetComponent<Quoravel.Engine.Physics.Rigidbody>()?.Velocity.Length() ?? 0f;
        var aim = PointAhead(p, 9f + speed * 0.45f);
        var heading = MathX.Normalize((aim - p) with { Y = 0f });
        var bend = PointAhead(p, 22f + speed * 0.9f);
        var later = MathX.Normalize((bend - aim) with { Y = 0f });
        float turn = MathX.Angle(heading, later);
        float throttle = Throttle * (turn < 20f ? 1f : MathX.Lerp(1f, 0.45f, (turn - 20f) / 60f));
        if (speed < 6f) throttle = Throttle;
        _car.SetMoveVector(new Vector3(heading.X, throttle, heading.Z));

        _stuck = speed < 1.5f ? _stuck + Time.DeltaTime : 0f;
        if (_stuck > StuckTime) Rescue();
    }

    /// <summary>Moves the target on once the car is level with it (past it along the lap) or close.</summary>
    private void Advance(Vector3 p)
    {
        for (int guard = 0; guard < 3; guard++)
        {
            var w = Path!.WaypointPosition(Next);
            var prev = Path.WaypointPosition(Path.PreWaypoint(Next));
            var dir = MathX.Normalize((w - prev) with { Y = 0f });
            var to = (p - w) with { Y = 0f };
            if (to.Length() > 5f && Vector3.Dot(to, dir) < 0f) return;
            if (Next == 0 && _started) Laps++;
            _started = true;
            Next = Path.NextWaypoint(Next);
        }
    }

    /// <summary>A point on the lap about <paramref name="distance"/> ahead of the car's target's segment.</summary>
    private Vector3 PointAhead(Vector3 p, float distance)
    {
        var path = Path!;
        int i = path.PreWaypoint(Next);
        var a = path.WaypointPosition(i);
        var b = path.WaypointPosition(Next);
        var ab = b - a;
        float len = ab.Length();
        float u = len > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / (len * len), 0f, 1f) : 0f;
        var at = a + ab * u;
        float left = distance;
        float toB = Vector3.Distance(at, b);
        int k = Next;
        while (left > toB)
        {
            left -= toB;
            at = path.WaypointPosition(k);
            k = path.NextWaypoint(k);
            toB = Vector3.Distance(at, path.WaypointPosition(k));
            if (toB <= 0f) break;
        }
        var end = path.WaypointPosition(k);
        return at + MathX.Normalize(end - at) * left;
    }

    /// <summary>Back onto the lap at the last waypoint passed, facing the next, a little above the road.</summary>
    private void Rescue()
    {
        _stuck = 0f;
        Rescues++;
        var path = Path!;
        int at = path.PreWaypoint(Next);
        var from = path.WaypointPosition(at);
        var to = path.WaypointPosition(Next);
        var body = _car!.GetComponent<Quoravel.Engine.Physics.Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Position = from + Vector3.UnitY * 1f;
            body.Rotation = MathX.LookRotation((to - from) with { Y = 0f });
        }
        else Transform.SetPositionAndRotation(from + Vector3.UnitY, MathX.LookRotation((to - from) with { Y = 0f }));
    }
}
