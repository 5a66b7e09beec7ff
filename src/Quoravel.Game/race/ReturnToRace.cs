using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

/// <summary>Carries a stranded car back onto its lap path: lifts it 2 units, glides it to 2 units above the next
/// waypoint while turning it along the path, then lets it drop back into the race. Answers the car's help call
/// (tipped over) and the driver's (stuck). A wrecked car is left to its rebuild, and a wreck ends a running
/// recovery.</summary>
public class ReturnToRace : Component
{
    public Car? _car;
    /// <summary>The car's presentation, switched off with the car while it is carried.</summary>
    public Component? _carView;
    public AI? _ai;
    public float Phase1Time = 0.5f;
    public float Phase2Time = 0.8f;
    /// <summary>0 idle, 1 lift, 2 glide, 3 release.</summary>
    public int _phaseNum;
    public Vector3 _fromPos, _toPos;
    public Quaternion _fromRot = Quaternion.Identity, _toRot = Quaternion.Identity;
    public float _phaseTimer;
    public bool _returnInProgress;
    public int _restoreWp;

    private Rigidbody? _body;

    /// <summary>Float steps of 0.02 s add up to a hair under a phase's length; this much short still ends it.</summary>
    private const float TimerSlack = 1e-4f;

    public override void Start()
    {
        _car = GetComponent<Car>();
        _carView ??= GetComponent<CarView>();
        _ai = GetComponent<AI>();
        _body = GetComponent<Rigidbody>();
        if (_car != null)
        {
            _car.OnHelpMe += ReturnStart;
            _car.OnDestroy += OnWrecked;
        }
        if (_ai != null) _ai.OnHelpMe += ReturnStart;
    }

    public override void OnDestroy()
    {
        if (_car != null)
        {
            _car.OnHelpMe -= ReturnStart;
            _car.OnDestroy -= OnWrecked;
        }
        if (_ai != null) _ai.OnHelpMe -= ReturnStart;
    }

    /// <summary>Begins a recovery, unless one runs, the car is wrecked, or there is no path to go back to.</summary>
    public void ReturnStart()
    {
        if (_phaseNum != 0 || _car == null || _body == null || _car.isDestroyed) return;
        if (_ai?.path is not { } path || path.GetWaypointsCount() == 0) return;
        _phaseNum = 1;
        _phaseTimer = 0f;
        _fromPos = Transform.Position;
        _toPos = _fromPos + new Vector3(0f, 2f, 0f);
        _fromRot = _toRot = Transform.Rotation;
        Hold(true);
    }

    public override void FixedUpdate()
    {
        if (_phaseNum <= 0) return;
        ReturnProgress();
        _phaseTimer += Time.DeltaTime;
    }

    /// <summary>One physics step of the recovery.</summary>
    public void ReturnProgress()
    {
        if (_car == null || _body == null || _ai?.path is not { } path) return;
        if (!_returnInProgress)
        {
            _restoreWp = path.NextWaypoint(_ai.currentPathWaypoint);
            _ai.SetWaypointIndex(_restoreWp);
            if (_restoreWp == 0 && _car.racer != null) _car.racer.isLap = true;
            _returnInProgress = true;
        }

        switch (_phaseNum)
        {
            case 1:
                _car._onGround = false;
                Place(_fromPos + (_toPos - _fromPos) * Smooth(_phaseTimer / Phase1Time), Transform.Rotation);
                if (_phaseTimer >= Phase1Time - TimerSlack)
                {
                    _phaseNum = 2;
                    _phaseTimer = 0f;
                    _fromPos = Transform.Position;
                    _toPos = path.WaypointPosition(_restoreWp) + new Vector3(0f, 2f, 0f);
                    _fromRot = Transform.Rotation;
                    _toRot = MathX.LookRotation(path.WaypointPosition(_restoreWp) - path.WaypointPosition(path.PreWaypoint(_restoreWp)), Vector3.UnitY);
                }
                break;
            case 2:
                float t = Smooth(_phaseTimer / Phase2Time);
                Place(Vector3.Lerp(_fromPos, _toPos, t), Nlerp(_fromRot, _toRot, t));
                if (_phaseTimer >= Phase2Time - TimerSlack)
                {
                    _phaseNum = 3;
                    _phaseTimer = 0f;
                }
                break;
        }
        // the release follows in the step the glide ends: 0.5 + 0.8 s after the first step of the recovery
        if (_phaseNum == 3) Release();
    }

    /// <summary>Back to idle; no part of the race calls it.</summary>
    public void Reset()
    {
        _phaseNum = 0;
        _phaseTimer = 0f;
    }

    /// <summary>A wreck ends a running recovery at once: the rebuild puts the car back instead.</summary>
    private void OnWrecked(Car car)
    {
        if (_phaseNum != 0) Release();
    }

    private void Release()
    {
        Hold(false);
        _phaseNum = 0;
        _phaseTimer = 0f;
        _returnInProgress = false;
    }

    /// <summary>While carried the car's own force model and its presentation are off and gravity does not pull it.</summary>
    private void Hold(bool held)
    {
        if (_car != null) _car.Enabled = !held;
        if (_carView != null) _carView.Enabled = !held;
        if (_body == null) return;
        _body.UseGravity = !held;
        if (held && !_body.IsKinematic)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        _body!.Position = position;
        _body.Rotation = rotation;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>3x² − 2x³ for x clamped to 0..1.</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return MathX.FiniteRotation(Quaternion.Normalize(Quaternion.Lerp(a, b, t)));
    }
}
