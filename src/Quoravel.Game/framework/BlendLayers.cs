/*
 * Combines two colours channel by channel: each colour method hands its float formula to Blend,
 * vivid light picks burn or dodge, and hard mix cuts vivid light to 0 or 1.
 */
using Quoravel.Engine.Rendering;

/// <summary>Photographic blend modes, per channel in 0..1.</summary>
public static class BlendLayers
{
    /// <summary>
    /// A blend of 1 is answered first because it would divide by zero; base 0.4 with blend 0.5
    /// gives 0.4 / 0.5 = 0.8.
    /// </summary>
    public static float BlendColorDodgef(float baseColor, float blendColor)
        => blendColor == 1f ? 1f : MathF.Min(baseColor / (1f - blendColor), 1f);

    public static float BlendColorBurnf(float baseColor, float blendColor)
        => blendColor == 0f ? 0f : MathF.Max(1f - (1f - baseColor) / blendColor, 0f);

    /// <summary>
    /// Each half of the blend range is stretched to 0..1: 0.25 burns with 0.5, 0.75 dodges with
    /// 0.5.
    /// </summary>
    public static float BlendVividLightf(float baseColor, float blendColor)
        => blendColor < 0.5f
            ? BlendColorBurnf(baseColor, 2f * blendColor)
            : BlendColorDodgef(baseColor, (blendColor - 0.5f) * 2f);

    public static float BlendHardMixf(float baseColor, float blendColor)
        => BlendVividLightf(baseColor, blendColor) < 0.5f ? 0f : 1f;

    /// <summary>A channel operation on red, green and blue; alpha 1.</summary>
    public static Color Blend(Color baseColor, Color blendColor, Func<float, float, float> funcf)
        => new(funcf(baseColor.R, blendColor.R), funcf(baseColor.G, blendColor.G), funcf(baseColor.B, blendColor.B), 1f);

    public static Color BlendColorDodge(Color color, Color blend) => Blend(color, blend, BlendColorDodgef);
    public static Color BlendColorBurn(Color color, Color blend) => Blend(color, blend, BlendColorBurnf);
    public static Color BlendVividLight(Color color, Color blend) => Blend(color, blend, BlendVividLightf);
    public static Color BlendHardMix(Color color, Color blend) => Blend(color, blend, BlendHardMixf);
}
