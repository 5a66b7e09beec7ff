using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The two-line sliding title: the first line "Line_1" comes in from the left, the second "Line_2" from the
/// right, each from 1350 units beside where the scene placed it, eased at both ends over a quarter of a second of
/// smoothed game time. On screens longer than 2 : 1 the title is drawn at 0.75 of its size.</summary>
public class TitlePanel : Component
{
    public const float SlideOffset = 1350f;
    public const float SlideSpeed = 4f;
    public const float NarrowAspect = 0.5f;
    public const float NarrowScale = 0.75f;

    public RectTransform? firstLineTransform;
    public RectTransform? secondLineTransform;

    public Vector3 _destFirstLinePosition;
    public Vector3 _destSecondLinePosition;
    public Vector3 _fromFirstLinePosition;
    public Vector3 _fromSecondLinePosition;

    /// <summary>0: the lines outside the picture; 1: at rest.</summary>
    public float _lerpPosition;
    /// <summary>Progress per second: +4 opening, −4 closing.</summary>
    public float _lerpDirection = 1f;
    /// <summary>Game seconds left before the slide moves.</summary>
    public float _delay;

    public bool isOpened => Entity.ActiveSelf;

    public override void Awake()
    {
        firstLineTransform = Transform.Find("Line_1")?.Entity.GetComponent<RectTransform>();
        secondLineTransform = Transform.Find("Line_2")?.Entity.GetComponent<RectTransform>();
    }

    public override void Start()
    {
        _destFirstLinePosition = Position(firstLineTransform);
        _destSecondLinePosition = Position(secondLineTransform);
        _fromFirstLinePosition = _destFirstLinePosition - new Vector3(SlideOffset, 0f, 0f);
        _fromSecondLinePosition = _destSecondLinePosition + new Vector3(SlideOffset, 0f, 0f);

        float aspect = aspectOf(Screen.Width, Screen.Height);
        Console.trace("aspectRatio = " + aspect);
        if (aspect < NarrowAspect) Transform.LocalScale *= NarrowScale;
        place();
    }

    /// <summary>The short side over the long side, in pixels.</summary>
    public static float aspectOf(int width, int height) => Math.Min(width, height) / (float)Math.Max(1, Math.Max(width, height));

    /// <summary>Slides the title in once <paramref name="delay"/> game seconds have passed.</summary>
    public void open(float delay)
    {
        _delay = delay;
        Entity.SetActive(true);
        _lerpPosition = 0f;
        _lerpDirection = SlideSpeed;
    }

    /// <summary>Slides the title out; the panel hides itself once it is out.</summary>
    public void close()
    {
        _delay = 0f;
        _lerpDirection = -SlideSpeed;
    }

    public override void Update()
    {
        if (_delay > 0f)
        {
            _delay -= Time.DeltaTime;
            return;
        }
        _lerpPosition = Math.Clamp(_lerpPosition + _lerpDirection * Time.SmoothDeltaTime, 0f, 1f);
        place();
        if (_lerpPosition == 0f) Entity.SetActive(false);
    }

    private void place()
    {
        float e = LerpEase.easeInOut(_lerpPosition);
        Move(firstLineTransform, _fromFirstLinePosition + (_destFirstLinePosition - _fromFirstLinePosition) * e);
        Move(secondLineTransform, _fromSecondLinePosition + (_destSecondLinePosition - _fromSecondLinePosition) * e);
    }

    // A line's local position is where it sits from its anchor.
    private static Vector3 Position(RectTransform? line) => line == null ? Vector3.Zero : new Vector3(line.AnchoredPosition, 0f);

    private static void Move(RectTransform? line, Vector3 to)
    {
        if (line != null) line.AnchoredPosition = new Vector2(to.X, to.Y);
    }
}
