using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>An environment that also shows the scene as an old film (brown-toned, grainy, scratched, flickering)
/// while visual effects are on.</summary>
public class SilentPictureEnvironment : Environment
{
    public override void applySettings()
    {
        base.applySettings();
        if (Camera.Main is not { } camera) return;
        var film = CameraPostEffect.On(camera);
        if (film is { Sepia: 0f, Grain: 0f, Scratches: 0f, Vignette: 0f, Flicker: 0f }) OldFilm(film);
        film.Enabled = Settings.fxEnabled;
    }

    /// <summary>The look of an old film.</summary>
    public static void OldFilm(CameraPostEffect film)
    {
        film.Sepia = 1f;
        film.Grain = 0.6f;
        film.Scratches = 0.7f;
        film.Vignette = 0.8f;
        film.Flicker = 0.6f;
    }
}
