using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Vehicles;
using tovrin;

/// <summary>What a racing car looks and sounds like, beside its <see cref="Car"/>: the engine note that climbs with
/// speed, hit, booster and repair sounds, the booster and road-surface particles, wheels that steer and roll, the
/// suspension and the body's tilt. It never touches the physics; it gives the car its recovery at start.</summary>
public class CarView : Component, IBoosterPickupView
{
    /// <summary>Engine pitch at standstill and at top speed.</summary>
    public const float minPinch = 1f;
    public const float maxPinch = 1.75f;

    /// <summary>Layout: a two-wheeler leans into a bend where a car rolls out of it.</summary>
    public bool isMotocycle;
    public Car? _car;
    /// <summary>Layout: the car's wheels. A record without a transform (a ski, a belt, a pad) only gives the
    /// suspension its reach.</summary>
    public List<Wheel> _wheels = [];

    public AudioClip? engineSoundClip;
    public AudioSource? engineSoundSource;
    /// <summary>The pitch the engine note eases toward; nitro kicks it up, a slow-down pulls it down.</summary>
    public float _pitchThreshold = 1f;
    public List<AudioClip> lowHitSoundClips = [];
    public List<AudioClip> hardHitSoundClips = [];
    public AudioSource? hitSoundSource;
    public AudioClip? boosterActionSoundClip, boosterOilSoundClip, boosterSpeedDownSoundClip, boosterSpeedUpSoundClip;
    public AudioSource? boosterSoundSource;
    public AudioClip? restoreSoundClip, restoreFullSoundClip;
    public AudioSource? restoreSoundSource;

    public Transform? suspension;
    public Transform? _body;
    public Transform? _avatar;
    public Transform? _spotlights;
    public Transform? _backlights;
    /// <summary>The shown tilt in degrees: x pitch, z roll (y stays 0).</summary>
    public Vector3 _blankLerp;
    public LevelInfo? _levelInfo;

    public ParticleSystem? redChanelPat, greenChanelPat, blueChanelPat, alphaChanelPat;
    public ParticleSystem? _boosterActionPat, _boosterRepairPat, _boosterSpeedUpPat, _boosterSpeedDownPat, _oilPat;

    /// <summary>Sound sources hear this far at full volume, and nothing beyond the maximum.</summary>
    public const float SoundMinDistance = 10f;
    public const float SoundMaxDistance = 75f;

    /// <summary>How high the wheels' frame rides over the road under the car.</summary>
    public const float SuspensionLift = 0.1f;

    /// <summary>Where the player's ears ride: high above the car, so every rival sounds at its distance.</summary>
    public static readonly Vector3 ListenerOffset = new(0f, 15f, 0f);

    // effects reported missing, each once a run
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private bool _subscribed;

    internal static void ResetState() => Reported.Clear();

    public override void Awake() => _levelInfo = Entity.FindFirst<LevelInfo>();

    public override void Start()
    {
        CarViewInit();
        if (GetComponent<ReturnToRace>() == null) AddComponent<ReturnToRace>()._carView = this;
    }

    public override void OnDestroy() => Unsubscribe();

    /// <summary>Carried by the recovery or set back after a wreck: the wheels roll on from where the car is now.</summary>
    public override void OnEnable() => _hasLastPosition = false;

    // ---------------------------------------------------------------- set-up

    public void CarViewInit()
    {
        _car = GetComponent<Car>();
        suspension = Transform.Find("Suspension");
        _body = Transform.Find("Body");
        _avatar = _body?.Find("Avatar");
        _spotlights = _body?.Find("Spotlights");
        _backlights = _body?.Find("Backlights");
        _backlights?.Entity.SetActive(false);

        var mixer = GameAudioMixer.Load();
        engineSoundSource = AddSource(engineSoundClip, true, AudioRolloffMode.Logarithmic);
        hitSoundSource = AddSource(null, false, AudioRolloffMode.Linear);
        boosterSoundSource = AddSource(null, false, AudioRolloffMode.Linear);
        restoreSoundSource = AddSource(null, false, AudioRolloffMode.Linear);

        bool player = _car?.GetAI() is { isPlayer: true };
        if (player)
        {
            var ears = new Entity("AudioListener", Transform);
            ears.Transform.LocalPosition = ListenerOffset;
            ears.AddComponent<AudioListener>();
        }
        var matches = mixer.FindMatchingGroups(player ? GameAudioMixer.SoundGroup : GameAudioMixer.AICarsGroup);
        var group = matches.Length > 0 ? matches[0] : null;
        foreach (var source in new[] { engineSoundSource, hitSoundSource, boosterSoundSource, restoreSoundSource })
            source.OutputAudioMixerGroup = group;
        if (engineSoundClip != null) engineSoundSource.Play();

        _boosterRepairPat = Effect(BoosterParticles.Repair, Vector3.Zero);
        _boosterActionPat = Effect(BoosterParticles.Action, Vector3.Zero);
        _boosterSpeedDownPat = Effect(BoosterParticles.SpeedDown, Vector3.Zero);
        _boosterSpeedUpPat = Effect(BoosterParticles.SpeedUp, Vector3.Zero);
        _oilPat = Effect(BoosterParticles.Oil, Vector3.Zero);

        Subscribe();

        if (_car != null && _wheels.Count > 0)
        {
            float sum = 0f;
            foreach (var w in _wheels) sum += w.radius;
            _car.suspensionDist = sum / _wheels.Count;
        }

        if (_levelInfo != null)
        {
            redChanelPat = SurfaceEffect(_levelInfo.redChanelSurface);
            greenChanelPat = SurfaceEffect(_levelInfo.greenChanelSurface);
            blueChanelPat = SurfaceEffect(_levelInfo.blueChanelSurface);
            alphaChanelPat = SurfaceEffect(_levelInfo.alphaChanelSurface);
        }
        ParticlesUtils.SetEmissionRate(redChanelPat, 0f);
        ParticlesUtils.SetEmissionRate(greenChanelPat, 0f);
        ParticlesUtils.SetEmissionRate(blueChanelPat, 0f);
        ParticlesUtils.SetEmissionRate(alphaChanelPat, 0f);
    }

    private AudioSource AddSource(AudioClip? clip, bool loop, AudioRolloffMode rolloff)
    {
        var s = AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.RolloffMode = rolloff;
        s.MinDistance = SoundMinDistance;
        s.MaxDistance = SoundMaxDistance;
        s.SpatialBlend = 1f;
        return s;
    }

    /// <summary>A copy of a booster effect on the car, and its first particle system; none (reported once) when the
    /// effect is missing or holds no particle system.</summary>
    private ParticleSystem? Effect(string path, Vector3 at)
    {
        var template = ResourceLoader.LoadRes<Entity>(path);
        if (template == null)
        {
            ReportOnce(path, "CarViewInit(): no effect '" + path + "'; the car goes without it");
            return null;
        }
        var copy = Instantiate(template, Transform);
        copy.Transform.LocalPosition = at;
        copy.Transform.LocalRotation = Quaternion.Identity;
        var ps = copy.GetComponentInChildren<ParticleSystem>(true);
        if (ps == null)
        {
            ReportOnce(path, "CarViewInit(): the effect '" + path + "' holds no particle system; the car goes without it");
            Destroy(copy);
        }
        return ps;
    }

    /// <summary>The particles a surface throws up under the car, when the surface has any: the template named by its
    /// particle object, a unit above the car's origin.</summary>
    private ParticleSystem? SurfaceEffect(RoadSurface surface)
    {
        if (!surface.emitParticles) return null;
        if (surface.particles == null)
        {
            ReportOnce("surface " + surface.roadChanel, "CarViewInit(): the " + surface.roadChanel + " surface emits particles but names none");
            return null;
        }
        return Effect(surface.particles.Entity.Name, new Vector3(0f, 1f, 0f));
    }

    private static void ReportOnce(string key, string message)
    {
        if (Reported.Add(key)) Console.warning(message);
    }

    private void Subscribe()
    {
        if (_car == null || _subscribed) return;
        _subscribed = true;
        _car.OnHit += OnHitHandler;
        _car.OnDestroy += OnDestroyHandler;
        _car.OnRestore += OnRestore;
        _car.OnRepair += OnRepair;
        _car.OnAddBooster += OnAddBooster;
        _car.OnNitro += OnNitro;
        _car.OnOil += OnOil;
        _car.OnSlowDown += OnSlowDown;
    }

    private void Unsubscribe()
    {
        if (_car == null || !_subscribed) return;
        _subscribed = false;
        _car.OnHit -= OnHitHandler;
        _car.OnDestroy -= OnDestroyHandler;
        _car.OnRestore -= OnRestore;
        _car.OnRepair -= OnRepair;
        _car.OnAddBooster -= OnAddBooster;
        _car.OnNitro -= OnNitro;
        _car.OnOil -= OnOil;
        _car.OnSlowDown -= OnSlowDown;
    }

    // ---------------------------------------------------------------- every frame

    /// <summary>Nothing while the car is wrecked: wheels, tilt, suspension and engine note hold until the rebuild.</summary>
    public override void Update()
    {
        if (_car == null || _car.isDestroyed)
        {
            _hasLastPosition = false;
            return;
        }
        float dt = Time.DeltaTime;
        if (dt > 0f) WheelsRotateUpdate(_car.GetMoveVector());
        SuspensionUpdate();
        TiltUpdate();

        float target = minPinch + (maxPinch - minPinch) * _car.GetSpeed01();
        if (!float.IsNaN(target)) _pitchThreshold = MathX.Lerp(_pitchThreshold, target, dt * 0.75f);
        if (engineSoundSource != null) engineSoundSource.Pitch = MathX.Lerp(engineSoundSource.Pitch, _pitchThreshold, dt * 2.5f);
    }

    /// <summary>The drive wheels turn toward the wanted heading (at most 35 degrees); every wheel rolls with the
    /// distance the car moved, backward when it rolls back.</summary>
    public void WheelsRotateUpdate(Vector3 moveVector)
    {
        if (_car == null) return;
        float dt = Time.DeltaTime;
        var forward = Transform.Forward;
        var v = new Vector3(moveVector.X, 0f, moveVector.Z);
        float steer = 0f;
        if (v.Length() > 0.01f)
        {
            var flat = new Vector3(forward.X, 0f, forward.Z);
            steer = MathX.Angle(v, flat) / 90f * VectorsUtils.AngleDir(forward, v, Transform.Up) * 2f * GlobalSettings.CAR_WHEELS_ANGLE;
        }
        steer = Math.Clamp(steer, -GlobalSettings.CAR_WHEELS_ANGLE, GlobalSettings.CAR_WHEELS_ANGLE);

        var position = Transform.Position;
        var moved = _hasLastPosition ? position - _lastPosition : Vector3.Zero;
        _lastPosition = position;
        _hasLastPosition = true;
        float m = moved.Length();
        float c = m > 0f ? Vector3.Dot(forward, moved / m) : 0f;

        foreach (var wheel in _wheels)
        {
            var r = wheel.rotate;
            if (wheel.isDriveWheel) r.Y = MathX.Lerp(r.Y, steer, dt * 16f);
            // 6.28, near enough a full turn per circumference
            if (wheel.radius > 0f) r.X = (r.X + m * c / (wheel.radius * 6.28f) * 360f) % 360f;
            wheel.rotate = r;
            if (wheel._transform != null) wheel._transform.LocalRotation = MathX.FromEuler(r);
        }
    }

    /// <summary>On the ground the wheels stand on the road under the car; in the air they hang at half their reach.</summary>
    public void SuspensionUpdate()
    {
        if (_car == null || suspension == null) return;
        if (_car._onGround) suspension.Position = _car.hit.Point + new Vector3(0f, SuspensionLift, 0f);
        else suspension.LocalPosition = new Vector3(0f, -_car.suspensionDist * 0.5f, 0f);
    }

    /// <summary>The body dips its nose as the car brakes and lifts it as it speeds up, and rolls with a drift: a car
    /// out of the bend, a two-wheeler into it.</summary>
    public void TiltUpdate()
    {
        if (_car == null) return;
        float dt = Time.DeltaTime;
        float pitchLimit = MathF.Abs(_car.blank.Z), rollLimit = MathF.Abs(_car.blank.X);
        _blankLerp.X = MathX.Lerp(_blankLerp.X, Math.Clamp(-3f * _car._blank.Z, -1f, 1f) * pitchLimit, dt * 4f);
        float b = _car.blankDot;
        _blankLerp.Z = MathF.Abs(b) > 0.2f
            ? MathX.Lerp(_blankLerp.Z, Math.Clamp(3f * b * rollLimit, -rollLimit, rollLimit), dt * 8f)
            : MathX.Lerp(_blankLerp.Z, 0f, dt * 4f);
        _blankLerp.Y = 0f;

        float roll = isMotocycle ? -_blankLerp.Z : _blankLerp.Z;
        var tilt = MathX.FromEuler(_blankLerp.X, 0f, roll);
        if (_body != null) _body.LocalRotation = tilt;
        if (_avatar != null) _avatar.LocalRotation = tilt;
    }

    // ---------------------------------------------------------------- the car's notifications

    /// <summary>A knock: one of the low hit sounds at a slightly random pitch, for a hit of the least damaging
    /// strength or more.</summary>
    public void OnHitHandler(Car car, Vector3 impulse)
    {
        if (!(impulse.Length() >= GlobalSettings.CAR_MIN_DAMAGE_POWER)) return;
        PlayHit(lowHitSoundClips);
    }

    /// <summary>The wreck: the crash sound, every booster effect stopped, the wheels straight.</summary>
    public void OnDestroyHandler(Car car)
    {
        PlayHit(hardHitSoundClips);
        foreach (var ps in new[] { _boosterActionPat, _boosterRepairPat, _boosterSpeedUpPat, _boosterSpeedDownPat, _oilPat })
            if (Alive(ps)) ps.Stop();
        foreach (var wheel in _wheels) wheel.rotate = Vector3.Zero;
    }

    /// <summary>Any clip of the list, each as likely; an empty list plays nothing.</summary>
    private void PlayHit(List<AudioClip> clips)
    {
        if (hitSoundSource == null || clips.Count == 0) return;
        hitSoundSource.Clip = clips[Rng.Shared.Range(0, clips.Count)];
        hitSoundSource.Pitch = 0.85f + 0.3f * Rng.Shared.Value;
        hitSoundSource.Play();
    }

    /// <summary>The rebuild after a wreck begins.</summary>
    public void OnRestore(Car car) => Play(restoreSoundSource, restoreFullSoundClip);

    public void OnRepair()
    {
        PlayEffect(_boosterRepairPat);
        Play(restoreSoundSource, restoreSoundClip);
    }

    /// <summary>A booster in the slot (true) shows its sparkle; a full slot at a box (false) only sounds.</summary>
    public void OnAddBooster(bool isAdded)
    {
        if (isAdded) PlayEffect(_boosterActionPat);
        Play(boosterSoundSource, boosterActionSoundClip);
    }

    public void OnOil()
    {
        PlayEffect(_oilPat);
        Play(boosterSoundSource, boosterOilSoundClip);
    }

    /// <summary>Slowed down: the engine note sinks at once and climbs back with the speed.</summary>
    public void OnSlowDown()
    {
        PlayEffect(_boosterSpeedDownPat);
        Play(boosterSoundSource, boosterSpeedDownSoundClip);
        _pitchThreshold -= 0.5f;
    }

    public void OnNitro(bool val)
    {
        if (val) NitroStart();
        else NitroEnd();
    }

    /// <summary>The burst: flame out of the back, the whoosh, and the engine note kicked up.</summary>
    public void NitroStart()
    {
        PlayEffect(_boosterSpeedUpPat);
        Play(boosterSoundSource, boosterSpeedUpSoundClip);
        _pitchThreshold += 0.35f;
    }

    public void NitroEnd() { }

    private static void PlayEffect(ParticleSystem? ps)
    {
        if (Alive(ps)) ps.Play();
    }

    private static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.Clip = clip;
        source.Play();
    }

    // ---------------------------------------------------------------- lamps and surfaces

    public void SpotlightsOn(bool val) => _spotlights?.Entity.SetActive(val);

    /// <summary>The back lamps glow while the car is not at full throttle and no nitro burns.</summary>
    public void BackLightsUpdate()
    {
        if (_car == null || _backlights == null) return;
        bool on = _car.GetMoveVector().Y < 1f && !_car.isNitro;
        if (_backlights.Entity.ActiveSelf != on) _backlights.Entity.SetActive(on);
    }

    /// <summary>The particles of the surface's channel take its rate, the other three stop emitting; nothing when the
    /// car already is on that surface.</summary>
    public void SetSurface(RoadSurface surface)
    {
        if (ReferenceEquals(surface, _car?.GetSurface())) return;
        var pats = new[] { redChanelPat, greenChanelPat, blueChanelPat, alphaChanelPat };
        int channel = (int)surface.roadChanel;
        if (channel is < 0 or > 3)
            throw new ArgumentOutOfRangeException(nameof(surface), surface.roadChanel, "A road surface's channel is 0 to 3.");
        for (int i = 0; i < pats.Length; i++) ParticlesUtils.SetEmissionRate(pats[i], i == channel ? surface.rate : 0f);
    }
}
