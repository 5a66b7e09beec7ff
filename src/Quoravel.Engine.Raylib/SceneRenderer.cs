using System.Numerics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using EngineRenderTexture = Quoravel.Engine.Rendering.RenderTexture;

namespace Quoravel.Engine.Raylib;

/// <summary>Draws the loaded scenes: cameras with a target texture into it, then the screen cameras in depth order
/// (mesh renderers, opaque before transparent, then particles, lines and trails, then the canvases bound to each camera),
/// then the overlay canvases by sorting order, then the developer overlay. The game's left-handed frame is mirrored on X
/// here, and only here. It is also the engine's render backend: cameras rendered on demand, read-backs, screen captures.</summary>
public sealed class SceneRenderer : IDisposable, IRenderBackend
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private readonly GpuMeshCache _meshes = new();
    // plain, textured, textured and greyed; then the same on the old film
    private readonly LitShader[] _lit =
    [
        new(textured: false), new(textured: true), new(textured: true, greyed: true),
        new(textured: false, filmed: true), new(textured: true, filmed: true), new(textured: true, greyed: true, filmed: true),
    ];
    private FilmLook? _film;
    private readonly List<MeshRenderer> _renderers = [], _found = [];
    private readonly List<Camera> _cameras = [];
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly UiDrawList _uiList = new();
    private bool _uiListInUse;
    private readonly List<(MeshRenderer r, float dist)> _transparent = [];
    private readonly TextureCache _textures = new();
    private readonly FontAtlas _fonts = new();
    private readonly UiRenderer _ui;
    private readonly EffectsRenderer _effects;
    private readonly PostEffectRenderer _post = new();
    private int _collectedFrame = -1;

    private readonly PhysicsDebugDraw _physicsDebug = new();
    private readonly GizmoDebugDraw _gizmos = new();

    public SceneRenderer()
    {
        _ui = new UiRenderer(_textures, _fonts);
        _effects = new EffectsRenderer(_textures);
        Passes3D.Add(_physicsDebug.Draw);
        Passes3D.Add(_gizmos.Draw);
    }

    /// <summary>Extra 3D drawing inside each camera (debug shapes ...), in game coordinates through <see cref="ToGl"/>.</summary>
    public List<Action<Camera>> Passes3D { get; } = [];
    /// <summary>Extra 2D drawing after the canvases, before the developer overlay.</summary>
    public List<Action> Passes2D { get; } = [];

    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);
    public static Matrix4x4 ToGl(Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);
    public static RColor ToRl(Rendering.Color c) { var (r, g, b, a) = c.ToBytes(); return new RColor(r, g, b, a); }

    public int DrawnMeshes { get; private set; }
    /// <summary>Triangles of the meshes drawn in the last frame (particles, lines and UI not counted).</summary>
    public long DrawnTriangles { get; private set; }
    /// <summary>Milliseconds the last frame spent issuing its cameras' 3D drawing, and its canvases and overlays.</summary>
    public double SceneMs { get; private set; }
    public double UiMs { get; private set; }
    /// <summary>Meshes (and their vertices) and textures the last frame sent to GL.</summary>
    public (int meshes, int vertices, int textures) Uploads { get; private set; }
    private int _screenReads, _textureReads;

    /// <summary>Pictures read back from GL since the count was last taken: of the screen (screenshots), and of render
    /// textures.</summary>
    public (int screens, int textures) TakeReadBacks()
    {
        var n = (_screenReads, _textureReads);
        _screenReads = _textureReads = 0;
        return n;
    }
    private readonly System.Diagnostics.Stopwatch _clock = new();

    /// <summary>Hands the drawing so far to GL after about this many triangles (a draw counting as
    /// <see cref="DrawCallWeight"/> more), or never (0). A software rasteriser starts filling pixels only when handed
    /// work, so handing it over in parts lets its threads fill while this one goes on issuing the rest.</summary>
    public int FlushEvery { get; set; }

    /// <summary>Whether textures blend between their smaller copies (<see cref="TextureCache.BlendLevels"/>).</summary>
    public bool BlendMipmapLevels { get => _textures.BlendLevels; set => _textures.BlendLevels = value; }
    private const int DrawCallWeight = 100;
    private int _unflushed;

    public void Draw()
    {
        DrawnMeshes = 0;
        DrawnTriangles = 0;
        SceneMs = UiMs = 0;
        var cameras = Entity.FindAll(_cameras);
        cameras.Sort(ByDepth);
        CollectRenderers();
        var canvases = Canvas.ActiveRoots();
        foreach (var cam in cameras)
            if (cam.TargetTexture != null) RenderCamera(cam);
        bool any = false;
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture != null) continue;
            if (!any && !cam.ClearScreen) RL.ClearBackground(new RColor(20, 20, 28, 255));
            any = true;
            _clock.Restart();
            if (PostEffectRenderer.EffectOf(cam) is { } fx)
            {
                _film = _post.Prepare(fx, Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
                try { DrawCamera(cam); }
                finally { _film = null; }
                _post.DrawMarks();
            }
            else DrawCamera(cam);
            SceneMs += _clock.Elapsed.TotalMilliseconds;
            _clock.Restart();
            DrawCanvases(canvases, c => c.RenderMode == CanvasRenderMode.ScreenSpaceCamera && c.WorldCamera == cam, RL.GetScreenHeight());
            UiMs += _clock.Elapsed.TotalMilliseconds;
        }
        if (!any) RL.ClearBackground(new RColor(20, 20, 28, 255));
        _clock.Restart();
        DrawCanvases(canvases, c => c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay || c.WorldCamera is not { IsActiveAndEnabled: true }, RL.GetScreenHeight());
        foreach (var pass in Passes2D) pass();
        DrawOverlay();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        UiMs += _clock.Elapsed.TotalMilliseconds;
        Uploads = (_meshes.Uploads, _meshes.UploadedVertices, _textures.Uploads);
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    private void DrawCanvases(List<Canvas> canvases, Func<Canvas, bool> which, int height)
    {
        foreach (var c in canvases)
        {
            if (!c.IsAlive || !which(c)) continue;
            // layout ran before drawing (or in RenderCamera), so only the draw list is built here
            // a camera rendered from inside a canvas's drawing gets a list of its own
            var list = _uiListInUse ? new UiDrawList() : _uiList;
            bool outer = !_uiListInUse;
            _uiListInUse = true;
            try { _ui.Draw(UiSystem.BuildDrawList(c, list), height); }
            catch (Exception e) { Log.Exception(e, $"Drawing canvas '{c.Name}'"); }
            finally { if (outer) _uiListInUse = false; }
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }

    private void CollectRenderers()
    {
        _collectedFrame = Time.FrameCount;
        _renderers.Clear();
        foreach (var r in Entity.FindAll(_found)) if (r.Mesh != null) _renderers.Add(r);
    }

    /// <summary>Draws one camera's view into whatever target is bound.</summary>
    public void DrawCamera(Camera cam)
    {
        if (_collectedFrame != Time.FrameCount) CollectRenderers();
        if (cam.ClearScreen) RL.ClearBackground(ToRl(_film is { } look ? look.Tone(cam.ClearColor) : cam.ClearColor));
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
        foreach (var shader in _lit) shader.SetLight(ToGl(Lighting.SunDirection), Vec(Lighting.SunColor), Vec(Lighting.Ambient));
        if (_film is { } film)
            for (int i = Filmed; i < _lit.Length; i++) _lit[i].SetFilm(film);
        var camPos = t.Position;
        var view = new ViewFrustum(cam);
        _transparent.Clear();
        foreach (var r in _renderers)
        {
            if (!r.IsAlive || !r.IsActiveAndEnabled || (cam.CullingMask & (1 << r.Entity.Layer)) == 0) continue;
            var world = r.Transform.LocalToWorld;
            bool seen = view.Touches(r.Mesh!, world);
            r.SetVisible(seen);
            if (!seen) continue;
            if (r.SharedMaterial.Transparent) { _transparent.Add((r, Vector3.DistanceSquared(world.Translation, camPos))); continue; }
            DrawRenderer(r, world);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort((a, b) => b.dist.CompareTo(a.dist));
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Raylib_cs.Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent) DrawRenderer(r, r.Transform.LocalToWorld);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Raylib_cs.Rlgl.EnableDepthMask();
        }
        foreach (var shader in _lit) shader.EndDrawing();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.SetCullFace(1);
        if (_film != null) _post.BeginEffects();
        _effects.Draw(cam);
        if (_film != null) PostEffectRenderer.EndEffects();
        Raylib_cs.Rlgl.SetCullFace(0);
        foreach (var pass in Passes3D) pass(cam);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.SetCullFace(1);
        RL.EndMode3D();
    }

    private void DrawRenderer(MeshRenderer r, Matrix4x4 world)
    {
        if (!_meshes.TryGet(r.Mesh!, out var gpu)) return;
        var m = r.SharedMaterial;
        Raylib_cs.Texture2D? tex = null;
        if (m.Texture is ITexture it && _textures.TryGet(it, out var rt, out _)) tex = rt;
        var shader = _lit[(_film != null ? Filmed : 0) + (tex == null ? 0 : m.Saturation != 1f ? 2 : 1)];
        shader.SetTint(ToRl(m.Color));
        shader.SetUnlit(m.Unlit);
        shader.SetLook(Vec(m.EmissionColor), m.Saturation, m.Blend, m.TextureScale, m.TextureOffset);
        shader.SetTexture(tex);
        if (m.DoubleSided) { Raylib_cs.Rlgl.DrawRenderBatchActive(); Raylib_cs.Rlgl.DisableBackfaceCulling(); }
        shader.Draw(gpu, ToGl(world));
        if (m.DoubleSided) { Raylib_cs.Rlgl.DrawRenderBatchActive(); Raylib_cs.Rlgl.EnableBackfaceCulling(); }
        DrawnMeshes++;
        DrawnTriangles += gpu.TriangleCount;
        _unflushed += gpu.TriangleCount + DrawCallWeight;
        if (FlushEvery > 0 && _unflushed >= FlushEvery)
        {
            _unflushed = 0;
            GlRenderer.Flush();
        }
    }

    private const int Filmed = 3;

    private static Vector3 Vec(Rendering.Color c) => new(c.R, c.G, c.B);

    private void DrawOverlay()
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
                case Draw2D.Kind.Texture:
                    if (!_textures.TryGet(item.Texture, out var tex, out bool flipped)) break;
                    var src = new Raylib_cs.Rectangle(0, 0, tex.Width, flipped ? -tex.Height : tex.Height);
                    RL.DrawTexturePro(tex, src, new Raylib_cs.Rectangle(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y), Vector2.Zero, 0f, c);
                    break;
                case Draw2D.Kind.Text:
                    var font = UI.Font.Default;
                    if (font.Faces.Count == 0)
                    {
                        RL.DrawText(item.Text, (int)item.Position.X, (int)item.Position.Y, (int)item.FontSize, c);
                        break;
                    }
                    font.Require(item.Text);
                    RL.DrawTextEx(_fonts.Get(font), item.Text, item.Position, item.FontSize, 0f, c);
                    break;
            }
        }
    }

    // --- render backend ---

    /// <summary>Renders a camera (and its canvases) into its target texture now; works inside or outside the frame's drawing.</summary>
    public void RenderCamera(Camera camera)
    {
        if (camera.TargetTexture is not { } rt) return;
        var target = _textures.Target(rt);
        foreach (var c in Canvas.ActiveRoots())
            if (c.RenderMode == CanvasRenderMode.ScreenSpaceCamera && c.WorldCamera == camera) UiSystem.RebuildLayoutUnder(c.RectTransform);
        // a picture of another camera is never on the film of the one being drawn
        var film = _film;
        _film = null;
        RL.BeginTextureMode(target);
        try
        {
            DrawCamera(camera);
            DrawCanvases(Canvas.ActiveRoots(), c => c.RenderMode == CanvasRenderMode.ScreenSpaceCamera && c.WorldCamera == camera, rt.Height);
        }
        finally
        {
            RL.EndTextureMode();
            _film = film;
        }
        rt.Version++;
    }

    public unsafe byte[] ReadPixels(EngineRenderTexture texture)
    {
        var target = _textures.Target(texture);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _textureReads++;
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            RL.ImageFlipVertical(ref image);   // stored bottom row first
            var bytes = new byte[texture.Width * texture.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally { RL.UnloadImage(image); }
    }

    public void Release(EngineRenderTexture texture) => _textures.Release(texture);

    public unsafe (int width, int height, byte[] rgba) CaptureScreen()
    {
        _screenReads++;
        var image = ScreenPixels.Read();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return (image.Width, image.Height, bytes);
        }
        finally { RL.UnloadImage(image); }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        foreach (var shader in _lit) shader.Dispose();
        _post.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
