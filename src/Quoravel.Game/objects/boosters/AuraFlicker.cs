using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The flicker of the electric aura and the shield halo: every frame the halo's alpha eases toward a fresh
/// random target, and the body turns toward a random rotation and swells toward a random size around one, so the
/// aura shimmers and jitters. Each aura draws from its own random source, so the flicker never shifts the race's.</summary>
internal sealed class AuraFlicker
{
    private readonly Rng _random = new(0x5a17);
    private Color _color;

    /// <summary>The aura's parts: its "Body", the halo over the body's parts and the "ActivateSound" it starts with.</summary>
    public AuraFlicker(Component aura)
    {
        body = aura.Transform.Find("Body");
        halo = body?.Entity.GetComponent<HaloMaterial>();
        sound = aura.Child<AudioSource>("ActivateSound");
    }

    public Transform? body { get; }
    public HaloMaterial? halo { get; }
    public AudioSource? sound { get; }

    /// <summary>The aura comes on: clear at first, in its colour, with its sound.</summary>
    public void light(Color illumination)
    {
        _color = illumination with { A = 0f };
        if (halo != null) halo.color = _color;
        sound?.Play();
    }

    /// <summary>One frame: <paramref name="lit"/> aims the alpha at a random value × <paramref name="spread"/> +
    /// 0.075, otherwise at 0 (the fade at the end).</summary>
    public void step(float spread, bool lit, float dt)
    {
        float targetAlpha = lit ? _random.Value * spread + 0.075f : 0f;
        if (halo != null) halo.color = Color.Lerp(halo.color, _color with { A = targetAlpha }, 4f * dt);
        if (body == null) return;
        body.LocalRotation = Quaternion.Slerp(body.LocalRotation, _random.Rotation(), MathX.Clamp01(4f * dt));
        body.LocalScale = MathX.Lerp(body.LocalScale, Vector3.One + 0.4f * _random.OnUnitSphere(), 4f * dt);
    }
}
