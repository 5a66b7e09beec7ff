using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>Base of everything a canvas draws. It fills its <see cref="RectTransform"/>; with <see cref="RaycastTarget"/>
/// it catches taps (the topmost one wins).</summary>
public abstract class Graphic : Component, ILayoutElement
{
    private RectTransform? _rect;
    private Color _tintFrom = Color.White, _tintTo = Color.White;
    private float _tintTime, _tintDuration;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour multiplied in by a button's or toggle's state (normal, pressed, disabled ...).</summary>
    public Color TransitionTint
    {
        get
        {
            if (_tintDuration <= 0f || _tintTime >= _tintDuration) return _tintTo;
            return Color.Lerp(_tintFrom, _tintTo, _tintTime / _tintDuration);
        }
    }

    /// <summary>Fades the transition tint to <paramref name="target"/> over <paramref name="duration"/> real seconds.</summary>
    public void CrossFadeTint(Color target, float duration)
    {
        if (target == _tintTo) return;
        _tintFrom = TransitionTint;
        _tintTo = target;
        _tintDuration = Math.Max(0f, duration);
        _tintTime = 0f;
    }

    /// <summary>Transition tint times the canvas groups' alpha, for the graphic being populated.</summary>
    protected internal Color DrawMultiplier { get; internal set; } = Color.White;

    internal void AdvanceTint(float dt) { if (_tintTime < _tintDuration) _tintTime += dt; }

    public RectTransform RectTransform => _rect is { IsAlive: true } r ? r : (_rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>());

    public override void Awake() => _ = RectTransform;

    /// <summary>Alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Adds this graphic's drawing. <paramref name="rect"/> is its rectangle in screen pixels, <paramref name="scale"/>
    /// the pixels per canvas unit, <paramref name="color"/> its colour with tint and group alpha applied.</summary>
    protected internal abstract void Populate(UiDrawList list, Rect rect, Vector2 scale, Color color);

    /// <summary>Whether a screen point hits this graphic (its rectangle by default).</summary>
    public virtual bool IsRaycastHit(Vector2 screen) => RectTransform.ScreenRect.Contains(screen);

    public virtual float MinWidth => 0;
    public virtual float PreferredWidth => 0;
    public virtual float FlexibleWidth => -1;
    public virtual float MinHeight => 0;
    public virtual float PreferredHeight => 0;
    public virtual float FlexibleHeight => -1;
    public virtual int LayoutPriority => 0;
}
