using Quoravel.Engine;

namespace Quoravel.Game.Framework;

/// <summary>The scroll position of a vertical list: 1 shows its top, 0 its bottom.</summary>
public class ScrollElement : Component, IScrollView
{
    private float _position = 1f;

    public float VerticalNormalizedPosition
    {
        get => _position;
        set => _position = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
