/*
 * Drag and wheel handlers shift the content's anchored position, and LateUpdate carries the motion
 * on once no drag is active. Bounds puts both rectangles in viewport units with y growing upward,
 * Overshoot turns them into the correction that brings the content back, and Move converts a
 * viewport distance into the units of the content's parent. Drags feed _velocity, which LateUpdate
 * spends and fades before it springs or clamps the content. LateUpdate also raises OnValueChanged,
 * so a move is reported there and not at the moment it happens.
 */
using System.Numerics;

namespace Quoravel.Engine.UI;

/// <summary>A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (this element unless set) by
/// dragging and the mouse wheel, with inertia. Normalised positions run 0..1: vertical 1 is the top, horizontal 0 the
/// left. The viewport clips its content.</summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    private RectTransform? _viewport;
    private Vector2 _velocity;
    private bool _dragging;
    private UiEvent<Vector2>? _onValueChanged;
    /// <summary>
    /// NaN differs from every number, so the first LateUpdate with content stores its position
    /// without raising the event.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN);

    public RectTransform? Content { get; set; }

    public RectTransform Viewport
    {
        get => _viewport is { IsAlive: true } v ? v : (GetComponent<RectTransform>() ?? AddComponent<RectTransform>());
        set
        {
            _viewport = value;
            if (value != null && value.GetComponent<RectMask2D>() == null) value.AddComponent<RectMask2D>();
        }
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    public UiEvent<Vector2> OnValueChanged => _onValueChanged is { } e && ReferenceEquals(e.Owner, this) ? e : (_onValueChanged = new UiEvent<Vector2>(this));

    public override void Awake()
    {
        if (_viewport == null && GetComponent<RectMask2D>() == null) AddComponent<RectMask2D>();
    }

    // --- bounds in the viewport's local units ---

    private (Rect view, Rect content) Bounds()
    {
        var vp = Viewport;
        var vr = vp.ScreenRect;
        var cr = Content!.ScreenRect;
        // Dividing by the viewport's scale turns screen distances into its own units: at scale 2,
        // content 40 pixels left of the viewport gets X = -20. A zero scale counts as 1 to avoid
        // dividing by zero.
        var (_, s) = vp.ToScreen();
        float sx = s.X == 0 ? 1 : s.X, sy = s.Y == 0 ? 1 : s.Y;
        var view = new Rect(0, 0, vr.Width / sx, vr.Height / sy);
        var content = new Rect((cr.X - vr.X) / sx, (cr.Y - vr.Y) / sy, cr.Width / sx, cr.Height / sy);
        return (view, content);
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    private float Normalized(int axis)
    {
        if (Content == null) return 0f;
        var (view, content) = Bounds();
        float vMin = axis == 0 ? view.X : view.Y, cMin = axis == 0 ? content.X : content.Y;
        // With 300 units of content in a 100 unit view, hidden is 200; a content bottom 200 below
        // the view's then gives 1, the top.
        float hidden = (axis == 0 ? content.Width - view.Width : content.Height - view.Height);
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        // The content's size must be current before it is measured, or the target would come from
        // an old size.
        UiSystem.RebuildLayoutUnder(Content);
        var (view, content) = Bounds();
        float vMin = axis == 0 ? view.X : view.Y, cMin = axis == 0 ? content.X : content.Y;
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        // For 300 units in a 100 unit view, a vertical value of 0.25 puts the content's lower edge
        // at -50.
        float desired = vMin - Math.Clamp(value, 0f, 1f) * Math.Max(0f, hidden);
        Move(axis == 0 ? new Vector2(desired - cMin, 0) : new Vector2(0, desired - cMin));
    }

    /// <summary>Moves the content by a distance in viewport units.</summary>
    private void Move(Vector2 delta)
    {
        if (Content == null || delta == Vector2.Zero) return;
        var pscale = Content.ParentRect is { } p ? p.ToScreen().scale : Vector2.One;
        var vscale = Viewport.ToScreen().scale;
        // AnchoredPosition is in the parent's units: with viewport scale 2 and parent scale 4, 10
        // units here are 20 pixels, so 5 units there.
        var k = new Vector2(pscale.X == 0 ? 1 : vscale.X / pscale.X, pscale.Y == 0 ? 1 : vscale.Y / pscale.Y);
        Content.AnchoredPosition += delta * k;
    }

    /// <summary>How far the content is past its ends (viewport units); zero when within them.</summary>
    private Vector2 Overshoot()
    {
        // The result is the distance to add to bring the content back, so its sign is opposite to
        // the pull. Content must not be null here.
        var (view, content) = Bounds();
        return new Vector2(Horizontal ? Axis(view.X, view.XMax, content.X, content.XMax, false) : 0,
                           Vertical ? Axis(view.Y, view.YMax, content.Y, content.YMax, true) : 0);
    }

    private static float Axis(float vMin, float vMax, float cMin, float cMax, bool topAligned)
    {
        float cSize = cMax - cMin, vSize = vMax - vMin;
        if (cSize <= vSize)
            return topAligned ? vMax - cMax : vMin - cMin;    // short content rests at the top (or left)
        // In a view from 0 to 100, long content starting at 20 leaves a gap and gives -20; content
        // ending at 80 gives 20.
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    private void Clamp()
    {
        var o = Overshoot();
        if (o == Vector2.Zero) return;
        Move(o);
        if (o.X != 0) _velocity.X = 0;
        if (o.Y != 0) _velocity.Y = 0;
    }

    private Vector2 Mask(Vector2 d) => new(Horizontal ? d.X : 0, Vertical ? d.Y : 0);

    private Vector2 ScreenToView(Vector2 d)
    {
        var s = Viewport.ToScreen().scale;
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    public void OnPointerDown(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e) { if (Content != null) { _dragging = true; _velocity = Vector2.Zero; } }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null) return;
        var d = Mask(ScreenToView(e.Delta));
        if (MovementType == ScrollMovementType.Elastic)
        {
            // Measured before this move: content 20 right of its left end gives -20, so a further
            // 10 to the right becomes 4, while a drag back stays whole.
            var o = Overshoot();
            // resist pulling further past an end
            if (o.X != 0 && MathF.Sign(d.X) == -MathF.Sign(o.X)) d.X *= 0.4f;
            if (o.Y != 0 && MathF.Sign(d.Y) == -MathF.Sign(o.Y)) d.Y *= 0.4f;
        }
        Move(d);
        if (MovementType == ScrollMovementType.Clamped) Clamp();
        // The floor on dt keeps a zero length frame from giving an infinite speed; averaging with
        // the earlier speed evens out jerky steps.
        float dt = Math.Max(1e-4f, Time.UnscaledDeltaTime);
        _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        // Inertia is read only here, so a Velocity set from code still moves the content while it
        // is off.
        if (!Inertia) _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        var d = e.ScrollDelta;
        // At the default 40, a notch of +1 moves the content down 40 and shows what lies above.
        var delta = new Vector2(0, -d.Y * ScrollSensitivity);
        if (!Vertical && Horizontal) delta = new Vector2(d.Y * ScrollSensitivity, 0);
        Move(Mask(delta));
        Clamp();
        _velocity = Vector2.Zero;
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Inertia and the spring back, once a frame on real time.</summary>
    public override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (!_dragging)
        {
            if (_velocity != Vector2.Zero)
            {
                Move(Mask(_velocity * dt));
                // Raising to dt makes the fade independent of the frame rate: 0.135 is left after
                // a second, about 0.37 after half.
                _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
            }
            var o = Overshoot();
            if (o != Vector2.Zero)
            {
                if (MovementType == ScrollMovementType.Elastic && Elasticity > 0f)
                {
                    // With dt 0.02 and Elasticity 0.1 a fifth of the gap closes: 50 past the end
                    // becomes 40. Min stops a long frame from going too far, and a gap under half
                    // a unit is closed at once, since shares alone would only creep towards zero.
                    var step = o * Math.Min(1f, dt / Elasticity);
                    if (o.LengthSquared() < 0.25f) step = o;
                    Move(step);
                    _velocity = Vector2.Zero;
                }
                else Clamp();
            }
        }
        var n = new Vector2(Horizontal ? HorizontalNormalizedPosition : 0, Vertical ? VerticalNormalizedPosition : 0);
        if (n != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }
}
