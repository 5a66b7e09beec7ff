using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Race;

/// <summary>The racing car, the player's and the rivals': turns a wanted move vector (heading x and z, throttle y)
/// into forces and torques on its rigid body every physics step. One ray decides whether it is on the ground;
/// then it drives, coasts, grips sideways, steers, rights itself, is pressed down with speed and, during a nitro
/// burst, boosted. Grip and top speed follow the handling figure and the road surface under it.
/// This file is the driving model; damage and the booster slot complete the class elsewhere.</summary>
public partial class Car : ObstacleRigid, IOilTarget, IBoosterCar
{
    /// <summary>The ground ray sees every layer but 0, where the cars' own colliders are.</summary>
    public static readonly int GroundLayers = LayerMask.AllBut(0);

    // ---- tuning (written by the race set-up from the catalogue)
    public float robustness = 1f;
    public float acceleration = 30f;
    public float torqueAcceleration = 30f;
    public float torqueSpeed = 20f;
    public float traction = 1f;
    public float maxSpeed;
    /// <summary>Slope angles in degrees for the body tilt (x and z used).</summary>
    public Vector3 blank;
    public float suspensionDist = 3f;

    // ---- identity and links
    /// <summary>"vehicle_" + the catalogue entry's template name; also the text key of the display name.</summary>
    public string name = "";
    /// <summary>The catalogue entry the car was tuned from.</summary>
    public CarSlot? carslot;
    public DestructibleVehicle? destructibleVehicle;
    public Transform? _transform;

    // ---- driving state
    public Vector3 _moveVector;
    public Vector3 _moveVectorForTorque;
    public float _slowDown = 1f;
    public bool _onGround;
    public RaycastHit hit;
    public float _distFromGround;
    public RoadSurface? surface;
    public float curSurfaceTraction;
    public float calcSurfaceViscosity = 1f;
    public float _curSpeed;
    public float _curSpeedClamped;
    public float _curMaxSpeed;
    public float _accelArrive;
    public bool isNitro;
    public float _delayNitro;
    public float _nitroArrive;
    public float _curNitro;
    public float skidTraction = 1f;
    public Vector3 _lastVelocity;
    public Vector3 _fD;
    public float _helpMeTimer;
    public float _helpMeTime = 2f;
    public Vector3 _lastTransformPosition;
    public Vector3 _lastRigidBodyVelocity;

    // ---- published for the car view
    public Vector3 _forward;
    public Vector3 _dirVelFromUpdate;
    public Vector3 _blank;
    public float blankDot;

    // ---- skid marks
    public Skidmarks? _globalSkidmarks;
    public Transform? _skidmarkTransform;
    public Transform[] skidmarksTransform = [];
    public int[] lsm = [];
    public Color curSkidmarkColor = new(0f, 0f, 0f, 1f);
    public float curSkidmarksMinVelocity = 0.5f;
    public Vector3 _lastSkidMarkPosition;

    /// <summary>The car is wrecked and waits for its body's rebuild; the driving model stands still.</summary>
    public bool isDestroyed;

    // ---- notifications
    public event Action<bool>? OnNitro;
    public event Action<bool, float>? OnGround;
    public event Action<float>? OnAir;
    public event Action? OnHelpMe;
    public event Action? OnOil;

    // ---------------------------------------------------------------- set-up

    /// <summary>Prepares the car; the race set-up calls it twice, and the second call changes nothing.</summary>
    public void Init()
    {
        _curNitro = 0f;
        _transform = Transform;

        _skidmarkTransform = Transform.Find("SkidmarksTransform");
        skidmarksTransform = [];
        _globalSkidmarks = null;
        lsm = [];
        if (_skidmarkTransform != null)
        {
            skidmarksTransform = [.. _skidmarkTransform.Children];
            _globalSkidmarks = Entity.Find("Skidmarks")?.GetComponent<Skidmarks>();
            // -1: no mark laid yet, so a first mark starts a strip instead of joining whatever mark 0 is
            if (_globalSkidmarks != null) lsm = Enumerable.Repeat(-1, skidmarksTransform.Length).ToArray();
        }

        destructibleVehicle = Transform.Find("Body")?.Entity.GetComponent<DestructibleVehicle>();
        var rb = Body;
        if (rb != null)
        {
            if (destructibleVehicle != null && destructibleVehicle.weight > 0f) rb.Mass = destructibleVehicle.weight;
            rb.CenterOfMass = new Vector3(0f, 0.3f, 0f);
            rb.ContinuousCollision = true;
        }
        NitroEnd();
    }

    private Rigidbody? Body => _rigidbody ??= GetComponent<Rigidbody>();

    // ---------------------------------------------------------------- operations

    public void SetMoveVector(Vector3 vec) => _moveVector = MathX.Finite(vec * _slowDown);

    /// <summary>Eases the move vector toward the wanted one (the player's controls, every frame).</summary>
    public void SetMoveVectorSmooth(Vector3 vec)
    {
        var target = MathX.Finite(vec * _slowDown);
        float t = Time.DeltaTime * 12f;
        _moveVector = new Vector3(MathX.Lerp(_moveVector.X, target.X, t), MathX.Lerp(_moveVector.Y, target.Y, t), MathX.Lerp(_moveVector.Z, target.Z, t));
    }

    public Vector3 GetMoveVector() => _moveVector;
    public float GetSpeed() => _curSpeed;
    public float GetClumpedSpeed() => _curSpeedClamped;

    /// <summary>The speed as a share of the current top speed; 0 before the car has a top speed.</summary>
    public float GetSpeed01() => DrivingMath.Speed01(_curMaxSpeed, _curSpeedClamped);

    public float GetDistFromGround() => _distFromGround;

    /// <summary>Puts a surface under the car; the grip then follows its traction at a rate of the new viscosity
    /// squared over the old.</summary>
    public void SetSurface(RoadSurface surf)
    {
        if (surface != null)
        {
            if (ReferenceEquals(surf, surface)) return;
            calcSurfaceViscosity = DrivingMath.SurfaceFollowRate(surf.viscosity, surface.viscosity);
        }
        surface = surf;
    }

    public RoadSurface? GetSurface() => surface;

    /// <summary>An oil slick's surface under the car until the road's own comes back.</summary>
    public void Oil(RoadSurface oilSurface)
    {
        SetSurface(oilSurface);
        OnOil?.Invoke();
    }

    /// <summary>Starts (or restarts) a 1.75 s nitro burst.</summary>
    public void NitroStart()
    {
        OnNitro?.Invoke(true);
        isNitro = true;
        _delayNitro = GlobalSettings.CAR_NITRO_TIME;
        _curNitro -= 1f;
    }

    public void NitroEnd()
    {
        OnNitro?.Invoke(false);
        isNitro = false;
    }

    public void AdjNitro(float value) => _curNitro += value;

    /// <summary>The car's own handler on <see cref="OnGround"/>, attached while it is in the air.</summary>
    public void OnAirHandler(bool onGround, float time)
    {
        if (!onGround) OnAir?.Invoke(time);
    }

    // ---------------------------------------------------------------- every frame

    public override void Update()
    {
        if (isDestroyed) return;
        float dt = Time.DeltaTime;
        if (surface != null) curSurfaceTraction = MathX.Lerp(curSurfaceTraction, surface.traction, dt * calcSurfaceViscosity);
        CheckGround();
        _slowDown = Math.Clamp(_slowDown + dt * GlobalSettings.CAR_SPEED_REGENERATION_SPEED, 0f, 1f);
    }

    /// <summary>The ground ray: from just above the car straight down along its up axis, 30 units.</summary>
    public void CheckGround()
    {
        float dt = Time.DeltaTime;
        var up = Transform.Up;
        bool found = Physics.Raycast(Transform.Position + up * 0.2f, -up, out var h, 30f, GroundLayers, QueryTriggerInteraction.Ignore);
        if (found) hit = h;
        if (found && h.Distance < suspensionDist + 0.2f)
        {
            if (!_onGround) OnGround -= OnAirHandler;
            _onGround = true;
            OnGround?.Invoke(true, dt);
            _distFromGround = h.Distance;
            return;
        }
        if (!found)
        {
            hit = hit with { Distance = -1f };
            _distFromGround = -1f;
        }
        if (_onGround) OnGround += OnAirHandler;
        _onGround = false;
        OnGround?.Invoke(false, dt);
    }

    // ---------------------------------------------------------------- every physics step

    public override void FixedUpdate()
    {
        if (isDestroyed) return;
        var rb = Body;
        if (rb == null || rb.IsKinematic) return;
        float dt = Time.DeltaTime;
        float mass = rb.Mass;
        rb.WakeUp();

        var position = Transform.Position;
        var forward = Transform.Forward;
        var right = Transform.Right;
        var up = Transform.Up;
        var v = rb.Velocity;

        _dirVelFromUpdate = _lastTransformPosition - position;
        _curSpeed = DrivingMath.SpeedFigure(forward, v);
        _curSpeedClamped = Math.Clamp(_curSpeed, 0f, MathF.Max(0f, _curMaxSpeed));
        _forward = new Vector3(forward.X, 0f, forward.Z);
        _blank = Vector3.Zero;
        blankDot = 0f;

        // nitro and the drive's fade near top speed
        if (isNitro)
        {
            _delayNitro -= dt;
            if (_delayNitro <= 0f)
            {
                NitroEnd();
                return; // the step in which a burst runs out applies nothing at all
            }
            _nitroArrive = DrivingMath.NitroArrive(_curMaxSpeed, _curSpeed);
        }
        else _accelArrive = DrivingMath.AccelArrive(_curMaxSpeed, _curSpeedClamped);

        _moveVectorForTorque = new Vector3(_moveVector.X, 0f, _moveVector.Z);

        // steering toward the wanted heading, judged on where the present spin will have turned the car
        if (_moveVector.LengthSquared() > 0f)
        {
            var omega = rb.AngularVelocity;
            var predicted = DrivingMath.RotateBySpin(_forward, omega, 200f / torqueAcceleration);
            float e = VectorsUtils.Angle180(predicted, _moveVectorForTorque, Vector3.UnitY);
            float k = torqueAcceleration / (_onGround ? 10f : 100f) * mass;
            float torque = DrivingMath.SteeringTorque(e, k);
            rb.AddTorque(-torque * up, ForceMode.Force);
        }

        if (_onGround)
        {
            Stabilize(6.6f, 12f);
            float g = DrivingMath.Grip(traction, curSurfaceTraction);
            _curMaxSpeed = Math.Clamp(maxSpeed * g, 0f, MathF.Max(0f, maxSpeed));
            rb.AngularDrag = 0.15f;

            float u = Vector3.Dot(Vector3.UnitY, up);
            float throttle = _moveVector.Y;
            bool moving = _lastVelocity.LengthSquared() > 0f;
            if (!isNitro)
            {
                if (moving)
                    rb.AddForce(forward * u * throttle * Math.Clamp(acceleration * _accelArrive * g, 0f, MathF.Max(0f, acceleration)), ForceMode.Acceleration);
                rb.AddForce(forward * u * -_fD.Z * (1f - throttle) * 2f, ForceMode.Acceleration);
            }
            else if (moving)
            {
                float boostCap = MathF.Max(0f, acceleration * GlobalSettings.CAR_NITRO_POWER);
                float boost = Math.Clamp(acceleration * GlobalSettings.CAR_NITRO_POWER * _nitroArrive * g, 0f, boostCap);
                rb.AddForce(forward * boost * (_delayNitro / GlobalSettings.CAR_NITRO_TIME), ForceMode.Acceleration);
            }
            rb.AddForce(forward * u * -_fD.Z * (1f - skidTraction) * 30f, ForceMode.Force);

            var local = Transform.InverseTransformDirection(v);
            _blank = local - _lastVelocity;
            if (MathF.Abs(_blank.Z) < 0.3f) _blank.Z = 0f;
            _lastVelocity = local;

            _fD = new Vector3(-local.X * traction * skidTraction * curSurfaceTraction / 10f * mass, 0f, local.Z);

            if (DrivingMath.IsSkidding(local, curSkidmarksMinVelocity))
            {
                skidTraction = DrivingMath.SkidTraction(traction, local.X);
                LaySkidMarks(v, dt);
            }
            else
            {
                skidTraction = 1f;
                EndSkidStrips();
            }

            rb.AddForce(right * u * _fD.X, ForceMode.Force);
            blankDot = Vector3.Dot(right, _dirVelFromUpdate);
        }
        else
        {
            Stabilize(10f, 15f);
            rb.AngularDrag = 0.15f;
            EndSkidStrips();
        }

        // down force: on a level road a steady extra pull of 1, pressing harder into slopes the faster it goes
        if (_onGround)
        {
            var (alongUp, alongWorldUp) = DrivingMath.GroundDownForce(_curSpeedClamped);
            rb.AddForce(up * alongUp, ForceMode.Acceleration);
            rb.AddForce(Vector3.UnitY * alongWorldUp, ForceMode.Acceleration);
        }
        else rb.AddForce(Vector3.UnitY * -30f, ForceMode.Acceleration);

        // tipped over: right harder, and after 2 s call for help
        if (Vector3.Dot(up, Vector3.UnitY) < 0.45f)
        {
            Stabilize(15f, 30f);
            _helpMeTimer += dt;
            if (_helpMeTimer >= _helpMeTime)
            {
                OnGround -= OnAirHandler;
                _onGround = false;
                if (OnHelpMe != null)
                {
                    OnHelpMe.Invoke();
                    _helpMeTimer = -_helpMeTime;
                }
            }
        }
        else _helpMeTimer = 0f;

        _lastRigidBodyVelocity = rb.Velocity;
        _lastTransformPosition = Transform.Position;
    }

    /// <summary>The righting spring: turns the predicted up toward the ground normal (or world up in the air).</summary>
    public void Stabilize(float stabilityY, float stabilitySpeed)
    {
        var rb = Body;
        if (rb == null) return;
        var target = _onGround && hit.Normal != Vector3.Zero ? hit.Normal : Vector3.UnitY;
        rb.AddTorque(DrivingMath.StabilizeTorque(Transform.Up, rb.AngularVelocity, target, rb.Mass, stabilityY, stabilitySpeed), ForceMode.Force);
    }

    private void LaySkidMarks(Vector3 velocity, float dt)
    {
        if (surface == null || surface.skidmarksColor.A <= 0.01f) return;
        if (!Alive(_globalSkidmarks) || _skidmarkTransform == null) return;
        var anchor = _skidmarkTransform.Position;
        if (Vector3.Distance(anchor, _lastSkidMarkPosition) < GlobalSettings.SKIDMARKS_MIN_DISTANCE) return;
        for (int i = 0; i < skidmarksTransform.Length && i < lsm.Length; i++)
            lsm[i] = _globalSkidmarks.AddSkidMark(skidmarksTransform[i].Position + velocity * dt, hit.Normal, curSkidmarkColor,
                GlobalSettings.SKIDMARKS_MARK_WIDTH, lsm[i]);
        _lastSkidMarkPosition = anchor;
    }

    private void EndSkidStrips()
    {
        if (!Alive(_globalSkidmarks)) return;
        for (int i = 0; i < lsm.Length; i++) lsm[i] = -1;
    }
}
