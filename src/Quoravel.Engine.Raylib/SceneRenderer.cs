using System.Numerics;
using Quoravel.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Quoravel.Engine.Raylib;

/// <summary>Draws the loaded scenes' cameras and mesh renderers, then the 2D overlay. The game's left-handed frame
/// is mirrored on X here, and only here.</summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private readonly GpuMeshCache _meshes = new();
    private readonly LitShader _shader = new();
    private readonly List<MeshRenderer> _renderers = [];

    /// <summary>Extra 3D drawing inside each camera (particles, debug shapes ...), in game coordinates through <see cref="ToGl"/>.</summary>
    public List<Action<Camera>> Passes3D { get; } = [];
    /// <summary>Extra 2D drawing after the cameras (UI canvases ...), before the developer overlay.</summary>
    public List<Action> Passes2D { get; } = [];

    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);
    public static Matrix4x4 ToGl(Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);
    public static RColor ToRl(Rendering.Color c) { var (r, g, b, a) = c.ToBytes(); return new RColor(r, g, b, a); }

    public int DrawnMeshes { get; private set; }

    public void Draw()
    {
        DrawnMeshes = 0;
        var cameras = Entity.FindAll<Camera>();
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        CollectRenderers();
        if (cameras.Count == 0) RL.ClearBackground(new RColor(20, 20, 28, 255));
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture != null) continue; // drawn by the render-texture pass
            DrawCamera(cam);
        }
        foreach (var pass in Passes2D) pass();
        DrawOverlay();
        _meshes.EndFrame();
    }

    private void CollectRenderers()
    {
        _renderers.Clear();
        foreach (var r in Entity.FindAll<MeshRenderer>()) if (r.Mesh != null) _renderers.Add(r);
    }

    /// <summary>Draws one camera's view into whatever target is bound.</summary>
    public void DrawCamera(Camera cam)
    {
        if (cam.ClearScreen) RL.ClearBackground(ToRl(cam.ClearColor));
        var t = cam.Transform;
        var rlCam = new Raylib_cs.Camera3D
        {
            Position = ToGl(t.Position),
            Target = ToGl(t.Position + t.Forward),
            Up = ToGl(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective,
        };
        Raylib_cs.Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        RL.BeginMode3D(rlCam);
        // Mirroring X turns our clockwise front faces counter-clockwise... seen from GL's side that is the back.
        Raylib_cs.Rlgl.SetCullFace(0);
        _shader.SetLight(ToGl(Lighting.SunDirection), Vec(Lighting.SunColor), Vec(Lighting.Ambient));
        var camPos = t.Position;
        var camFwd = t.Forward;
        foreach (var r in _renderers)
        {
            if (!r.IsAlive || !r.IsActiveAndEnabled || (cam.CullingMask & (1 << r.Entity.Layer)) == 0) continue;
            var world = r.Transform.LocalToWorld;
            bool inFront = Vector3.Dot(world.Translation - camPos, camFwd) > -20f;
            r.SetVisible(inFront);
            if (!inFront || !_meshes.TryGet(r.Mesh!, out var gpu)) continue;
            _shader.SetTint(ToRl(r.Material.Color));
            _shader.SetUnlit(r.Material.Unlit);
            RL.DrawMesh(gpu, _shader.Material, ToGl(world));
            DrawnMeshes++;
        }
        foreach (var pass in Passes3D) pass(cam);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.SetCullFace(1);
        RL.EndMode3D();
    }

    private static Vector3 Vec(Rendering.Color c) => new(c.R, c.G, c.B);

    private static void DrawOverlay()
    {
        foreach (var item in Draw2D.Items)
        {
            var c = ToRl(item.Color);
            switch (item.Kind)
            {
                case Draw2D.Kind.Rect:
                    RL.DrawRectangle((int)item.Position.X, (int)item.Position.Y, (int)item.Size.X, (int)item.Size.Y, c);
                    break;
                case Draw2D.Kind.RectOutline:
                    RL.DrawRectangleLines((int)item.Position.X, (int)item.Position.Y, (int)item.Size.X, (int)item.Size.Y, c);
                    break;
                case Draw2D.Kind.Text:
                    RL.DrawText(item.Text, (int)item.Position.X, (int)item.Position.Y, (int)item.FontSize, c);
                    break;
            }
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
