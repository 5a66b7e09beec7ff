using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The EMP booster: one pulse at the car that slows every other car within 11.5 units and sets off the mines
/// in reach that are registered as obstacles (a mine placed on the track), then a ring that shoots out from 1 to 11
/// units around the car for up to 2 s. The slot is free at once.</summary>
public class EMPAction : BoosterAction
{
    public const float RingFrom = 1f;
    public const float RingTo = 11f;

    protected ParticleSystem? _activateParticles;
    /// <summary>The ring emitter whose shape radius the pulse widens (the same system as the particles).</summary>
    protected ParticleSystem? _activateParticlesShape;
    protected AudioSource? _activateAudioSource;
    protected float _lerp;

    public float ringRadius => _activateParticlesShape?.ShapeRadius ?? 0f;

    public override void Awake()
    {
        _activateParticles = this.Child<ParticleSystem>("ActivateParticles");
        _activateParticlesShape = _activateParticles;
        _activateAudioSource = this.Child<AudioSource>("ActivateSound");
    }

    public override void activate(IBoosterCar car, Transform? parent)
    {
        base.activate(car, null);
        Transform.Position = car.Transform.Position;
        detonate();
        car.RemoveActionBooster();
    }

    /// <summary>The pulse.</summary>
    public void detonate()
    {
        var at = Transform.Position;
        if (ObstacleScan.Of(_car) is { } list)
            for (int i = 0; i < list.Count; i++)
            {
                var entry = list[i];
                if (!Alive(entry) || !(Vector3.Distance(entry.GetPosition, at) < GlobalSettings.BOOSTER_EMP_DISTANCE)) continue;
                if (entry is not ObstacleRigid && entry.GetComponent<MineAction>() is { isExploded: false } mine) mine.detonate();
                else if (entry is IBoosterCar car && !ReferenceEquals(car, _car))
                {
                    car.SlowDown();
                    BoosterHits.instance.record(nameof(EMPAction), wrecked: false);
                }
            }
        if (_activateParticlesShape != null) _activateParticlesShape.ShapeRadius = RingFrom;
        _lerp = 0f;
        _activateParticles?.Play();
        _activateAudioSource?.Play();
        Invoke(nameof(disposeInvoker), 2f);
    }

    public override void Update()
    {
        if (_activateParticles is not { IsPlaying: true }) return;
        _lerp = MathX.Clamp01(_lerp + 0.75f * Time.DeltaTime);
        if (_activateParticlesShape != null) _activateParticlesShape.ShapeRadius = RingTo - (RingTo - RingFrom) * MathF.Pow(1f - _lerp, 4f);
        if (_car is { IsAlive: true }) Transform.Position = _car.Transform.Position;
    }

    public override void OnDisable()
    {
        CancelInvoke();
        base.OnDisable();
    }
}
