using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The flicker of the electric aura and the shield halo: every frame the halo's alpha eases toward a fresh
/// random target, and the body turns toward a random rotation and swells toward a random size around one, so the
/// aura shimmers and jitters. Each aura draws from its own random source, so the flicker never shifts the race's.</summary>
internal static class AuraFlicker
{
    public static Rng source() => new(0x5a17);

    /// <summary>The aura's parts: its body, the halo over the body's parts and the sound it starts with.</summary>
    public static (Transform? body, HaloMaterial? halo, AudioSource? sound) find(Component aura)
    {
        var body = aura.Transform.Find("Body");
        return (body, body?.Entity.GetComponent<HaloMaterial>(), aura.Child<AudioSource>("ActivateSound"));
    }

    /// <summary>The aura comes on: clear at first, in its colour, with its sound. Returns the colour it flickers in.</summary>
    public static Color light(Color illumination, HaloMaterial? halo, AudioSource? sound)
    {
        var color = illumination with { A = 0f };
        if (halo != null) halo.color = color;
        sound?.Play();
        return color;
    }

    /// <summary>One frame: <paramref name="lit"/> aims the alpha at a random value × <paramref name="spread"/> +
    /// 0.075, otherwise at 0 (the fade at the end).</summary>
    public static void step(Rng random, HaloMaterial? halo, Transform? body, Color haloColor, float spread, bool lit, float dt)
    {
        float targetAlpha = lit ? random.Value * spread + 0.075f : 0f;
        if (halo != null) halo.color = Color.Lerp(halo.color, haloColor with { A = targetAlpha }, 4f * dt);
        if (body == null) return;
        body.LocalRotation = Quaternion.Slerp(body.LocalRotation, random.Rotation(), MathX.Clamp01(4f * dt));
        body.LocalScale = MathX.Lerp(body.LocalScale, Vector3.One + 0.4f * random.OnUnitSphere(), 4f * dt);
    }
}
