using System.Numerics;

namespace Quoravel.Engine.UI;

/// <summary>The rectangle of a UI element inside its parent's rectangle. The entity's transform hierarchy is the UI
/// hierarchy; <see cref="Transform.LocalScale"/> scales the element (x and y) about its pivot. Units are canvas units,
/// y up. The anchors are fractions of the parent rectangle; with equal anchors the element has the size
/// <see cref="SizeDelta"/> and sits <see cref="AnchoredPosition"/> from the anchor point, otherwise it stretches
/// between the anchors and <see cref="SizeDelta"/> is added to that span.</summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Scale of the element, x and y (the transform's local scale).</summary>
    public Vector2 LocalScale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Sets anchors, pivot and offsets so the element fills its parent.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _pivot = new Vector2(0.5f);
        _anchoredPosition = Vector2.Zero; _sizeDelta = new Vector2(-2f * inset);
        return this;
    }

    /// <summary>Places a fixed-size element: anchor point (fractions of the parent), pivot, position from the anchor, size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor; _pivot = pivot; _anchoredPosition = position; _sizeDelta = size;
        return this;
    }

    /// <summary>Offsets of the lower-left and upper-right corners from their anchors.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
        }
    }

    /// <summary>The parent element's rectangle transform, or null at a canvas root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.Entity.GetComponent<RectTransform>();

    /// <summary>This element's rectangle in its own local space (relative to its pivot).</summary>
    public Rect LocalRect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => ComputeSize();

    private Vector2 ComputeSize()
    {
        if (GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas) return canvas.CanvasSize;
        var parent = ParentRect;
        var ps = parent?.ComputeSize() ?? Vector2.Zero;
        return (_anchorMax - _anchorMin) * ps + _sizeDelta;
    }

    /// <summary>The pivot's position in the parent's local space.</summary>
    internal Vector2 PivotInParent()
    {
        var parent = ParentRect;
        if (parent == null) return _anchoredPosition;
        var pr = parent.LocalRect;
        var refMin = pr.Min + _anchorMin * pr.Size;
        var refMax = pr.Min + _anchorMax * pr.Size;
        return refMin + (refMax - refMin) * _pivot + _anchoredPosition;
    }

    /// <summary>Local-to-screen mapping of this element: screen = offset + scale * local.</summary>
    internal (Vector2 offset, Vector2 scale) ToScreen()
    {
        if (GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
        {
            float f = canvas.ScaleFactor;
            var sz = canvas.CanvasSize;
            // the root's pivot sits at pivot * size from the target's lower-left corner
            return (_pivot * sz * f, new Vector2(f));
        }
        var parent = ParentRect;
        var ls = LocalScale;
        if (parent == null) return (_anchoredPosition, ls);
        var (po, pscale) = parent.ToScreen();
        var p = PivotInParent();
        return (po + pscale * p, pscale * ls);
    }

    /// <summary>This element's rectangle in screen pixels (origin bottom-left of its canvas's target).</summary>
    public Rect ScreenRect
    {
        get
        {
            var (o, s) = ToScreen();
            var r = LocalRect;
            float x0 = o.X + s.X * r.X, x1 = o.X + s.X * r.XMax;
            float y0 = o.Y + s.Y * r.Y, y1 = o.Y + s.Y * r.YMax;
            return Rect.MinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    /// <summary>The four corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = ScreenRect;
        return [new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)];
    }

    /// <summary>A screen point in this element's local space (relative to its pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var (o, s) = ToScreen();
        return new Vector2(s.X == 0 ? 0 : (screen.X - o.X) / s.X, s.Y == 0 ? 0 : (screen.Y - o.Y) / s.Y);
    }

    public Vector2 LocalToScreen(Vector2 local)
    {
        var (o, s) = ToScreen();
        return o + s * local;
    }

    /// <summary>Sets the size along one axis (0 x, 1 y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        _sizeDelta = sd;
    }

    /// <summary>The canvas this element is drawn on (the nearest one up the hierarchy).</summary>
    public Canvas? Canvas => Entity.GetComponentInParent<Canvas>()?.RootCanvas;
}
