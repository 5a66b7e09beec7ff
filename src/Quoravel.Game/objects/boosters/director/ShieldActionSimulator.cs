using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin.director;

/// <summary>The shield's halo on its own, for show: no car, no slot, a flicker without end.</summary>
public class ShieldActionSimulator : Component
{
    /// <summary>The halo's colour; white when not set.</summary>
    public Color illumination = Color.White;

    private AuraFlicker? _aura;

    public HaloMaterial? halo => _aura?.halo;

    public override void Awake() => _aura = new AuraFlicker(this);

    public override void Start() => activate();

    public void activate() => _aura?.light(illumination);

    public override void Update() => _aura?.step(0.375f, lit: true, Time.DeltaTime);
}
