using System.Numerics;
using Quoravel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>Shows a screen camera with a <see cref="CameraPostEffect"/> as an old film. The camera is drawn straight
/// onto the screen, its programs toning, graining and darkening each pixel as they draw it (<see cref="FilmLook"/>);
/// then the film's scratches and dust are drawn over it. A software renderer spent about 2 ms a frame waiting for
/// an off-screen copy of the picture to be finished before a second pass could put it on the screen.</summary>
internal sealed class PostEffectRenderer : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // the window library's own drawing (particles, lines, trails) on the film
    private const string Fragment = "#version 330\n" + FilmLook.ToneCode + FilmLook.GrainCode + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(film(tone(c.rgb)), c.a);
        }
        """;

    private readonly Shader _effects;
    private readonly FilmLook.Locations _effectsFilm;
    private readonly List<FilmMarks.Corner> _marks = [];
    private FilmPicture _picture;
    private FilmLook _look;

    public PostEffectRenderer()
    {
        _effects = RL.LoadShaderFromMemory(Vertex, Fragment);
        _effectsFilm = FilmLook.Locations.Of(_effects);
    }

    /// <summary>The camera's visible effect, if it has one.</summary>
    public static CameraPostEffect? EffectOf(Camera camera)
        => camera.GetComponent<CameraPostEffect>() is { IsVisible: true } fx ? fx : null;

    /// <summary>This frame's picture of the film on a screen of this size: what every pixel gets.</summary>
    public FilmLook Prepare(CameraPostEffect fx, int width, int height)
    {
        _picture = FilmPicture.At(Time.RealtimeSinceStartup % 1000f, Math.Clamp(fx.Scratches, 0f, 1f), Math.Clamp(fx.Flicker, 0f, 1f), width, height);
        _look = new FilmLook(Math.Clamp(fx.Sepia, 0f, 1f), _picture.FlickerGain, Math.Clamp(fx.Grain, 0f, 1f), Math.Clamp(fx.Vignette, 0f, 1f),
            _picture.GrainSeed, new Vector2(width, height));
        return _look;
    }

    /// <summary>Makes the window library's own 3D drawing (particles, lines, trails) show on the film, until
    /// <see cref="EndEffects"/>.</summary>
    public void BeginEffects()
    {
        Rlgl.DrawRenderBatchActive();
        _look.Send(_effects.Id, _effectsFilm);
        RL.BeginShaderMode(_effects);
    }

    public static void EndEffects() => RL.EndShaderMode();

    /// <summary>Draws the prepared picture's scratches and dust over the screen.</summary>
    public void DrawMarks()
    {
        var (w, h) = ((int)_look.Resolution.X, (int)_look.Resolution.Y);
        FilmMarks.Build(_picture, w, h, _look.Vignette, _marks);
        if (_marks.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(4);   // triangles
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (var m in _marks)
        {
            var c = m.Color * 255f;
            Rlgl.Color4ub((byte)MathF.Round(c.X), (byte)MathF.Round(c.Y), (byte)MathF.Round(c.Z), (byte)MathF.Round(c.W));
            Rlgl.Vertex2f(m.At.X, m.At.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => RL.UnloadShader(_effects);
}
