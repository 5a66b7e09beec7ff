using System.Numerics;
using Quoravel.Engine;

namespace tovrin.steering;

/// <summary>The steering force of one vehicle: the behaviours switched on in <see cref="_flags"/>, visited in a fixed
/// priority order, each weighted and added to a running total until the vehicle's force budget is spent; the rest
/// are not evaluated that frame. Pursuit, offset pursuit, interpose, hide and the two avoidances add nothing but keep
/// their place and their preconditions.</summary>
public class SteeringBehavior
{
    /// <summary>The factor from degrees to radians (its name notwithstanding); the wander start angle uses it.</summary>
    public const float RAD2DEG = 0.017453292f;

    /// <summary>The factor of the default weights.</summary>
    public const float forceTweaker = 10f;

    /// <summary>How far away a pursuer is still evaded.</summary>
    private const float EvadeRangeSquared = 100f * 100f;

    [Flags]
    public enum Behavior
    {
        none = 0,
        seek = 2,
        flee = 4,
        arrive = 8,
        wander = 16,
        cohesion = 32,
        separation = 64,
        allignment = 128,
        obstacleAvoidance = 256,
        wallAvoidance = 512,
        followPath = 1024,
        pursuit = 2048,
        evade = 4096,
        interpose = 8192,
        hide = 16384,
        flock = 32768,
        offsetPursuit = 65536,
    }

    /// <summary>How hard arrive brakes: the desired speed is the distance over this number × 0.3.</summary>
    public enum ArriveType
    {
        fast = 1,
        normal = 2,
        slow = 3,
    }

    private const Behavior Flocking = Behavior.wander | Behavior.cohesion | Behavior.separation | Behavior.allignment;
    private const Behavior Group = Behavior.cohesion | Behavior.separation | Behavior.allignment;

    /// <summary>The order the behaviours are summed in, most important first.</summary>
    private static readonly Behavior[] Priority =
    [
        Behavior.wallAvoidance, Behavior.obstacleAvoidance, Behavior.evade, Behavior.flee,
        Behavior.separation, Behavior.allignment, Behavior.cohesion,
        Behavior.seek, Behavior.arrive, Behavior.wander,
        Behavior.pursuit, Behavior.offsetPursuit, Behavior.interpose, Behavior.hide, Behavior.followPath,
    ];

    private readonly Vehicle vehicle;
    private Vector3 steeringForce;
    private Vehicle? targetAgent_1;
    private Vehicle? targetAgent_2;
    private Vector3 target;
    private readonly float m_dDBoxLength = 0f;
    private Vector3[]? _feelers;
    private readonly float m_dWallDetectionFeelerLength = 20f;
    private Vector3 m_vWanderTarget;
    private readonly float m_dWanderJitter = 80f;
    private readonly float m_dWanderRadius = 1.2f;
    private readonly float m_dWanderDistance = 2f;

    public float weightSeparation = 1f * forceTweaker;
    public float weightCohesion = 2f * forceTweaker;
    public float weightAlignment = 1f * forceTweaker;
    public float weightWander = 1f * forceTweaker;
    /// <summary>Not applied: obstacle avoidance adds zero unweighted.</summary>
    public float weightObstacleAvoidance = 10f * forceTweaker;
    public float weightWallAvoidance = 10f * forceTweaker;
    public float weightSeek = 1f * forceTweaker;
    public float weightFlee = 1f * forceTweaker;
    public float weightArrive = 1f * forceTweaker;
    public float weightPursuit = 1f * forceTweaker;
    public float weightOffsetPursuit = 1f * forceTweaker;
    public float weightInterpose = 1f * forceTweaker;
    public float weightHide = 1f * forceTweaker;
    /// <summary>0.01 × 10 in single precision, one step below 0.1.</summary>
    public float weightEvade = 0.099999994f;
    public float weightFollowPath = 0.05f * forceTweaker;

    private readonly float _viewDistance = 50f;
    private Vector3 m_vOffset;
    private Behavior _flags = Behavior.none;
    private ArriveType _deceleration;
    private bool m_bCellSpaceOn;
    private SteeringController? _controller;

    public SteeringBehavior(Vehicle agent)
    {
        vehicle = agent;
        _deceleration = ArriveType.normal;
        // the start angle is a share of 2π taken through the degree factor, so it stays within about 6 degrees
        float theta = Rng.Shared.Value * MathF.PI * 2f * RAD2DEG;
        m_vWanderTarget = new Vector3(m_dWanderRadius * MathF.Cos(theta), m_dWanderRadius * MathF.Sin(theta), 0f);
    }

    // ---------------------------------------------------------------- data

    public LinearPath? path => vehicle.steeringPath;
    public ArriveType deceleration => _deceleration;
    public float DBoxLength() => m_dDBoxLength;
    public Vector3[]? GetFeelers() => _feelers;
    public float getWanderJitter() => m_dWanderJitter;
    public float getWanderDistance() => m_dWanderDistance;
    public float getWanderRadius() => m_dWanderRadius;
    public float getSeparationWeight() => weightSeparation;
    public float getAlignmentWeight() => weightAlignment;
    public float getCohesionWeight() => weightCohesion;
    public float getViewDistance() => _viewDistance;
    public Vector3 getForce() => steeringForce;
    public float getForceTweaker() => forceTweaker;
    public Vector3 getTarget() => target;
    public Vector3 GetOffset() => m_vOffset;

    public SteeringController? controller { get => _controller; set => _controller = value; }

    public void setTarget(Vector3 value) => target = value;
    public void SetTargetAgent1(Vehicle? Agent) => targetAgent_1 = Agent;
    public void SetTargetAgent2(Vehicle? Agent) => targetAgent_2 = Agent;
    public void SetOffset(Vector3 offset) => m_vOffset = offset;

    /// <summary>Whether every bit of the value is on (none always is).</summary>
    public bool isBehaviorOn(Behavior behavior) => (_flags & behavior) == behavior;

    public bool isSpacePartitioningOn() => m_bCellSpaceOn;
    public void ToggleSpacePartitioningOnOff() => m_bCellSpaceOn = !m_bCellSpaceOn;

    // ---------------------------------------------------------------- switches

    public void enableSeek(Vector3 target)
    {
        _flags |= Behavior.seek;
        this.target = target;
    }

    /// <summary>Flees from the controller's crosshair.</summary>
    public void enableFlee() => _flags |= Behavior.flee;

    public void enableArrive(Vector3 target, ArriveType deceleration)
    {
        _flags |= Behavior.arrive;
        this.target = target;
        _deceleration = deceleration;
    }

    public void enableWander() => _flags |= Behavior.wander;

    public void enablePursuit(Vehicle v)
    {
        _flags |= Behavior.pursuit;
        targetAgent_1 = v;
    }

    public void enableEvade(Vehicle v)
    {
        _flags |= Behavior.evade;
        targetAgent_1 = v;
    }

    public void enableCohesion() => _flags |= Behavior.cohesion;
    public void enableSeparation() => _flags |= Behavior.separation;
    public void enableAlignment() => _flags |= Behavior.allignment;
    public void enableObstacleAvoidance() => _flags |= Behavior.obstacleAvoidance;
    public void enableWallAvoidance() => _flags |= Behavior.wallAvoidance;

    /// <summary>Also sets the steering path's target, which may turn the path round and step it at once.</summary>
    public void enableFollowPath(int targetPointIndex)
    {
        _flags |= Behavior.followPath;
        path!.targetPointIndex = targetPointIndex;
    }

    public void enableInterpose(Vehicle agentA, Vehicle agentB)
    {
        _flags |= Behavior.interpose;
        targetAgent_1 = agentA;
        targetAgent_2 = agentB;
    }

    public void enableHide(Vehicle v)
    {
        _flags |= Behavior.hide;
        targetAgent_1 = v;
    }

    public void enableOffsetPursuit(Vehicle agent, Vector3 offset)
    {
        _flags |= Behavior.offsetPursuit;
        m_vOffset = offset;
        targetAgent_1 = agent;
    }

    /// <summary>Wander, cohesion, separation and alignment together.</summary>
    public void enableFlocking() => _flags |= Flocking;

    public void disableSeek() => disableBehavior(Behavior.seek);
    public void disableFlee() => disableBehavior(Behavior.flee);
    public void disableArrive() => disableBehavior(Behavior.arrive);
    public void disableWander() => disableBehavior(Behavior.wander);
    public void disablePursuit() => disableBehavior(Behavior.pursuit);
    public void disableEvade() => disableBehavior(Behavior.evade);
    public void disableCohesion() => disableBehavior(Behavior.cohesion);
    public void disableSeparation() => disableBehavior(Behavior.separation);
    public void disableAlignment() => disableBehavior(Behavior.allignment);
    public void disableObstacleAvoidance() => disableBehavior(Behavior.obstacleAvoidance);
    public void disableWallAvoidance() => disableBehavior(Behavior.wallAvoidance);
    public void disableFollowPath() => disableBehavior(Behavior.followPath);
    public void disableInterpose() => disableBehavior(Behavior.interpose);
    public void disableHide() => disableBehavior(Behavior.hide);
    public void disableOffsetPursuit() => disableBehavior(Behavior.offsetPursuit);
    public void disableBehaviorFlocking() => disableBehavior(Flocking);

    /// <summary>Clears the bits only when all of them are on.</summary>
    internal void disableBehavior(Behavior behavior)
    {
        if (isBehaviorOn(behavior)) _flags &= ~behavior;
    }

    // ---------------------------------------------------------------- calculation

    /// <summary>This frame's steering force. The group behaviours first tag the neighbours within the view distance
    /// (or, with space partitioning on, ask the partition, which answers nothing).</summary>
    public Vector3 calculate()
    {
        steeringForce = Vector3.Zero;
        bool group = (_flags & Group) != 0;
        if (m_bCellSpaceOn)
        {
            if (group) _controller!.CellSpace!.CalculateNeighbors(vehicle.position, _viewDistance);
        }
        else if (group) _controller!.TagNeighbors(vehicle, _controller.vehicles, _viewDistance);
        steeringForce = calculatePrioritized();
        return steeringForce;
    }

    internal Vector3 calculatePrioritized()
    {
        foreach (Behavior bit in Priority)
        {
            // with space partitioning on, the group behaviours are left out whatever their bits
            if (!isBehaviorOn(bit) || (m_bCellSpaceOn && (bit & Group) != 0)) continue;
            // a spent budget ends the sum before the next behaviour is worked out, so wander's target stays put
            if (vehicle.maxForce - steeringForce.Length() <= 0f) break;
            if (!accumulateForce(ref steeringForce, WeightedForce(bit))) break;
        }
        return steeringForce;
    }

    /// <summary>One behaviour's weighted force, once its precondition holds.</summary>
    private Vector3 WeightedForce(Behavior bit) => bit switch
    {
        Behavior.wallAvoidance => wallAvoidance() * weightWallAvoidance,
        Behavior.obstacleAvoidance => obstacleAvoidance(_controller?.obstacles ?? []),
        Behavior.evade => evade(targetAgent_1 ?? throw Missing("Evade target is not assigned.")) * weightEvade,
        Behavior.flee => flee(_controller!.crosshair) * weightFlee,
        Behavior.separation => separation(_controller!.vehicles) * weightSeparation,
        Behavior.allignment => alignment(_controller!.vehicles) * weightAlignment,
        Behavior.cohesion => cohesion(_controller!.vehicles) * weightCohesion,
        Behavior.seek => seek(target) * weightSeek,
        Behavior.arrive => arrive(target, _deceleration) * weightArrive,
        Behavior.wander => wander() * weightWander,
        Behavior.pursuit => pursuit(targetAgent_1 ?? throw Missing("Pursuit target not assigned.")) * weightPursuit,
        Behavior.offsetPursuit => offsetPursuit(targetAgent_1 ?? throw Missing("Pursuit target not assigned."),
            m_vOffset.Length() > 0f ? m_vOffset : throw Missing("No offset assigned.")) * weightOffsetPursuit,
        Behavior.interpose => interpose(targetAgent_1 ?? throw Missing("Interpose agents are not assigned."),
            targetAgent_2 ?? throw Missing("Interpose agents are not assigned.")) * weightInterpose,
        Behavior.hide => hide(targetAgent_1 ?? throw Missing("Hide target not assigned."), _controller!.obstacles) * weightHide,
        Behavior.followPath => (vehicle.steeringPath != null ? followPath() : throw Missing("Steering path is not assigned.")) * weightFollowPath,
        _ => Vector3.Zero,
    };

    private static InvalidOperationException Missing(string message) => new(message);

    /// <summary>Adds as much of the force as the budget left allows; false, adding nothing, once it is spent.</summary>
    internal bool accumulateForce(ref Vector3 RunningTot, Vector3 ForceToAdd)
    {
        float remaining = vehicle.maxForce - RunningTot.Length();
        if (remaining <= 0f) return false;
        RunningTot += ForceToAdd.Length() < remaining ? ForceToAdd : MathX.Normalize(ForceToAdd) * remaining;
        return true;
    }

    // ---------------------------------------------------------------- behaviours

    internal Vector3 seek(Vector3 TargetPos) => MathX.Normalize(TargetPos - vehicle.position) * vehicle.maxSpeed - vehicle.velocity;

    /// <summary>Away from the point from any distance.</summary>
    internal Vector3 flee(Vector3 TargetPos) => MathX.Normalize(vehicle.position - TargetPos) * vehicle.maxSpeed - vehicle.velocity;

    /// <summary>Toward the point at a speed falling with the distance; on the point itself the wanted speed is zero,
    /// so it only brakes.</summary>
    internal Vector3 arrive(Vector3 targetPos, ArriveType deceleration)
    {
        Vector3 toTarget = targetPos - vehicle.position;
        float d = toTarget.Length();
        if (!(d > 0f)) return -vehicle.velocity;
        float speed = MathF.Min(d / ((int)deceleration * 0.3f), vehicle.maxSpeed);
        return toTarget * speed / d - vehicle.velocity;
    }

    internal Vector3 pursuit(Vehicle agent) => Vector3.Zero;

    internal Vector3 offsetPursuit(Vehicle agent, Vector3 offset) => Vector3.Zero;

    /// <summary>Flees from where the pursuer will be, unless it is over 100 away. With both standing still the
    /// look-ahead is nil instead of a division by zero.</summary>
    internal Vector3 evade(Vehicle pursuer)
    {
        Vector3 toPursuer = pursuer.position - vehicle.position;
        if (toPursuer.LengthSquared() > EvadeRangeSquared) return Vector3.Zero;
        float closing = vehicle.maxSpeed + pursuer.getSpeed();
        float lookAhead = closing > 0f ? toPursuer.Length() / closing : 0f;
        return flee(pursuer.position + pursuer.velocity * lookAhead);
    }

    /// <summary>Jitters the target on the wander sphere ahead of the vehicle (along its local x) and steers to it.</summary>
    internal Vector3 wander()
    {
        float jitter = m_dWanderJitter * vehicle.getDeltaTime();
        var rng = Rng.Shared;
        float r1 = rng.Range(-1f, 1f), r2 = rng.Range(-1f, 1f), r3 = rng.Range(-1f, 1f);
        m_vWanderTarget += new Vector3(r1, r2, r3) * jitter;
        m_vWanderTarget = MathX.Normalize(m_vWanderTarget) * m_dWanderRadius;
        Vector3 local = m_vWanderTarget + new Vector3(m_dWanderDistance, 0f, 0f);
        return vehicle.Transform.TransformPoint(local) - vehicle.position;
    }

    internal Vector3 obstacleAvoidance(Vehicle[] obstacles) => Vector3.Zero;

    internal Vector3 wallAvoidance() => Vector3.Zero;

    /// <summary>Moves on to the next point once within the seek distance of the current one, then seeks it, or
    /// arrives at it when the path is finished.</summary>
    internal Vector3 followPath()
    {
        LinearPath route = path!;
        if (Vector3.Distance(route.currentPoint, vehicle.position) < vehicle.pathSeekDist) route.setNextWaypoint();
        bool finished = route.isFinished;
        Vector3 point = route.currentPoint;
        return finished ? arrive(point, _deceleration) : seek(point);
    }

    internal Vector3 interpose(Vehicle VehicleA, Vehicle VehicleB) => Vector3.Zero;

    internal Vector3 hide(Vehicle hunter, Vehicle[] obstacles) => Vector3.Zero;

    /// <summary>Toward the centre of the neighbours, always of length 1 (or 0 without neighbours).</summary>
    internal Vector3 cohesion(Vehicle[] neighbors)
    {
        Vector3 centre = Vector3.Zero;
        int k = 0;
        foreach (Vehicle n in Neighbours(neighbors))
        {
            centre += n.position;
            k++;
        }
        return k > 0 ? MathX.Normalize(seek(centre / k)) : Vector3.Zero;
    }

    /// <summary>Each neighbour pushes away with a strength inversely proportional to its distance; one standing on
    /// the vehicle itself has no direction to push in and adds nothing.</summary>
    internal Vector3 separation(Vehicle[] neighbors)
    {
        Vector3 force = Vector3.Zero;
        foreach (Vehicle n in Neighbours(neighbors))
        {
            Vector3 away = vehicle.position - n.position;
            float d = away.Length();
            if (d > 0f) force += MathX.Normalize(away) / d;
        }
        return force;
    }

    /// <summary>The neighbours' mean heading less the vehicle's own.</summary>
    internal Vector3 alignment(Vehicle[] neighbors)
    {
        Vector3 sum = Vector3.Zero;
        int k = 0;
        foreach (Vehicle n in Neighbours(neighbors))
        {
            sum += n.heading;
            k++;
        }
        return k > 0 ? sum / k - vehicle.heading : Vector3.Zero;
    }

    /// <summary>One feeler ahead along the heading; the other two stay zero.</summary>
    internal void createFeelers()
        => _feelers = [vehicle.position + vehicle.heading * m_dWallDetectionFeelerLength, Vector3.Zero, Vector3.Zero];

    /// <summary>The tagged elements other than the vehicle itself and its target agent.</summary>
    private IEnumerable<Vehicle> Neighbours(Vehicle[] all)
    {
        foreach (Vehicle n in all)
            if (n != vehicle && n != targetAgent_1 && n.isTagged) yield return n;
    }
}
