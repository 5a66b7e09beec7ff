using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>The tag over the player's own car, on the grid and all through the race, so the player finds the car at
/// once among the others: it follows the car's place on the screen and hides while the car is behind the camera.</summary>
public class PlayerMarker : Component
{
    /// <summary>How far above the car's middle the tag's tip sits, metres.</summary>
    public const float Height = 2.2f;

    public RaceManager? raceManager;
    public Canvas? canvas;

    private RectTransform? _rect;
    private Entity? _tag;
    private Camera? _eye;

    public override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _tag = Transform.Find("Tag")?.Entity;
    }

    public override void LateUpdate()
    {
        if (_rect == null || _tag == null) return;
        var car = raceManager?.playerRacer?.Car;
        // looked up once: finding the main camera walks the scene
        if (!Alive(_eye) || !_eye.Enabled) _eye = Camera.Main;
        Camera? eye = _eye;
        if (car == null || !Alive(car) || eye == null)
        {
            _tag.SetActive(false);
            return;
        }
        Vector3 screen = eye.WorldToScreenPoint(car.Transform.Position + Vector3.UnitY * Height);
        bool inView = screen.Z > 0f;
        _tag.SetActive(inView);
        if (!inView) return;
        float scale = canvas?.ScaleFactor is > 0f and var s ? s : 1f;
        _rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
    }
}
