using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Base of the track's pick-ups (booster box, repair, nitro and brake pads): four glowing halo rings that
/// rest faintly, flash when a car uses the object and fade back, and a hit sound. The glow is only worked on while
/// the object's shape is on screen; off screen a flash ends at once.</summary>
public class BoosterController : Component, ITriggerEnterHandler
{
    public const int HaloCount = 4;
    /// <summary>Halo alpha at the moment of use.</summary>
    public const float FlashAlpha = 0.25f;
    /// <summary>How fast a halo eases back to rest (share per second).</summary>
    public const float HaloFade = 1.5f;

    /// <summary>The halo colour, set per object.</summary>
    public Color illumination = Color.White;

    public HaloMaterial?[] _haloMaterials = new HaloMaterial?[HaloCount];
    public HaloShape? _shape;
    public AudioSource? _hitAudioSource;

    /// <summary>Halo i rests at 0.1, 0.075, 0.05, 0.025 (i = 0..3).</summary>
    public static float RestAlpha(int i) => 0.1f - 0.025f * i;

    protected bool IsShapeVisible => Alive(_shape) && _shape.isVisible;

    /// <summary>A car's collider drives into the pick-up; each kind says what it gives.</summary>
    public virtual void OnTriggerEnter(Collider other) { }

    public override void Awake()
    {
        _hitAudioSource = Transform.Find("HitSound")?.Entity.GetComponent<AudioSource>();
        _shape = Transform.Find("Shape")?.Entity.GetComponent<HaloShape>();
    }

    public override void OnEnable()
    {
        if (Alive(_shape)) _shape.onBecameInvisibleEvent += onBecameInvisible;
    }

    public override void OnDisable()
    {
        if (Alive(_shape)) _shape.onBecameInvisibleEvent -= onBecameInvisible;
    }

    public override void Start()
    {
        _haloMaterials = new HaloMaterial?[HaloCount];
        for (int n = 1; n <= HaloCount; n++)
        {
            var halo = Transform.Find("Halo_" + n)?.Entity.GetComponent<HaloMaterial>();
            _haloMaterials[n - 1] = halo;
            if (halo != null) halo.color = illumination;
        }
    }

    public override void Update()
    {
        if (!IsShapeVisible) return;
        float t = Time.DeltaTime * HaloFade;
        for (int i = 0; i < _haloMaterials.Length; i++)
            if (_haloMaterials[i] is { } halo)
            {
                var c = halo.color;
                halo.color = c with { A = MathX.Lerp(c.A, RestAlpha(i), t) };
            }
    }

    /// <summary>The use flash: the halos light up and the hit sound plays, both only while the shape is on screen.</summary>
    public void illuminate()
    {
        if (!IsShapeVisible) return;
        SetHaloAlphas(_ => FlashAlpha);
        if (Alive(_hitAudioSource)) _hitAudioSource.Play();
    }

    /// <summary>Off screen: the halos drop to rest at once, ending a flash that was running.</summary>
    public void onBecameInvisible() => SetHaloAlphas(RestAlpha);

    /// <summary>The car of a collider tagged "Car" when its cool-down for this kind of pick-up lets it take one now
    /// (asking re-arms the cool-down); none for anything else.</summary>
    protected static IBoosterCar? CarAllowed(Collider other, string coolDownKey)
        => other.Tag == "Car" && other.GetComponentInParent<IBoosterCar>() is { } car && car.isBoosterAvailable(coolDownKey) ? car : null;

    private void SetHaloAlphas(Func<int, float> alpha)
    {
        for (int i = 0; i < _haloMaterials.Length; i++)
            if (_haloMaterials[i] is { } halo) halo.color = halo.color with { A = alpha(i) };
    }
}
