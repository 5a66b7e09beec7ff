using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The flicker of the electric aura and the shield halo: every frame the halo's alpha eases toward a fresh
/// random target, and the body turns toward a random rotation and swells toward a random size around one, so the
/// aura shimmers and jitters. Each aura draws from its own random source, so the flicker never shifts the race's.</summary>
internal static class AuraFlicker
{
    public static Rng source() => new(0x5a17);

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
