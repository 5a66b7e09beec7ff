namespace Quoravel.Engine.UI;

/// <summary>Fades and locks a whole UI subtree: its alpha multiplies every graphic below it; when not interactable,
/// the buttons below it ignore taps; when it does not block raycasts, taps pass through it. A sepia above 0 tones
/// everything below it brown like an old photograph (the strongest group above a graphic wins), so screens laid over
/// a picture drawn as an old film match it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>0 (colours as they are) to 1 (every colour its brown tone of the same brightness).</summary>
    public float Sepia { get; set; }

    /// <summary>A colour toned by <paramref name="sepia"/>: its grey level in warm brown, mixed in by the amount;
    /// alpha is kept.</summary>
    public static Rendering.Color Toned(Rendering.Color c, float sepia)
    {
        float s = Math.Clamp(sepia, 0f, 1f);
        float grey = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Rendering.Color(
            Math.Clamp(c.R + (grey * 1.08f - c.R) * s, 0f, 1f),
            Math.Clamp(c.G + (grey * 0.94f - c.G) * s, 0f, 1f),
            Math.Clamp(c.B + (grey * 0.74f - c.B) * s, 0f, 1f),
            c.A);
    }
}
