using System.Numerics;

namespace Quoravel.Engine.Raylib;

/// <summary>What the old film does to every pixel of one frame: the brown toning and the flicker's brightness, the
/// grain (its strength and seed) and the darkened corners, on a screen of <see cref="Resolution"/>. The scene's own
/// programs apply it as they draw (<see cref="ToneCode"/>, <see cref="GrainCode"/>), so the picture needs neither an
/// off-screen copy nor a second pass over the screen.</summary>
internal readonly record struct FilmLook(float Sepia, float FlickerGain, float Grain, float Vignette, int GrainSeed, Vector2 Resolution)
{
    /// <summary>GLSL of the toning: tone() browns a colour (clamped first, as a picture holds it) and scales it by the
    /// flicker. It is linear in the colour, so it may be worked out at the vertices.</summary>
    public const string ToneCode = """
        uniform float sepia;
        uniform float flickerGain;
        vec3 tone(vec3 c) {
            c = clamp(c, 0.0, 1.0);
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            return mix(c, grey * vec3(1.08, 0.94, 0.74), sepia) * flickerGain;
        }
        """;

    /// <summary>GLSL for fragments: film() adds the grain of this pixel (two pixels square) and darkens the corners.
    /// A surface blended over another gets the same grain and darkening as the one beneath, so blending stays exact.</summary>
    public const string GrainCode = """
        uniform float grain;
        uniform float vignette;
        uniform int grainSeed;
        uniform vec2 resolution;
        float hash(int x, int y, int s) {
            uint h = uint(x) * 0x8da6b343u ^ uint(y) * 0xd8163841u ^ uint(s) * 0xcb1ab31fu;
            h ^= h >> 13; h *= 0x85ebca6bu; h ^= h >> 16;
            return float(h & 0xffffu) / 65535.0;
        }
        vec3 film(vec3 c) {
            ivec2 px = ivec2(gl_FragCoord.xy / 2.0);
            c += (hash(px.x, px.y, grainSeed) - 0.5) * grain * 0.24;
            vec2 v = gl_FragCoord.xy / resolution - 0.5;
            return c * clamp(1.0 - dot(v, v) * 2.2 * vignette, 0.0, 1.0);
        }
        """;

    /// <summary>Where a program's film values go, found once.</summary>
    public readonly record struct Locations(int Sepia, int FlickerGain, int Grain, int Vignette, int GrainSeed, int Resolution)
    {
        public static Locations Of(Raylib_cs.Shader shader) => new(
            Raylib_cs.Raylib.GetShaderLocation(shader, "sepia"), Raylib_cs.Raylib.GetShaderLocation(shader, "flickerGain"),
            Raylib_cs.Raylib.GetShaderLocation(shader, "grain"), Raylib_cs.Raylib.GetShaderLocation(shader, "vignette"),
            Raylib_cs.Raylib.GetShaderLocation(shader, "grainSeed"), Raylib_cs.Raylib.GetShaderLocation(shader, "resolution"));
    }

    /// <summary>Sends the values to a program (which the call leaves bound).</summary>
    public unsafe void Send(uint program, Locations at)
    {
        Raylib_cs.Rlgl.EnableShader(program);
        float sepia = Sepia, gain = FlickerGain, grain = Grain, vignette = Vignette;
        int seed = GrainSeed;
        var resolution = Resolution;
        if (at.Sepia >= 0) Raylib_cs.Rlgl.SetUniform(at.Sepia, &sepia, (int)Raylib_cs.ShaderUniformDataType.Float, 1);
        if (at.FlickerGain >= 0) Raylib_cs.Rlgl.SetUniform(at.FlickerGain, &gain, (int)Raylib_cs.ShaderUniformDataType.Float, 1);
        if (at.Grain >= 0) Raylib_cs.Rlgl.SetUniform(at.Grain, &grain, (int)Raylib_cs.ShaderUniformDataType.Float, 1);
        if (at.Vignette >= 0) Raylib_cs.Rlgl.SetUniform(at.Vignette, &vignette, (int)Raylib_cs.ShaderUniformDataType.Float, 1);
        if (at.GrainSeed >= 0) Raylib_cs.Rlgl.SetUniform(at.GrainSeed, &seed, (int)Raylib_cs.ShaderUniformDataType.Int, 1);
        if (at.Resolution >= 0) Raylib_cs.Rlgl.SetUniform(at.Resolution, &resolution, (int)Raylib_cs.ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>The same toning on the processor, for the colour the screen is cleared to.</summary>
    public Rendering.Color Tone(Rendering.Color c)
    {
        var rgb = Vector3.Clamp(new Vector3(c.R, c.G, c.B), Vector3.Zero, Vector3.One);
        float grey = Vector3.Dot(rgb, new Vector3(0.299f, 0.587f, 0.114f));
        rgb = Vector3.Lerp(rgb, grey * new Vector3(1.08f, 0.94f, 0.74f), Sepia) * FlickerGain;
        return new Rendering.Color(Math.Clamp(rgb.X, 0f, 1f), Math.Clamp(rgb.Y, 0f, 1f), Math.Clamp(rgb.Z, 0f, 1f), c.A);
    }
}
