using System.Numerics;
using Raylib_cs;

namespace Quoravel.Engine.Raylib;

/// <summary>Vertex colours (times the material's texture and tint) lit by one sun and an ambient term, plus emission,
/// saturation and a tint blend. Light is worked out at the vertices: our faces are flat, so the picture is the same
/// and a software rasteriser does far less per pixel. The plain kind (no texture) works out the whole colour at the
/// vertices and only fills it in; the textured kind looks the texture up and applies the rest per pixel, the greying
/// (saturation other than 1) only in a program of its own, as nearly every textured surface is drawn at full colour.
/// Values are sent to the shader only when they change, and the program stays bound from mesh to mesh until
/// <see cref="EndDrawing"/>.</summary>
internal sealed class LitShader : IDisposable
{
    private const string Light = """
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float unlit;
        vec3 light() {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float d = max(dot(n, -sunDir), 0.0);
            return mix(ambient + sunColor * d, vec3(1.0), unlit);
        }
        """;

    private const string Look = """
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float saturation;
        uniform float tintBlend;
        vec4 look(vec4 base, vec3 light) {
            vec4 c = vec4(mix(base.rgb * colDiffuse.rgb, colDiffuse.rgb, tintBlend), base.a * colDiffuse.a);
            vec3 rgb = c.rgb * light + emission;
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            return vec4(mix(vec3(grey), rgb, saturation), c.a);
        }
        """;

    private const string Attributes = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        """;

    private const string PlainVertex = Attributes + Light + Look + """
        out vec4 fragColor;
        void main() {
            fragColor = look(vertexColor, light());
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FilmedPlainVertex = Attributes + Light + Look + FilmLook.ToneCode + """
        out vec4 fragColor;
        void main() {
            vec4 c = look(vertexColor, light());
            fragColor = vec4(tone(c.rgb), c.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FilmedPlainFragment = "#version 330\n" + FilmLook.GrainCode + """
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(film(fragColor.rgb), fragColor.a); }
        """;

    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // the texture's grain multiplies the colour and the rest is linear in it, so per pixel
    // look(vertex colour * texel, light) = texel * scaled + offset, with both worked out at the vertices
    private const string TexturedVertex = Attributes + Light + """
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float tintBlend;
        uniform vec4 uvTransform;
        out vec4 fragScaled;
        out vec3 fragOffset;
        out vec2 fragTexCoord;
        void main() {
            vec3 l = light();
            fragScaled = vec4(vertexColor.rgb * colDiffuse.rgb * (1.0 - tintBlend) * l, vertexColor.a * colDiffuse.a);
            fragOffset = colDiffuse.rgb * tintBlend * l + emission;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string GreyedFragment = """
        #version 330
        // the film's declarations
        in vec4 fragScaled;
        in vec3 fragOffset;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float saturation;
        out vec4 finalColor;
        void main() {
            vec4 t = texture(texture0, fragTexCoord);
            vec3 rgb = t.rgb * fragScaled.rgb + fragOffset;
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(grey), rgb, saturation), t.a * fragScaled.a);
            // the film's colour
        }
        """;

    private const string TexturedFragment = """
        #version 330
        // the film's declarations
        in vec4 fragScaled;
        in vec3 fragOffset;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * fragScaled.rgb + fragOffset, t.a * fragScaled.a);
            // the film's colour
        }
        """;

    private readonly int _sunDir, _sunColor, _ambient, _unlit, _emission, _saturation, _blend, _uv, _tint, _mvp, _normal;
    private Vector4 _lastTint = new(float.NaN);
    private uint _texture;
    private bool _bound;
    // NaN until first sent: it equals nothing
    private Vector3 _lastSunDir = new(float.NaN), _lastSunColor, _lastAmbient, _lastEmission = new(float.NaN);
    private float _lastUnlit = float.NaN, _lastSaturation = float.NaN, _lastBlend = float.NaN;
    private Vector4 _lastUv = new(float.NaN);

    /// <param name="greyed">For the textured kind: whether it draws with a saturation other than 1.</param>
    /// <param name="filmed">Whether it shows the picture as an old film (<see cref="FilmLook"/>).</param>
    public LitShader(bool textured, bool greyed = false, bool filmed = false)
    {
        Textured = textured;
        Shader = (textured, filmed) switch
        {
            (false, false) => Raylib_cs.Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment),
            (false, true) => Raylib_cs.Raylib.LoadShaderFromMemory(FilmedPlainVertex, FilmedPlainFragment),
            (true, _) => Raylib_cs.Raylib.LoadShaderFromMemory(TexturedVertex, Filmed(greyed ? GreyedFragment : TexturedFragment, filmed)),
        };
        _film = FilmLook.Locations.Of(Shader);
        _sunDir = Raylib_cs.Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib_cs.Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib_cs.Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib_cs.Raylib.GetShaderLocation(Shader, "unlit");
        _emission = Raylib_cs.Raylib.GetShaderLocation(Shader, "emission");
        _saturation = Raylib_cs.Raylib.GetShaderLocation(Shader, "saturation");
        _blend = Raylib_cs.Raylib.GetShaderLocation(Shader, "tintBlend");
        _uv = Raylib_cs.Raylib.GetShaderLocation(Shader, "uvTransform");
        _tint = Raylib_cs.Raylib.GetShaderLocation(Shader, "colDiffuse");
        _mvp = Raylib_cs.Raylib.GetShaderLocation(Shader, "mvp");
        _normal = Raylib_cs.Raylib.GetShaderLocation(Shader, "matNormal");
        _texture = Rlgl.GetTextureIdDefault();
    }

    // the textured fragment programs with the film's toning, grain and corners after their colour, or without
    private static string Filmed(string fragment, bool filmed) => filmed
        ? fragment.Replace("// the film's declarations", FilmLook.ToneCode + FilmLook.GrainCode)
            .Replace("// the film's colour", "finalColor.rgb = film(tone(finalColor.rgb));")
        : fragment;

    private readonly FilmLook.Locations _film;
    private FilmLook _lastFilm;

    /// <summary>The film's values for this frame (filmed kinds only).</summary>
    public void SetFilm(FilmLook look)
    {
        if (look == _lastFilm) return;
        look.Send(Shader.Id, _film);
        _bound = true;
        _lastFilm = look;
    }

    /// <summary>Whether this kind looks up the material's texture.</summary>
    public bool Textured { get; }
    public Shader Shader { get; }

    public void SetLight(Vector3 sunDir, Vector3 sunColor, Vector3 ambient)
    {
        if (sunDir == _lastSunDir && sunColor == _lastSunColor && ambient == _lastAmbient) return;
        Uniform(_sunDir, sunDir, ShaderUniformDataType.Vec3);
        Uniform(_sunColor, sunColor, ShaderUniformDataType.Vec3);
        Uniform(_ambient, ambient, ShaderUniformDataType.Vec3);
        (_lastSunDir, _lastSunColor, _lastAmbient) = (sunDir, sunColor, ambient);
    }

    public void SetUnlit(bool unlit) => Send(_unlit, unlit ? 1f : 0f, ref _lastUnlit);

    public void SetLook(Vector3 emission, float saturation, float blend, Vector2 scale, Vector2 offset)
    {
        if (emission != _lastEmission)
        {
            Uniform(_emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        Send(_saturation, saturation, ref _lastSaturation);
        Send(_blend, Math.Clamp(blend, 0f, 1f), ref _lastBlend);
        if (!Textured) return;
        var uv = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        if (uv == _lastUv) return;
        Uniform(_uv, uv, ShaderUniformDataType.Vec4);
        _lastUv = uv;
    }

    /// <summary>Sets a value with the program bound, and leaves it bound for the next draw.</summary>
    private unsafe void Uniform<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location < 0) return;
        Rlgl.EnableShader(Shader.Id);
        _bound = true;
        Rlgl.SetUniform(location, &value, (int)type, 1);
    }

    private void Send(int location, float value, ref float last)
    {
        if (value == last) return;
        Uniform(location, value, ShaderUniformDataType.Float);
        last = value;
    }

    public void SetTint(Raylib_cs.Color color)
    {
        var tint = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        if (tint == _lastTint) return;
        Uniform(_tint, tint, ShaderUniformDataType.Vec4);
        _lastTint = tint;
    }

    public void SetTexture(Raylib_cs.Texture2D? texture) => _texture = texture?.Id ?? Rlgl.GetTextureIdDefault();

    /// <summary>Draws an uploaded mesh with the values set, placed by <paramref name="transform"/> (GL's layout)
    /// inside the current 3D view. Unlike the window library's mesh drawing it leaves the program, texture and
    /// vertex array bound for the next mesh; <see cref="EndDrawing"/> unbinds them.</summary>
    public unsafe void Draw(Raylib_cs.Mesh mesh, Matrix4x4 transform)
    {
        Rlgl.EnableShader(Shader.Id);
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        var modelView = Raymath.MatrixMultiply(model, Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
        if (_normal >= 0) Rlgl.SetUniformMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        _bound = true;
    }

    /// <summary>Unbinds what <see cref="Draw"/> left bound, before anything else draws.</summary>
    public void EndDrawing()
    {
        if (!_bound) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _bound = false;
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
