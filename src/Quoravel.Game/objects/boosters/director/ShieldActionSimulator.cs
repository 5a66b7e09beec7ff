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
        _bodyTransform = Transform.Find("Body");
        _flicker = AuraFlicker.source();
        _haloMaterial = _bodyTransform?.Entity.GetComponent<HaloMaterial>();
        _activateAudioSource = Transform.Find("ActivateSound")?.Entity.GetComponent<AudioSource>();
    }

    public override void Start() => activate();

    public void activate()
    {
        _haloColor = illumination with { A = 0f };
        if (_haloMaterial != null) _haloMaterial.color = _haloColor;
        _activateAudioSource?.Play();
        _lifeTime = 0f;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        _lifeTime += dt;
        AuraFlicker.step(_flicker ??= AuraFlicker.source(), _haloMaterial, _bodyTransform, _haloColor, 0.375f, lit: true, dt);
    }
}
