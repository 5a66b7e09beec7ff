using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>A view into the scene. Cameras draw in order of <see cref="Depth"/>, lowest first.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.45f, 0.65f, 0.9f);
    public bool ClearScreen { get; set; } = true;
    public float Depth { get; set; }
    /// <summary>Bit per layer that this camera draws.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Cameras switched on anywhere; with none, nothing walks the scenes looking for one.</summary>
    private static int _enabledCount;

    public override void OnEnable() => _enabledCount++;

    public override void OnDisable() => _enabledCount = Math.Max(0, _enabledCount - 1);

    /// <summary>A reset leaves the old run's cameras behind without switching them off.</summary>
    internal static void ResetCount() => _enabledCount = 0;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            if (_enabledCount == 0) return null;
            Camera? first = null;
            foreach (var c in Entity.FindAll<Camera>())
            {
                if (c.Entity.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Draws one frame of this camera (with the canvases bound to it) into <see cref="TargetTexture"/> now.
    /// Without a target texture nothing happens: screen cameras draw every frame anyway.</summary>
    public void Render()
    {
        if (TargetTexture == null) return;
        RenderBackend.Current.RenderCamera(this);
    }

    public float Aspect => TargetTexture is { } t ? (float)t.Width / t.Height : (float)Screen.Width / Math.Max(1, Screen.Height);

    /// <summary>A ray from the camera through a screen point (pixels, origin bottom-left as touches report).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        float w = TargetTexture?.Width ?? Screen.Width, h = TargetTexture?.Height ?? Screen.Height;
        float nx = screen.X / Math.Max(1f, w) * 2f - 1f;
        float ny = screen.Y / Math.Max(1f, h) * 2f - 1f;
        var t = Transform;
        if (Orthographic)
        {
            var origin = t.Position + t.Right * (nx * OrthographicSize * Aspect) + t.Up * (ny * OrthographicSize);
            return (origin, t.Forward);
        }
        float tanY = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(nx * tanY * Aspect, ny * tanY, 1f);
        return (t.Position, MathX.Normalize(t.TransformDirection(local)));
    }

    /// <summary>World point to screen pixels (origin bottom-left) and depth along the view; depth &lt; 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float w = TargetTexture?.Width ?? Screen.Width, h = TargetTexture?.Height ?? Screen.Height;
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        if (Orthographic)
            return new Vector3((local.X / (OrthographicSize * Aspect) + 1f) * 0.5f * w, (local.Y / OrthographicSize + 1f) * 0.5f * h, local.Z);
        float tanY = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float z = MathF.Abs(local.Z) < 1e-5f ? 1e-5f : local.Z;
        return new Vector3((local.X / (z * tanY * Aspect) + 1f) * 0.5f * w, (local.Y / (z * tanY) + 1f) * 0.5f * h, local.Z);
    }
}
