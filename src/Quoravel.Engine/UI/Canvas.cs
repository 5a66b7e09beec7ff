using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>The root of a UI tree. Everything under it with a <see cref="RectTransform"/> is laid out in canvas
/// units and drawn in hierarchy order (later siblings on top). With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the canvas keeps <see cref="ReferenceResolution"/> units and scales with the window, matching its width (0),
/// its height (1) or a blend. Canvases draw in <see cref="SortingOrder"/> order, lowest first (see <see cref="CanvasLayers"/>).</summary>
public sealed class Canvas : Component
{
    private RectTransform? _rect;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    /// <summary>The camera a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas draws into.</summary>
    public Camera? WorldCamera { get; set; }
    public int SortingOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    /// <summary>0 matches the width, 1 the height; in between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Pixels per canvas unit for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Canvases switched on anywhere, so finding the roots never walks the scenes.</summary>
    private static readonly List<Canvas> Live = [];

    public override void Awake() => _ = RectTransform;

    public override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    public override void OnDisable() => Live.Remove(this);

    /// <summary>Forgets every canvas (the engine's reset: the scenes are gone).</summary>
    internal static void ResetLive() => Live.Clear();

    /// <summary>True when no canvas is above this one; nested canvases are plain elements of their root.</summary>
    public bool IsRootCanvas => Transform.Parent?.Entity.GetComponentInParent<Canvas>() == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Entity.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Size in pixels of what the canvas draws on.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera?.TargetTexture is { } rt)
                return new Vector2(rt.Width, rt.Height);
            return new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
            var t = TargetSize;
            var r = ReferenceResolution;
            if (r.X <= 0 || r.Y <= 0) return 1f;
            float lw = MathF.Log2(t.X / r.X), lh = MathF.Log2(t.Y / r.Y);
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, lw + (lh - lw) * m);
        }
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 CanvasSize => TargetSize / ScaleFactor;

    /// <summary>Every live, active canvas root in draw order (sorting order, then scene order).</summary>
    public static List<Canvas> ActiveRoots()
    {
        var list = new List<Canvas>();
        ActiveRoots(list);
        return list;
    }

    /// <summary>The active roots into a list of the caller's (cleared first), for the frame's own passes.</summary>
    internal static void ActiveRoots(List<Canvas> into)
    {
        into.Clear();
        for (int i = Live.Count - 1; i >= 0; i--)
            if (!Live[i].IsAlive) Live.RemoveAt(i);
        foreach (var c in Live)
            if (c.Enabled && c.Entity.IsAlive && c.Entity.ActiveInHierarchy && c.IsRootCanvas) into.Add(c);
        if (into.Count > 1) into.Sort(DrawOrder);
    }

    /// <summary>Lower sorting order first; the same order by place in the scenes (scene, then depth first).</summary>
    private static int DrawOrder(Canvas a, Canvas b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 || a == b ? c : HierarchyOrder(a.Transform, b.Transform);
    }

    private static int HierarchyOrder(Transform a, Transform b)
    {
        if (a.Entity.Scene != b.Entity.Scene)
        {
            foreach (var s in SceneManager.LoadedScenes)
            {
                if (s == a.Entity.Scene) return -1;
                if (s == b.Entity.Scene) return 1;
            }
            return 0;
        }
        int da = Depth(a), db = Depth(b);
        // an ancestor comes before what is under it
        while (da > db) { a = a.Parent!; da--; if (a == b) return 1; }
        while (db > da) { b = b.Parent!; db--; if (a == b) return -1; }
        while (a.Parent != b.Parent) { a = a.Parent!; b = b.Parent!; }
        return a.GetSiblingIndex().CompareTo(b.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
