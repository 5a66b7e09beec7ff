using Quoravel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture2D = Quoravel.Engine.Rendering.Texture2D;
using EngineRenderTexture = Quoravel.Engine.Rendering.RenderTexture;

namespace Quoravel.Engine.Raylib;

/// <summary>GPU copies of engine textures (uploaded again when their version changes) and the GPU side of render textures.</summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry { public Raylib_cs.Texture2D Tex; public int Version = int.MinValue; public int LastUsed; }

    private readonly Dictionary<EngineTexture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>Whether a picture drawn at a size between two of its smaller copies blends the two (smoothest), or
    /// takes the nearer one: on a software renderer that is much of the work of every textured pixel, and on the
    /// grain of the ground and the road the step between two copies does not show.</summary>
    public bool BlendLevels { get; set; } = true;

    /// <summary>Textures sent to GL since <see cref="EndFrame"/> last ran.</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU texture to draw for an engine texture, and whether it is stored upside down (render textures).</summary>
    public bool TryGet(ITexture? texture, out Raylib_cs.Texture2D tex, out bool flipped)
    {
        flipped = false;
        tex = default;
        switch (texture)
        {
            case EngineTexture2D t:
                tex = Upload(t);
                return tex.Id != 0;
            case EngineRenderTexture rt:
                tex = Target(rt).Texture;
                flipped = true;
                return tex.Id != 0;
            default:
                return false;
        }
    }

    public unsafe Raylib_cs.Texture2D Upload(EngineTexture2D t)
    {
        if (!_textures.TryGetValue(t, out var e)) _textures[t] = e = new Entry();
        e.LastUsed = _frame;
        if (e.Version == t.Version && e.Tex.Id != 0) return e.Tex;
        bool point = t.FilterMode == FilterMode.Point;
        Uploads++;
        fixed (byte* p = t.Pixels)
        {
            if (e.Tex.Id != 0 && e.Tex.Width == t.Width && e.Tex.Height == t.Height)
            {
                RL.UpdateTexture(e.Tex, p);
                if (!point) RL.GenTextureMipmaps(ref e.Tex);
            }
            else
            {
                if (e.Tex.Id != 0) RL.UnloadTexture(e.Tex);
                // smaller copies for far and small views: a picture drawn at a fraction of its size averages instead of
                // picking scattered pixels, so painted lines on distant ground do not break into noise
                e.Tex = point ? RL.LoadTextureFromImage(new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 })
                    : MipmapChain.Upload(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8);
            }
        }
        RL.SetTextureFilter(e.Tex, point ? TextureFilter.Point : BlendLevels ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        e.Version = t.Version;
        return e.Tex;
    }

    public RenderTexture2D Target(EngineRenderTexture rt)
    {
        if (_targets.TryGetValue(rt, out var target) && target.Id != 0) return target;
        target = RL.LoadRenderTexture(rt.Width, rt.Height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[rt] = target;
        rt.Native = target;
        return target;
    }

    public void Release(EngineRenderTexture rt)
    {
        if (!_targets.Remove(rt, out var target)) return;
        RL.UnloadRenderTexture(target);
        rt.Native = null;
    }

    /// <summary>Frees textures not drawn for a while; once a frame.</summary>
    public void EndFrame()
    {
        Uploads = 0;
        _frame++;
        if (_frame % 300 != 0) return;
        foreach (var (t, e) in _textures.ToArray())
            if (_frame - e.LastUsed > 600) { if (e.Tex.Id != 0) RL.UnloadTexture(e.Tex); _textures.Remove(t); }
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) if (e.Tex.Id != 0) RL.UnloadTexture(e.Tex);
        foreach (var t in _targets.Values) RL.UnloadRenderTexture(t);
        _textures.Clear();
        _targets.Clear();
    }
}
