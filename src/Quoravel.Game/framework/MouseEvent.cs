using System.Numerics;

namespace tovrin;

/// <summary>A pointer event with the pointer's screen position (pixels, z = 0) when it was made. Only "mouseDown",
/// "mouseUp" and "click" are ever sent.</summary>
public class MouseEvent : CustomEvent
{
    public const string CLICK = "click";
    public const string DOUBLE_CLICK = "doubleClick";
    public const string MOUSE_DOWN = "mouseDown";
    public const string MOUSE_MOVE = "mouseMove";
    public const string MOUSE_OUT = "mouseOut";
    public const string MOUSE_OVER = "mouseOver";
    public const string MOUSE_UP = "mouseUp";

    private readonly Vector3 _position;

    public MouseEvent(string type, Vector3 position) : base(type) => _position = position;

    public Vector3 position => _position;
}
