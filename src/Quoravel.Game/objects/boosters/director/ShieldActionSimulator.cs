using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;

namespace ferrowin.director;

/// <summary>The shield's halo on its own, for show: no car, no slot, a flicker without end.</summary>
public class ShieldActionSimulator : Component
{
    /// <summary>The halo's colour; white when not set.</summary>
    public Color illumination = Color.White;

    protected Transform? _bodyTransform;
    protected HaloMaterial? _haloMaterial;
    protected AudioSource? _activateAudioSource;
    protected Color _haloColor;
    protected float _lifeTime;
    private Rng? _flicker;

    public HaloMaterial? halo => _haloMaterial;

    public override void Awake()
    {
        (_bodyTransform, _haloMaterial, _activateAudioSource) = AuraFlicker.find(this);
        _flicker = AuraFlicker.source();
    }

    public override void Start() => activate();

    public void activate()
    {
        _haloColor = AuraFlicker.light(illumination, _haloMaterial, _activateAudioSource);
        _lifeTime = 0f;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        _lifeTime += dt;
        AuraFlicker.step(_flicker ??= AuraFlicker.source(), _haloMaterial, _bodyTransform, _haloColor, 0.375f, lit: true, dt);
    }
}
