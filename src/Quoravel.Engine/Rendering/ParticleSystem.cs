using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>Particles simulated by the engine and drawn as small billboards or cubes. A playing system emits
/// <see cref="EmissionRate"/> particles a second (plus its bursts) for <see cref="Duration"/> seconds, or for ever when
/// looping; <see cref="Emit"/> adds particles at once. Play and Stop reach the child systems too.</summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private float _time, _emitDebt, _distanceDebt;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private const float MaxTravelPerFrame = 10f;
    private bool _playing, _emitting;
    private int _burstIndex;
    private Rng? _rng;

    public bool PlayOnAwake { get; set; } = true;
    public bool Loop { get; set; } = true;
    public float Duration { get; set; } = 5f;
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Particles a second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public bool EmissionEnabled { get; set; } = true;
    /// <summary>Particles per unit the system travels in the world while emitting (spray behind a moving object).</summary>
    public float EmissionRateOverDistance { get; set; }
    /// <summary>Extra particles at times into each cycle.</summary>
    public List<(float time, int count)> Bursts { get; } = [];   // keep sorted by time
    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 2f;
    public float StartSpeedMax { get; set; } = 2f;
    public float StartSizeMin { get; set; } = 0.3f;
    public float StartSizeMax { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is a random blend of <see cref="StartColor"/> and this.</summary>
    public Color? StartColor2 { get; set; }
    public float StartRotationMax { get; set; }
    public float AngularSpeedMax { get; set; }
    /// <summary>Multiplies gravity (9.81 downwards).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Speed kept after one second (1: no drag).</summary>
    public float Damping { get; set; } = 1f;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.5f;
    /// <summary>Opening of the cone in degrees from its axis.</summary>
    public float ShapeAngle { get; set; } = 25f;
    /// <summary>World simulation leaves particles behind a moving system; local moves them with it.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    public Gradient? ColorOverLifetime { get; set; }
    public Curve? SizeOverLifetime { get; set; }
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    public int ParticleCount => _count;
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAliveOrPlaying => _playing || _count > 0;
    public float PlaybackTime => _time;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    // own generator, so effects never shift the game's shared random sequence
    private Rng R => _rng ??= new Rng(StableSeed(Name));

    private static int StableSeed(string s) { int h = 17; foreach (char c in s) h = h * 31 + c; return h; }

    public override void Start() { if (PlayOnAwake && !_playing) Play(false); }

    private List<ParticleSystem> WithChildren(bool withChildren)
        => withChildren ? Entity.GetComponentsInChildren<ParticleSystem>(true) : [this];

    public void Play(bool withChildren = true)
    {
        foreach (var ps in WithChildren(withChildren))
        {
            if (ps._playing && ps._emitting) continue;
            ps._playing = ps._emitting = true;
            ps._time = 0; ps._emitDebt = 0; ps._burstIndex = 0;
        }
    }

    /// <summary>Stops emitting; live particles die out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var ps in WithChildren(withChildren))
        {
            ps._emitting = false;
            if (clear) ps._count = 0;
            if (ps._count == 0) ps._playing = false;
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var ps in WithChildren(withChildren)) ps._count = 0;
    }

    /// <summary>Adds <paramref name="count"/> particles now (up to <see cref="MaxParticles"/>), playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) if (!Spawn()) break;
    }

    private bool Spawn()
    {
        if (_count >= Math.Max(0, MaxParticles)) return false;
        if (_particles.Length <= _count) Array.Resize(ref _particles, Math.Max(16, Math.Min(Math.Max(1, MaxParticles), _particles.Length * 2 + 16)));
        var r = R;
        var (pos, dir) = ShapePoint(r);
        var t = Transform;
        ref var p = ref _particles[_count++];
        if (SimulateInWorldSpace)
        {
            p.Position = t.TransformPoint(pos);
            p.Velocity = t.TransformDirection(dir) * r.Range(StartSpeedMin, StartSpeedMax);
        }
        else
        {
            p.Position = pos;
            p.Velocity = dir * r.Range(StartSpeedMin, StartSpeedMax);
        }
        p.Age = 0;
        p.Lifetime = Math.Max(0.001f, r.Range(StartLifetimeMin, StartLifetimeMax));
        p.StartSize = r.Range(StartSizeMin, StartSizeMax);
        p.StartColor = StartColor2 is { } c2 ? Color.Lerp(StartColor, c2, r.Value) : StartColor;
        p.Rotation = r.Range(-StartRotationMax, StartRotationMax);
        p.AngularVelocity = r.Range(-AngularSpeedMax, AngularSpeedMax);
        return true;
    }

    private (Vector3 pos, Vector3 dir) ShapePoint(Rng r)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var d = MathX.Normalize(new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f)));
                if (d == Vector3.Zero) d = Vector3.UnitY;
                if (Shape == ParticleShape.Hemisphere) d.Y = MathF.Abs(d.Y);
                return (d * ShapeRadius * MathF.Cbrt(r.Value), d);
            }
            case ParticleShape.Circle:
            case ParticleShape.Ring:
            {
                float a = r.Range(0f, MathF.PI * 2f);
                var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                return (d * ShapeRadius * (Shape == ParticleShape.Ring ? 1f : MathF.Sqrt(r.Value)), d);
            }
            default:
            {
                float a = r.Range(0f, MathF.PI * 2f), k = MathF.Sqrt(r.Value);
                var ring = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * k;
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathX.Deg2Rad);
                var dir = MathX.Normalize(Vector3.UnitY + ring * spread);
                return (ring * ShapeRadius, dir);
            }
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the engine calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var here = Transform.Position;
        float travelled = _hasLastPosition ? Vector3.Distance(here, _lastPosition) : 0f;
        if (travelled > MaxTravelPerFrame) travelled = 0f;   // moved, not travelled: no trail across a jump
        _lastPosition = here;
        _hasLastPosition = true;
        if (_emitting)
        {
            _time += dt;
            if (EmissionEnabled && EmissionRate > 0f)
            {
                _emitDebt += EmissionRate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (EmissionEnabled && EmissionRateOverDistance > 0f)
            {
                _distanceDebt += EmissionRateOverDistance * travelled;
                int n = (int)_distanceDebt;
                _distanceDebt -= n;
                Emit(n);
            }
            while (_burstIndex < Bursts.Count && Bursts[_burstIndex].time <= _time)
            {
                Emit(Bursts[_burstIndex].count);
                _burstIndex++;
            }
            if (_time >= Duration)
            {
                if (Loop)
                {
                    _time -= Duration;
                    _burstIndex = 0;
                    while (_burstIndex < Bursts.Count && Bursts[_burstIndex].time <= _time) Emit(Bursts[_burstIndex++].count);
                }
                else _emitting = false;
            }
        }
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        float keep = Damping >= 1f ? 1f : MathF.Pow(Math.Clamp(Damping, 0f, 1f), dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    public override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Colour of a particle now (start colour times the colour over its life).</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.Progress) : p.StartColor;

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (SizeOverLifetime?.Evaluate(p.Progress) ?? 1f);

    /// <summary>World position of a particle.</summary>
    public Vector3 WorldPosition(in Particle p) => SimulateInWorldSpace ? p.Position : Transform.TransformPoint(p.Position);
}
