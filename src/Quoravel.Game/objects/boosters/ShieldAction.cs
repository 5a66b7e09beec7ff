using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The shield booster: a flickering halo rides on the car for 15.5 s, during which hits and slow-downs leave
/// the car untouched (the car itself checks for a fired shield in its slot); an unfired shield protects nothing. The
/// slot stays full while the shield runs.</summary>
public class ShieldAction : BoosterAction
{
    public const float Duration = 15.5f;

    /// <summary>The halo's colour; white when not set.</summary>
    public Color illumination = Color.White;

    protected Transform? _bodyTransform;
    protected HaloMaterial? _haloMaterial;
    protected AudioSource? _activateAudioSource;
    protected Color _haloColor;
    protected float _lifeTime;
    private Rng? _flicker;

    public float lifeTime => _lifeTime;
    public HaloMaterial? halo => _haloMaterial;

    public override void Awake()
    {
        (_bodyTransform, _haloMaterial, _activateAudioSource) = AuraFlicker.find(this);
        _flicker = AuraFlicker.source();
    }

    public override void activate(IBoosterCar car, Transform? parent)
    {
        base.activate(car, car.Transform);
        _haloColor = AuraFlicker.light(illumination, _haloMaterial, _activateAudioSource);
        _lifeTime = 0f;
        endAfter(Duration);
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        _lifeTime += dt;
        AuraFlicker.step(_flicker ??= AuraFlicker.source(), _haloMaterial, _bodyTransform, _haloColor, 0.375f, _lifeTime < GlobalSettings.BOOSTER_SHIELD_ACTION, dt);
    }

    /// <summary>The shield ends: the slot is freed, then the object goes back to its pool.</summary>
    public override void disposeInvoker() => releaseAndDispose();

    public override void OnDisable()
    {
        CancelInvoke();
        base.OnDisable();
    }
}
