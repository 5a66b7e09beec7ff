using System.Numerics;
using Raylib_cs;

namespace Quoravel.Engine.Raylib;

/// <summary>Vertex colours lit by one sun and an ambient term.</summary>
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
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main() {
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main() {
            float d = max(dot(normalize(fragNormal), -sunDir), 0.0);
            vec3 light = mix(ambient + sunColor * d, vec3(1.0), unlit);
            vec4 c = fragColor * colDiffuse;
            finalColor = vec4(c.rgb * light, c.a);
        }
        """;

    private readonly int _sunDir, _sunColor, _ambient, _unlit;

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _sunDir = Raylib_cs.Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib_cs.Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib_cs.Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib_cs.Raylib.GetShaderLocation(Shader, "unlit");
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

    public unsafe void SetTint(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
