using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;

namespace tovrin;

/// <summary>Turns a short tap of the first finger into a "click" on the scene object it began and ended on, found by
/// the main camera's ray, when it ended less than 20 pixels from where it began. The object is remembered at the
/// touch's start whether or not it takes pointer events; its proxy is asked at the end. Silent while the fade overlay
/// is shown.</summary>
public class TouchInputController : Component
{
    /// <summary>How far from its start a tap may end and still click, in pixels (exclusive).</summary>
    public const float TapDistance = 20f;

    private Transform? _touchObject;
    private Vector3 _touchDownPosition;

    public override void Update()
    {
        if (ScreenOverlay.instance.objectEnabled || Input.TouchCount == 0) return;
        Touch touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            _touchObject = null;
            if (PointerPicking.ObjectAt(touch.Position) is { } hit)
            {
                _touchObject = hit.Transform;
                _touchDownPosition = PointerPicking.Position(touch.Position);
            }
        }
        if (touch.Phase != TouchPhase.Ended || PointerPicking.ObjectAt(touch.Position) is not { } end) return;
        if (_touchObject != null && end.Transform == _touchObject
            && Vector3.Distance(_touchDownPosition, PointerPicking.Position(touch.Position)) < TapDistance
            && PointerPicking.Proxy(_touchObject.Entity) is { } proxy)
            PointerPicking.Send(proxy, MouseEvent.CLICK, touch.Position);
        _touchObject = null;
    }
}
