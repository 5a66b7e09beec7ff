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

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float time;
        uniform float sepia;
        uniform float grain;
        uniform float scratches;
        uniform float vignette;
        uniform float flicker;
        out vec4 finalColor;

        float rand(vec2 co) { return fract(sin(dot(co, vec2(12.9898, 78.233))) * 43758.5453); }

        void main() {
            vec2 uv = fragTexCoord;
            vec4 src = texture(texture0, uv);
            vec3 c = src.rgb;
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, grey * vec3(1.08, 0.94, 0.74), sepia);

            // the film runs at 18 pictures a second: flicker, scratches and dust change with them
            float frame = floor(time * 18.0);
            c *= 1.0 + flicker * 0.12 * (rand(vec2(frame, 1.7)) - 0.5);

            vec2 px = floor(uv * resolution / 2.0);
            c += (rand(px + vec2(fract(time * 7.13) * 91.0, frame)) - 0.5) * grain * 0.24;

            for (int i = 0; i < 3; i++) {
                float fi = float(i);
                float on = rand(vec2(floor(frame / 3.0) + fi * 17.0, fi * 3.1));
                if (on > scratches * 0.75) continue;
                float x = rand(vec2(floor(frame / 3.0) * 1.3, fi + 0.5)) + 0.004 * sin(time * 9.0 + fi);
                float w = (0.7 + rand(vec2(frame, fi + 9.0)) * 1.1) / resolution.x;
                float line = smoothstep(w, 0.0, abs(uv.x - x));
                float broken = step(0.3, rand(vec2(floor(uv.y * resolution.y / 48.0), frame + fi)));
                vec3 tone = on < scratches * 0.35 ? vec3(0.96, 0.93, 0.86) : vec3(0.12, 0.1, 0.08);
                c = mix(c, tone, line * broken * 0.75);
            }
            for (int i = 0; i < 4; i++) {
                float fi = float(i);
                if (rand(vec2(frame, fi * 5.3)) > scratches * 0.5) continue;
                vec2 at = vec2(rand(vec2(frame, fi + 1.1)), rand(vec2(fi + 2.3, frame)));
                float r = (1.5 + rand(vec2(frame + fi, 4.4)) * 4.0) / resolution.y;
                vec2 d = (uv - at) * vec2(resolution.x / resolution.y, 1.0);
                c = mix(c, vec3(0.08, 0.07, 0.05), smoothstep(r, r * 0.4, length(d)) * 0.8);
            }

            vec2 v = uv - 0.5;
            c *= clamp(1.0 - dot(v, v) * 2.2 * vignette, 0.0, 1.0);
            finalColor = vec4(c, src.a) * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _resolution, _time, _sepia, _grain, _scratches, _vignette, _flicker;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public PostEffectRenderer()
    {
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        _resolution = RL.GetShaderLocation(_shader, "resolution");
        _time = RL.GetShaderLocation(_shader, "time");
        _sepia = RL.GetShaderLocation(_shader, "sepia");
        _grain = RL.GetShaderLocation(_shader, "grain");
        _scratches = RL.GetShaderLocation(_shader, "scratches");
        _vignette = RL.GetShaderLocation(_shader, "vignette");
        _flicker = RL.GetShaderLocation(_shader, "flicker");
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

        RL.SetShaderValue(_shader, _resolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _time, Time.RealtimeSinceStartup % 1000f, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _sepia, Math.Clamp(fx.Sepia, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _grain, Math.Clamp(fx.Grain, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _scratches, Math.Clamp(fx.Scratches, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _vignette, Math.Clamp(fx.Vignette, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _flicker, Math.Clamp(fx.Flicker, 0f, 1f), ShaderUniformDataType.Float);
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
