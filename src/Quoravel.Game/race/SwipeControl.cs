using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;

/// <summary>A swipe strip: the finger holding it steers by how far it sits from the strip's middle, up to 1.3 rad
/// either way, and a marker follows the finger. No setting picks this scheme; its panel stays hidden.</summary>
public class SwipeControl : Control
{
    public const float MaxTurn = 1.3f;

    public RectTransform? swipeZone;
    public RectTransform? visualizer;
    public Vector3 _dirVector;
    public float _angle;
    /// <summary>Id of the finger holding the strip, -1 when none.</summary>
    public int _touchNum = -1;
    /// <summary>The marker's target position in the strip.</summary>
    public Vector2 _visualiserPos;
    /// <summary>Layout units per screen pixel.</summary>
    public float _delta = 1f;

    public override void Init()
    {
        base.Init();
        _dirVector = CarForward;
        // the strip's own canvas knows how many pixels a layout unit takes on this screen
        float scale = swipeZone?.Canvas?.ScaleFactor ?? 1f;
        _delta = scale > 0f ? 1f / scale : 1f;
    }

    public override void InputUpdate() => _touchNum = HeldFinger(_touchNum, swipeZone);

    public override Vector3 OutputControl()
    {
        ActionButton();
        _dirVector = CarForward with { Y = 1f };
        _angle = 0f;
        float markerY = visualizer?.AnchoredPosition.Y ?? 0f;
        if (Input.TouchCount > 0)
        {
            foreach (var touch in Input.Touches)
            {
                _touchPosition = touch.Position;
                if (touch.FingerId != _touchNum || !Component.Alive(swipeZone)) continue;
                float width = swipeZone.Size.X;
                float halfPixels = width / _delta * 0.5f;
                float centre = swipeZone.ScreenRect.Center.X;
                float s = halfPixels > 0f ? Math.Clamp((touch.Position.X - centre) / halfPixels, -1f, 1f) : 0f;
                _visualiserPos = new Vector2(s * width * 0.5f, markerY);
                _angle = s * MaxTurn;
                _dirVector = Turn(_dirVector, _angle);
            }
            MoveMarker(8f);
        }
        else
        {
            _visualiserPos = new Vector2(0f, markerY);
            MoveMarker(3f);
        }
        return new Vector3(_dirVector.X, 1f, _dirVector.Z);
    }

    public override void DrawGUI() { }

    public override void ShowControls(bool val)
    {
        base.ShowControls(val);
        Show(visualizer, val);
        Show(swipeZone, val);
    }

    private void MoveMarker(float k)
    {
        if (!Component.Alive(visualizer)) return;
        visualizer.AnchoredPosition = Vector2.Lerp(visualizer.AnchoredPosition, _visualiserPos, Math.Clamp(Time.DeltaTime * k, 0f, 1f));
    }
}
