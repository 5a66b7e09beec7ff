using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>A booster that rides on the car as a flickering halo for a while (the electric ray, the shield): it lights
/// up with its sound when fired, flickers while it lasts and fades at its end; the slot stays full until it is over,
/// and then it frees the slot and goes back to its pool.</summary>
public abstract class AuraAction : BoosterAction
{
    /// <summary>The halo's colour; white when not set.</summary>
    public Color illumination = Color.White;

    protected float _lifeTime;
    private AuraFlicker? _aura;

    public float lifeTime => _lifeTime;
    public HaloMaterial? halo => _aura?.halo;

    /// <summary>Seconds the halo rides on the car.</summary>
    protected abstract float duration { get; }
    /// <summary>Seconds it flickers lit before it fades.</summary>
    protected abstract float litTime { get; }
    /// <summary>How far the flicker's alpha reaches.</summary>
    protected abstract float flickerSpread { get; }

    public override void Awake() => _aura = new AuraFlicker(this);

    public override void activate(IBoosterCar car, Transform? parent)
    {
        base.activate(car, car.Transform);
        _aura?.light(illumination);
        _lifeTime = 0f;
        endAfter(duration);
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        _lifeTime += dt;
        _aura?.step(flickerSpread, _lifeTime < litTime, dt);
    }

    /// <summary>The halo ends: the slot is freed, then the object goes back to its pool.</summary>
    public override void disposeInvoker() => releaseAndDispose();

    public override void OnDisable()
    {
        CancelInvoke();
        base.OnDisable();
    }
}
