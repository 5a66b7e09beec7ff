namespace Quoravel.Engine.Rendering;

/// <summary>A picture effect over everything a screen camera on the same entity draws (the canvases bound to the
/// camera are drawn over it, untouched). Each strength runs from 0 (off) to 1: <see cref="Sepia"/> turns the
/// picture into brown-toned grey, <see cref="Grain"/> adds moving noise, <see cref="Scratches"/> thin vertical
/// lines that jump about, <see cref="Vignette"/> darkens the corners and <see cref="Flicker"/> pulses the brightness.
/// The component draws nothing itself: disable it to switch the effect off. Headless hosts only keep the settings.</summary>
public sealed class CameraPostEffect : Component
{
    public float Sepia { get; set; }
    public float Grain { get; set; }
    public float Scratches { get; set; }
    public float Vignette { get; set; }
    public float Flicker { get; set; }

    /// <summary>Whether the effect changes the picture at all.</summary>
    public bool IsVisible => IsActiveAndEnabled && (Sepia > 0f || Grain > 0f || Scratches > 0f || Vignette > 0f || Flicker > 0f);

    /// <summary>The effect on the camera's entity, added when it has none.</summary>
    public static CameraPostEffect On(Camera camera) => camera.GetComponent<CameraPostEffect>() ?? camera.AddComponent<CameraPostEffect>();
}
