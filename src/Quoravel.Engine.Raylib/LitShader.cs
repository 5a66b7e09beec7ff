using System.Numerics;
using Raylib_cs;

namespace Quoravel.Engine.Raylib;

/// <summary>Vertex colours (times the material's texture and tint) lit by one sun and an ambient term, plus emission,
/// saturation and a tint blend.</summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main() {
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec3 emission;
        uniform float saturation;
        uniform float tintBlend;
        out vec4 finalColor;
        void main() {
            float d = max(dot(normalize(fragNormal), -sunDir), 0.0);
            vec3 light = mix(ambient + sunColor * d, vec3(1.0), unlit);
            vec4 base = fragColor * texture(texture0, fragTexCoord);
            vec4 c = vec4(mix(base.rgb * colDiffuse.rgb, colDiffuse.rgb, tintBlend), base.a * colDiffuse.a);
            vec3 rgb = c.rgb * light + emission;
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(grey), rgb, saturation), c.a);
        }
        """;

    private readonly int _sunDir, _sunColor, _ambient, _unlit, _emission, _saturation, _blend, _uv;

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _sunDir = Raylib_cs.Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib_cs.Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib_cs.Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib_cs.Raylib.GetShaderLocation(Shader, "unlit");
        _emission = Raylib_cs.Raylib.GetShaderLocation(Shader, "emission");
        _saturation = Raylib_cs.Raylib.GetShaderLocation(Shader, "saturation");
        _blend = Raylib_cs.Raylib.GetShaderLocation(Shader, "tintBlend");
        _uv = Raylib_cs.Raylib.GetShaderLocation(Shader, "uvTransform");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material;

    public void SetLight(Vector3 sunDir, Vector3 sunColor, Vector3 ambient)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, _sunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetUnlit(bool unlit) => Raylib_cs.Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    public void SetLook(Vector3 emission, float saturation, float blend, Vector2 scale, Vector2 offset)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _saturation, saturation, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Shader, _blend, Math.Clamp(blend, 0f, 1f), ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Shader, _uv, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
    }

    public unsafe void SetTint(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public unsafe void SetTexture(Raylib_cs.Texture2D? texture)
        => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
