using System.Numerics;
using Quoravel.Engine.Rendering;
using Color = Raylib_cs.Color;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>Draws a screen camera with a <see cref="CameraPostEffect"/> into an off-screen picture of the window's
/// size, then puts that picture on the screen through the effect's shader (sepia, grain, scratches and dust,
/// vignette, flicker).</summary>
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

    // What changes only with the film's pictures (flicker, where the scratches and dust are) is worked out here once
    // a frame; the shader does only what differs from pixel to pixel, with an integer hash for the grain: a software
    // renderer spent about 6 ms a frame on the two dozen sines each pixel took before.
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
        uniform int picture;
        uniform int grainSeed;
        uniform vec4 scratch[3];   // x, width, tone (1 light, 0 dark), on
        uniform vec4 dust[4];      // centre x, y, radius, on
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

            int band = int(uv.y * resolution.y / 48.0);
            for (int i = 0; i < 3; i++) {
                vec4 s = scratch[i];
                if (s.w == 0.0) continue;
                float line = smoothstep(s.y, 0.0, abs(uv.x - s.x));
                float broken = step(0.3, hash(band, picture, i + 7));
                c = mix(c, s.z > 0.5 ? vec3(0.96, 0.93, 0.86) : vec3(0.12, 0.1, 0.08), line * broken * 0.75);
            }
            for (int i = 0; i < 4; i++) {
                vec4 d = dust[i];
                if (d.w == 0.0) continue;
                vec2 off = (uv - d.xy) * vec2(resolution.x / resolution.y, 1.0);
                c = mix(c, vec3(0.08, 0.07, 0.05), smoothstep(d.z, d.z * 0.4, length(off)) * 0.8);
            }

            vec2 v = uv - 0.5;
            c *= clamp(1.0 - dot(v, v) * 2.2 * vignette, 0.0, 1.0);
            finalColor = vec4(c, src.a) * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _resolution, _sepia, _grain, _vignette, _flickerGain, _picture, _grainSeed, _scratch, _dust;
    private readonly Vector4[] _scratchValues = new Vector4[3], _dustValues = new Vector4[4];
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
        _picture = RL.GetShaderLocation(_shader, "picture");
        _grainSeed = RL.GetShaderLocation(_shader, "grainSeed");
        _scratch = RL.GetShaderLocation(_shader, "scratch");
        _dust = RL.GetShaderLocation(_shader, "dust");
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
        film.Scratches.CopyTo(_scratchValues);
        film.Dust.CopyTo(_dustValues);
        RL.SetShaderValue(_shader, _resolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _sepia, Math.Clamp(fx.Sepia, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _grain, Math.Clamp(fx.Grain, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _vignette, Math.Clamp(fx.Vignette, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _flickerGain, film.FlickerGain, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _picture, film.Picture, ShaderUniformDataType.Int);
        RL.SetShaderValue(_shader, _grainSeed, film.GrainSeed, ShaderUniformDataType.Int);
        RL.SetShaderValueV(_shader, _scratch, _scratchValues, ShaderUniformDataType.Vec4, _scratchValues.Length);
        RL.SetShaderValueV(_shader, _dust, _dustValues, ShaderUniformDataType.Vec4, _dustValues.Length);
        RL.BeginShaderMode(_shader);
        // render textures are stored bottom row first
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        RL.UnloadShader(_shader);
    }
}
