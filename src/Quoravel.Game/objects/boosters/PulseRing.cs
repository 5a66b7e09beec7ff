using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>A flat ring that shows the pulse of a particle system (the one it hangs under, set by its template): as
/// wide as the system's shape radius, fading out as it widens to its full reach, and gone while the system does not
/// play.</summary>
public class PulseRing : Component
{
    /// <summary>The radius at which the ring has faded out.</summary>
    public float fullRadius = EMPAction.RingTo;

    /// <summary>The pulse shown.</summary>
    public ParticleSystem? system;

    private MeshRenderer? _renderer;

    public override void Awake() => _renderer = GetComponent<MeshRenderer>();

    public override void LateUpdate()
    {
        if (system == null || _renderer == null) return;
        bool on = system.IsPlaying;
        _renderer.Enabled = on;
        if (!on) return;
        float r = system.ShapeRadius;
        Transform.LocalScale = new Vector3(r, 1f, r);
        var m = _renderer.Material;
        m.Color = m.Color with { A = MathX.Clamp01(1.15f - r / fullRadius) };
    }
}
