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
/// The car is also what the race, the view and the boosters talk to: its damage (<see cref="CarDamage"/>) and its
/// booster slot (<see cref="BoosterSlot"/>) are parts of their own, which the car's members reach.</summary>
public class Car : ObstacleRigid, IOilTarget, IBoosterCar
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
    /// <summary>The race participant that owns this car (set by the race rules).</summary>
    public Racer? racer;
    /// <summary>The race clock the pick-up cool-downs run on; set by the race rules with the racer.</summary>
    public RaceManager? raceManager;
    public AI? _ai;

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

    // ---- the car's parts: damage and wreck, the booster slot
    public readonly CarDamage damage;
    public readonly BoosterSlot boosterSlot = new();

    public Car() => damage = new CarDamage(this);

    /// <summary>The scene's road and its surfaces, which the physics step reads under the car (the scene's, found at
    /// creation); none: whoever drives the car puts the surfaces under it.</summary>
    public LevelInfo? levelInfo;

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
            // no continuous detection: a car is a few metres of blocks and travels under a metre a step, so the
            // discrete step already meets the barrier (a flat-out car into it stays on the track), while the sweeps
            // of each block against the road's triangles cost a fifth of a race's step
        }
        NitroEnd();
    }

    internal Rigidbody? Body => _rigidbody ??= GetComponent<Rigidbody>();

    public override void Awake()
    {
        base.Awake();
        levelInfo = Entity.FindFirst<LevelInfo>();
    }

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
        // the marks take the surface's own colour, translucent on the road
        curSkidmarkColor = surf.skidmarksColor;
    }

    public RoadSurface? GetSurface() => surface;

    /// <summary>An oil slick's surface under the car until its next physics step puts the road's own back.</summary>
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

    /// <summary>One physics step of the driving model, in the order the steps must run.</summary>
    public override void FixedUpdate()
    {
        if (isDestroyed) return;
        ReadSurface(Transform.Position);
        var rb = Body;
        if (rb == null || rb.IsKinematic) return;
        float dt = Time.DeltaTime;
        rb.WakeUp();

        var step = new Step(Transform.Position, Transform.Forward, Transform.Right, Transform.Up, rb.Velocity, rb.Mass);
        MeasureMotion(step);
        if (!RunNitro(dt)) return; // the step in which a burst runs out applies nothing at all
        _moveVectorForTorque = new Vector3(_moveVector.X, 0f, _moveVector.Z);
        Steer(rb, step);
        if (_onGround) DriveOnGround(rb, step, dt);
        else
        {
            Stabilize(10f, 15f);
            rb.AngularDrag = 0.15f;
            EndSkidStrips();
        }
        PressDown(rb, step);
        RightWhenTipped(step, dt);

        _lastRigidBodyVelocity = rb.Velocity;
        _lastTransformPosition = Transform.Position;
    }

    /// <summary>The car's pose, velocity and mass at the start of a physics step; every part of the step works from these.</summary>
    private readonly record struct Step(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, Vector3 Velocity, float Mass);

    /// <summary>The road's surface under the car, as the scene's road tells it: the simulation decides it, so a race
    /// runs the same with or without a window, at any frame rate. An oil slick's surface holds until here.</summary>
    private void ReadSurface(Vector3 position)
    {
        if (levelInfo == null || !Alive(RoadController.instance)) return;
        SetSurface(RoadController.instance.GetSurfaceByPosition(new Vector2(position.X, position.Z), levelInfo));
    }

    /// <summary>The speed figures and the values the car view reads, from the step's start.</summary>
    private void MeasureMotion(Step step)
    {
        _dirVelFromUpdate = _lastTransformPosition - step.Position;
        _curSpeed = DrivingMath.SpeedFigure(step.Forward, step.Velocity);
        _curSpeedClamped = Math.Clamp(_curSpeed, 0f, MathF.Max(0f, _curMaxSpeed));
        _forward = new Vector3(step.Forward.X, 0f, step.Forward.Z);
        _blank = Vector3.Zero;
        blankDot = 0f;
    }

    /// <summary>Nitro and the drive's fade near top speed; false in the step in which a burst runs out.</summary>
    private bool RunNitro(float dt)
    {
        if (!isNitro)
        {
            _accelArrive = DrivingMath.AccelArrive(_curMaxSpeed, _curSpeedClamped);
            return true;
        }
        _delayNitro -= dt;
        if (_delayNitro <= 0f)
        {
            NitroEnd();
            return false;
        }
        _nitroArrive = DrivingMath.NitroArrive(_curMaxSpeed, _curSpeed);
        return true;
    }

    /// <summary>Steering toward the wanted heading, judged on where the present spin will have turned the car.</summary>
    private void Steer(Rigidbody rb, Step step)
    {
        if (!(_moveVector.LengthSquared() > 0f)) return;
        var omega = rb.AngularVelocity;
        var predicted = DrivingMath.RotateBySpin(_forward, omega, 200f / torqueAcceleration);
        float e = VectorsUtils.Angle180(predicted, _moveVectorForTorque, Vector3.UnitY);
        float k = torqueAcceleration / (_onGround ? 10f : 100f) * step.Mass;
        float torque = DrivingMath.SteeringTorque(e, k);
        rb.AddTorque(-torque * step.Up, ForceMode.Force);
    }

    /// <summary>On the road: righting toward the ground, grip and top speed from the surface, the drive (or the
    /// burst), the coasting and skid drags, then the sideways grip and the skid marks.</summary>
    private void DriveOnGround(Rigidbody rb, Step step, float dt)
    {
        Stabilize(6.6f, 12f);
        float g = DrivingMath.Grip(traction, curSurfaceTraction);
        _curMaxSpeed = Math.Clamp(maxSpeed * g, 0f, MathF.Max(0f, maxSpeed));
        rb.AngularDrag = 0.15f;

        float u = Vector3.Dot(Vector3.UnitY, step.Up);
        Drive(rb, step.Forward, u, g);
        Grip(rb, step, u, dt);
    }

    /// <summary>The forward forces: the drive fading near top speed, or the burst fading over its time; the coasting
    /// drag without nitro, and the skid drag.</summary>
    private void Drive(Rigidbody rb, Vector3 forward, float u, float g)
    {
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
    }

    /// <summary>The sideways grip against the slide, the skid test with its marks, and the tilt the view shows.</summary>
    private void Grip(Rigidbody rb, Step step, float u, float dt)
    {
        var local = Transform.InverseTransformDirection(step.Velocity);
        _blank = local - _lastVelocity;
        if (MathF.Abs(_blank.Z) < 0.3f) _blank.Z = 0f;
        _lastVelocity = local;

        _fD = new Vector3(-local.X * traction * skidTraction * curSurfaceTraction / 10f * step.Mass, 0f, local.Z);

        if (DrivingMath.IsSkidding(local, curSkidmarksMinVelocity))
        {
            skidTraction = DrivingMath.SkidTraction(traction, local.X);
            LaySkidMarks(step.Velocity, dt);
        }
        else
        {
            skidTraction = 1f;
            EndSkidStrips();
        }

        rb.AddForce(step.Right * u * _fD.X, ForceMode.Force);
        blankDot = Vector3.Dot(step.Right, _dirVelFromUpdate);
    }

    /// <summary>Down force: on a level road a steady extra pull of 1, pressing harder into slopes the faster it goes.</summary>
    private void PressDown(Rigidbody rb, Step step)
    {
        if (_onGround)
        {
            var (alongUp, alongWorldUp) = DrivingMath.GroundDownForce(_curSpeedClamped);
            rb.AddForce(step.Up * alongUp, ForceMode.Acceleration);
            rb.AddForce(Vector3.UnitY * alongWorldUp, ForceMode.Acceleration);
        }
        else rb.AddForce(Vector3.UnitY * -30f, ForceMode.Acceleration);
    }

    /// <summary>Tipped over: right harder, and after 2 s call for help.</summary>
    private void RightWhenTipped(Step step, float dt)
    {
        if (!(Vector3.Dot(step.Up, Vector3.UnitY) < 0.45f))
        {
            _helpMeTimer = 0f;
            return;
        }
        Stabilize(15f, 30f);
        _helpMeTimer += dt;
        if (!(_helpMeTimer >= _helpMeTime)) return;
        LeaveGround();
        if (OnHelpMe == null) return;
        OnHelpMe.Invoke();
        _helpMeTimer = -_helpMeTime;
    }

    /// <summary>Forced into the air state (a help call, a wreck): the air handler goes, so no air time is counted
    /// until the car has touched the ground and left it again.</summary>
    internal void LeaveGround()
    {
        OnGround -= OnAirHandler;
        _onGround = false;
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

    // ---------------------------------------------------------------- damage and wreck (the car's damage part)

    public event Action<Car, Vector3>? OnHit { add => damage.OnHit += value; remove => damage.OnHit -= value; }
    /// <summary>The car is wrecked.</summary>
    public new event Action<Car>? OnDestroy { add => damage.OnDestroy += value; remove => damage.OnDestroy -= value; }
    /// <summary>The wrecked car's body starts to rebuild.</summary>
    public event Action<Car>? OnRestore { add => damage.OnRestore += value; remove => damage.OnRestore -= value; }
    public event Action? OnSlowDown { add => damage.OnSlowDown += value; remove => damage.OnSlowDown -= value; }
    public event Action? OnRepair { add => damage.OnRepair += value; remove => damage.OnRepair -= value; }

    public static int DamageBlocks(float strength, float robustness) => CarDamage.DamageBlocks(strength, robustness);

    public static int WreckThreshold(int maxHealth) => CarDamage.WreckThreshold(maxHealth);

    public int GetHealth() => damage.GetHealth();

    public int GetMaxHealth() => damage.GetMaxHealth();

    /// <summary>A hit at a world point; its strength is the length of <paramref name="direction"/>.</summary>
    public void Hit(Vector3 point, Vector3 direction) => damage.Hit(point, direction);

    /// <summary>Repair: blocks back onto the body.</summary>
    public void AdjHealth(int val) => damage.AdjHealth(val);

    public void SlowDown() => damage.SlowDown();

    /// <summary>The hit sound first, then the contact turns into a hit on this car, walls and props included.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        damage.Contact(collision);
    }

    public void onExplodeComplete() => damage.onExplodeComplete();

    public void onFactoryRestore() => damage.onFactoryRestore();

    // ---------------------------------------------------------------- the booster slot

    public event Action<bool>? OnAddBooster { add => boosterSlot.OnAddBooster += value; remove => boosterSlot.OnAddBooster -= value; }
    /// <summary>The slot was filled, emptied (none) or a charge was spent (true).</summary>
    public event Action<BoosterAction?, bool>? OnBoosterAction { add => boosterSlot.OnBoosterAction += value; remove => boosterSlot.OnBoosterAction -= value; }

    /// <summary>The booster in the slot, or none.</summary>
    public BoosterAction? _boosterAction => boosterSlot.booster;
    public BoosterAction? actionBooster => boosterSlot.booster;
    /// <summary>Per pick-up kind, the race time until which the kind is refused.</summary>
    public Dictionary<string, float> boosters => boosterSlot.coolDowns;

    /// <summary>Whether the car may take a pick-up of this kind now: each kind at most once a second of race time.
    /// A car outside a race may always.</summary>
    public bool isBoosterAvailable(string title) => boosterSlot.isAvailable(title, Alive(raceManager) ? raceManager.GetRaceTime() : null);

    /// <summary>Puts a booster from the pool into the slot; a rival also gets the booster's trigger.</summary>
    public void AddActionBooster(string name) => boosterSlot.add(this, this.name, name, (racer?.ai ?? GetAI()) is { isPlayer: true });

    /// <summary>Fires the booster in the slot.</summary>
    public void ActivateActionBooster() => boosterSlot.fire(this);

    /// <summary>One charge of the booster in the slot is spent; the last one empties the slot.</summary>
    public void RemoveActionBooster() => boosterSlot.spend();

    // ---------------------------------------------------------------- its driver and its racer

    /// <summary>The driver on the car's object, looked up once.</summary>
    public AI? GetAI() => Alive(_ai) ? _ai : _ai = GetComponent<AI>();

    ObstacleRigid IBoosterCar.obstacle => this;
    bool IBoosterCar.isDestroyed => isDestroyed;
    List<Obstacle>? IBoosterCar.neighbors => (GetAI() ?? racer?.ai)?.neighbors;
    bool IBoosterCar.CanUseNitro => GetAI() is { CanUseNitro: true };

    void IBoosterCar.countStrike(bool wrecked)
    {
        if (racer is not { playerID: >= 0, RacerAchievements: { } achievements }) return;
        achievements.HitCount += 1;
        if (wrecked) achievements.CrashCount += 1;
    }
}
