using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Physics;

namespace tovrin;

/// <summary>Turns the left mouse button into pointer events on the scene object under the pointer, found by the
/// main camera's ray: "mouseDown" at a press, "mouseUp" at a release, and "click" when the release is on the object
/// of the press less than 5 pixels from where it went down. A press on an object that takes no pointer events sends
/// "mouseDown" on the controller itself. Silent while the fade overlay is shown.</summary>
public class MouseInputController : ComponentDispatcher
{
    /// <summary>How far from the press a release still clicks, in pixels (exclusive).</summary>
    public const float ClickDistance = 5f;

    private ComponentProxy? _mouseObject;
    private Vector3 _mouseDownPosition;

    public override void Update()
    {
        if (ScreenOverlay.instance.objectEnabled) return;
        Vector2 mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(MouseButton.LeftButton))
        {
            _mouseObject = null;
            if (PointerPicking.ObjectAt(mouse) is { } hit)
            {
                if (PointerPicking.Proxy(hit) is { } proxy)
                {
                    _mouseObject = proxy;
                    _mouseDownPosition = PointerPicking.Position(mouse);
                    PointerPicking.Send(proxy, MouseEvent.MOUSE_DOWN, mouse);
                }
                else PointerPicking.Send(this, MouseEvent.MOUSE_DOWN, mouse);
            }
        }
        if (Input.GetMouseButtonUp(MouseButton.LeftButton) && PointerPicking.Proxy(PointerPicking.ObjectAt(mouse)) is { } up)
        {
            PointerPicking.Send(up, MouseEvent.MOUSE_UP, mouse);
            if (ReferenceEquals(up, _mouseObject) && Vector3.Distance(_mouseDownPosition, PointerPicking.Position(mouse)) < ClickDistance)
                PointerPicking.Send(up, MouseEvent.CLICK, mouse);
        }
    }

    /// <summary>The topmost proxy among the flat colliders at a screen point: the highest
    /// <see cref="ComponentProxy.orderInCollider"/> above -1, the earlier hit on a tie; none when there is none.</summary>
    public static ComponentProxy? raycastUpper(Vector3 position)
    {
        ComponentProxy? upper = null;
        int best = -1;
        foreach (var collider in Physics2D.OverlapPointAll(new Vector2(position.X, position.Y)))
            if (PointerPicking.Proxy(collider.Entity) is { } proxy && proxy.orderInCollider > best)
            {
                best = proxy.orderInCollider;
                upper = proxy;
            }
        return upper;
    }
}
