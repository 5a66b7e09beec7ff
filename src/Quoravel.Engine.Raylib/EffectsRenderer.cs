/*
 * Draws lines, trails and particle systems through rlgl's immediate batch, once per Draw call for
 * the given camera. Draw turns off backface culling and depth writes, goes through the three kinds
 * in that order, then turns both back on. Lines and trails share Ribbon, which has LineGeometry
 * build the triangles, while soft dots are built here as quads facing the camera. Geometry stays
 * in engine coordinates until SceneRenderer.ToGl converts it. As rlgl only queues vertices, the
 * batch is flushed around state changes that queued shapes must not share.
 */
using System.Numerics;
using Quoravel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>Particles (camera-facing soft dots or cubes), lines and trails inside a camera's 3D pass.</summary>
internal sealed class EffectsRenderer
{
    private readonly TextureCache _textures;
    private readonly List<LineRenderer> _lines = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<ParticleSystem> _systems = [];

    public EffectsRenderer(TextureCache textures) { _textures = textures; }

    public void Draw(Camera cam)
    {
        var ct = cam.Transform;
        var right = SceneRenderer.ToGl(ct.Right);
        var up = SceneRenderer.ToGl(ct.Up);
        // Whatever was queued before this pass must be drawn with culling and depth writes still
        // on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var line in Entity.FindAll(_lines))
        {
            // Layer n is bit n of the mask: an entity on layer 3 is drawn only if bit value 8 is
            // set.
            if ((cam.CullingMask & (1 << line.Entity.Layer)) == 0) continue;
            Ribbon(line.WorldPoints(), line.WidthAt, line.ColorAt, ct.Position, line.Additive);
        }
        foreach (var trail in Entity.FindAll(_trails))
        {
            if ((cam.CullingMask & (1 << trail.Entity.Layer)) == 0) continue;
            var pts = trail.Points();
            // One point makes no ribbon, and skipping it also means AgeAt gets at least two ages.
            if (pts.Count < 2) continue;
            var positions = pts.Select(p => p.pos).ToList();
            var ages = pts.Select(p => p.age).ToArray();
            // Width and colour follow the interpolated age of the points, not the distance along
            // the trail.
            Ribbon(positions, f => trail.StartWidth + (trail.EndWidth - trail.StartWidth) * AgeAt(ages, f),
                f => Rendering.Color.Lerp(trail.StartColor, trail.EndColor, AgeAt(ages, f)), ct.Position, false);
        }
        var dot = _textures.Upload(UI.ShapeArt.SoftDot(32));
        foreach (var ps in Entity.FindAll(_systems))
        {
            if (ps.ParticleCount == 0 || (cam.CullingMask & (1 << ps.Entity.Layer)) == 0) continue;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(ps.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var parts = ps.Particles;
            if (ps.RenderMode == ParticleRenderMode.Cube)
            {
                Rlgl.EnableDepthMask();
                for (int i = 0; i < parts.Length; i++)
                {
                    float s = ps.SizeOf(parts[i]);
                    RL.DrawCube(SceneRenderer.ToGl(ps.WorldPosition(parts[i])), s, s, s, SceneRenderer.ToRl(ps.ColorOf(parts[i])));
                }
                Rlgl.DisableDepthMask();
                continue;
            }
            Rlgl.Begin(7);   // quads
            Rlgl.SetTexture(dot.Id);
            for (int i = 0; i < parts.Length; i++)
            {
                var p = SceneRenderer.ToGl(ps.WorldPosition(parts[i]));
                float h = ps.SizeOf(parts[i]) * 0.5f;
                var c = SceneRenderer.ToRl(ps.ColorOf(parts[i]));
                // Turns the camera's axes within the screen plane: at 90 degrees r becomes up and
                // u becomes minus right, so the quad spins but still faces the camera.
                float rot = parts[i].Rotation * MathX.Deg2Rad;
                var r = right * MathF.Cos(rot) + up * MathF.Sin(rot);
                var u = up * MathF.Cos(rot) - right * MathF.Sin(rot);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(p - r * h + u * h, 0, 0);
                Corner(p - r * h - u * h, 0, 1);
                Corner(p + r * h - u * h, 1, 1);
                Corner(p + r * h + u * h, 1, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // The dots must be drawn before the blend mode changes back, or additive ones would be
            // blended as alpha.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Reads f as a fraction along the points and blends the two nearest ages. With ages 0, 0.5, 1
    /// and f = 0.25, x is 0.5, so the result is halfway between the first two: 0.25. An empty array
    /// would make Math.Clamp throw.
    /// </summary>
    private static float AgeAt(float[] ages, float f)
    {
        float x = f * (ages.Length - 1);
        int i = Math.Clamp((int)x, 0, ages.Length - 1);
        int j = Math.Min(i + 1, ages.Length - 1);
        return ages[i] + (ages[j] - ages[i]) * (x - i);
    }

    /// <summary>
    /// The texture coordinate goes first because rlgl stores the current one with each vertex.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v) { Rlgl.TexCoord2f(u, v); Rlgl.Vertex3f(p.X, p.Y, p.Z); }

    private static void Ribbon(IReadOnlyList<Vector3> points, Func<float, float> width, Func<float, Rendering.Color> color, Vector3 camPos, bool additive)
    {
        var (v, c, t) = LineGeometry.Ribbon(points, width, color, camPos);
        if (t.Length == 0) return;
        if (additive) { Rlgl.DrawRenderBatchActive(); Rlgl.SetBlendMode(BlendMode.Additive); }
        Rlgl.Begin(4);
        // The default texture is plain white, so the vertex colours show unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        // The indices are expanded here: a vertex shared by several triangles is sent once for
        // each use.
        for (int i = 0; i < t.Length; i++)
        {
            var col = SceneRenderer.ToRl(c[t[i]]);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            var p = SceneRenderer.ToGl(v[t[i]]);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (additive) { Rlgl.DrawRenderBatchActive(); Rlgl.SetBlendMode(BlendMode.Alpha); }
    }
}
