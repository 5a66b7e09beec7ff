using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Screens;

/// <summary>On the old-film track the screens are printed on the same brown film as the race: while the main
/// camera's film effect shows, every graphic under this object is drawn in its brown tone. A colour a screen sets
/// later is taken up the next frame; once the effect is off the colours are the screens' own again.</summary>
public sealed class FilmTint : Component
{
    /// <summary>The film's brown for full brightness; its brightness is 1, so a toned colour keeps its own.</summary>
    public static readonly Vector3 Brown = new(1.2f, 0.96f, 0.7f);

    private readonly Dictionary<Graphic, (Color own, Color toned)> _toned = new(ReferenceEqualityComparer.Instance);
    private CameraPostEffect? _film;

    /// <summary>A colour on the film: its brightness in the film's brown, with its own opacity.</summary>
    public static Color Tone(Color c)
    {
        float luma = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Color(Math.Min(1f, luma * Brown.X), Math.Min(1f, luma * Brown.Y), Math.Min(1f, luma * Brown.Z), c.A);
    }

    /// <summary>A picture on the film: every pixel toned, in place.</summary>
    public static void Tone(Texture2D picture)
    {
        byte[] px = picture.Pixels;
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            float luma = (px[i] * 0.299f + px[i + 1] * 0.587f + px[i + 2] * 0.114f) / 255f;
            px[i] = Byte(luma * Brown.X);
            px[i + 1] = Byte(luma * Brown.Y);
            px[i + 2] = Byte(luma * Brown.Z);
        }
        picture.Apply();
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>Whether the running scene is shown as an old film now.</summary>
    public static bool FilmShows() => Camera.Main?.GetComponent<CameraPostEffect>() is { IsVisible: true, Sepia: > 0f };

    public override void OnEnable() => _film = Camera.Main?.GetComponent<CameraPostEffect>();

    public override void LateUpdate()
    {
        // a screen built with its scene wakes before the scene's camera is there: look again until it is
        if (_film is not { IsAlive: true }) _film = Camera.Main?.GetComponent<CameraPostEffect>();
        if (_film is not { IsVisible: true, Sepia: > 0f })
        {
            if (_toned.Count > 0) Restore();
            return;
        }
        foreach (Graphic g in GetComponentsInChildren<Graphic>())
        {
            Color now = g.Color;
            if (_toned.TryGetValue(g, out var seen) && now == seen.toned) continue;
            Color toned = Tone(now);
            _toned[g] = (now, toned);
            g.Color = toned;
        }
    }

    public override void OnDisable() => Restore();

    private void Restore()
    {
        foreach (var (g, (own, toned)) in _toned)
            if (g.IsAlive && g.Color == toned) g.Color = own;
        _toned.Clear();
    }
}
