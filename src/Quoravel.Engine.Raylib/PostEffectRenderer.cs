using System.Numerics;
using Quoravel.Engine.Rendering;
using Color = Raylib_cs.Color;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>Draws a screen camera with a <see cref="CameraPostEffect"/> into an off-screen picture of the window's
/// size, then puts that picture on the screen through the effect's shader (sepia, grain, vignette, flicker), and
/// draws the film's scratches and dust over it.</summary>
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

    // What changes only with the film's pictures (flicker, where the scratches and dust are) is worked out once a
    // frame, and the scratches and dust are drawn over the picture as a few thin triangles (FilmMarks); the shader
    // does only what differs from pixel to pixel, with an integer hash for the grain. Per pixel, a software renderer
    // spent about 6 ms a frame on the two dozen sines it took first, and 2 ms on looking for the marks everywhere.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float sepia;
        uniform float grain;
        uniform float vignette;
        uniform float flickerGain;
        uniform int grainSeed;
        out vec4 finalColor;

        float hash(int x, int y, int s) {
            uint h = uint(x) * 0x8da6b343u ^ uint(y) * 0xd8163841u ^ uint(s) * 0xcb1ab31fu;
            h ^= h >> 13; h *= 0x85ebca6bu; h ^= h >> 16;
            return float(h & 0xffffu) / 65535.0;
        }

        void main() {
            vec2 uv = fragTexCoord;
            vec4 src = texture(texture0, uv);
            vec3 c = src.rgb;
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, grey * vec3(1.08, 0.94, 0.74), sepia);
            c *= flickerGain;

            ivec2 px = ivec2(uv * resolution / 2.0);
            c += (hash(px.x, px.y, grainSeed) - 0.5) * grain * 0.24;

            vec2 v = uv - 0.5;
            c *= clamp(1.0 - dot(v, v) * 2.2 * vignette, 0.0, 1.0);
            finalColor = vec4(c, src.a) * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _resolution, _sepia, _grain, _vignette, _flickerGain, _grainSeed;
    private readonly List<FilmMarks.Corner> _marks = [];
    private RenderTexture2D _target;
    private bool _hasTarget;

    public PostEffectRenderer()
    {
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        _resolution = RL.GetShaderLocation(_shader, "resolution");
        _sepia = RL.GetShaderLocation(_shader, "sepia");
        _grain = RL.GetShaderLocation(_shader, "grain");
        _vignette = RL.GetShaderLocation(_shader, "vignette");
        _flickerGain = RL.GetShaderLocation(_shader, "flickerGain");
        _grainSeed = RL.GetShaderLocation(_shader, "grainSeed");
    }

    /// <summary>The camera's visible effect, if it has one.</summary>
    public static CameraPostEffect? EffectOf(Camera camera)
        => camera.GetComponent<CameraPostEffect>() is { IsVisible: true } fx ? fx : null;

    /// <summary>Draws the camera through the effect onto the bound screen.</summary>
    public void Draw(SceneRenderer scene, Camera camera, CameraPostEffect fx)
    {
        int w = Math.Max(1, RL.GetScreenWidth()), h = Math.Max(1, RL.GetScreenHeight());
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_hasTarget) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(w, h);
            _hasTarget = true;
        }
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_target);
        if (!camera.ClearScreen) RL.ClearBackground(new Color(0, 0, 0, 0));
        scene.DrawCamera(camera);
        RL.EndTextureMode();

        var film = FilmPicture.At(Time.RealtimeSinceStartup % 1000f, Math.Clamp(fx.Scratches, 0f, 1f), Math.Clamp(fx.Flicker, 0f, 1f), w, h);
        RL.SetShaderValue(_shader, _resolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _sepia, Math.Clamp(fx.Sepia, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _grain, Math.Clamp(fx.Grain, 0f, 1f), ShaderUniformDataType.Float);
        float vignette = Math.Clamp(fx.Vignette, 0f, 1f);
        RL.SetShaderValue(_shader, _vignette, vignette, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _flickerGain, film.FlickerGain, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _grainSeed, film.GrainSeed, ShaderUniformDataType.Int);
        RL.BeginShaderMode(_shader);
        // render textures are stored bottom row first
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        RL.EndShaderMode();
        DrawMarks(film, w, h, vignette);
    }

    private void DrawMarks(FilmPicture film, int w, int h, float vignette)
    {
        FilmMarks.Build(film, w, h, vignette, _marks);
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

    public void Dispose()
    {
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        RL.UnloadShader(_shader);
    }
}
