using System.Globalization;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

/// <summary>The developer frame-rate overlay: the frames of the last second of the scene clock and their running
/// average ("58/57"), green when the target frame rate was reached and red below it. The scene clock stands still
/// while the game is frozen, so a window then spans the whole pause. Shown or hidden is its object's active state.</summary>
public class FPSDisplay : Component
{
    private static readonly InstanceSlot<FPSDisplay> Slot = new();

    public Color lowFPSColor = new(1f, 0f, 0f, 1f);
    public Color highFPSColor = new(0f, 1f, 0f, 1f);

    /// <summary>Whether the overlay shows once it is made; the game's scenes make it hidden.</summary>
    public bool shownAtCreation = true;

    public int highFPS;
    public int lowFPS;
    public int _fps;
    public int _fpsPrev;
    public float _timeSinceLevelLoad;
    public int _qty = -5;
    public float _currentAvgFPS;

    private Text? _frameCounterText;

    /// <summary>The registered overlay; fails with "FPSDisplay instance is not initialized." when none is alive.</summary>
    public static FPSDisplay instance => Slot.Required;

    /// <summary>Whether a live overlay is registered and shown; setting shows or hides it (with none, nothing happens
    /// and nothing is remembered).</summary>
    public static bool DEBUG
    {
        get => Slot.Current is { } fps && fps.Entity.ActiveSelf;
        set { if (Slot.Current is { } fps) fps.Entity.SetActive(value); }
    }

    public override void Awake()
    {
        Slot.Register(this);
        if (!shownAtCreation) Entity.SetActive(false);
    }

    /// <summary>The first window counts from 0, like every later one, so the first reading is a real frame rate.</summary>
    public override void Start()
    {
        _timeSinceLevelLoad = Time.TimeSinceLevelLoad;
        readTarget();
        _fps = 0;
        _fpsPrev = highFPS;
        _frameCounterText = GetComponent<Text>();
    }

    public override void Update()
    {
        if (Time.TimeSinceLevelLoad - _timeSinceLevelLoad <= 1f)
        {
            _fps++;
            return;
        }
        _fpsPrev = _fps + 1;
        _timeSinceLevelLoad = Time.TimeSinceLevelLoad;
        _fps = 0;
        readTarget();
        updateCumulativeMovingAverageFPS(_fpsPrev);
        if (_frameCounterText == null) return;
        _frameCounterText.Color = colorOf(_fpsPrev);
        _frameCounterText.Value = _fpsPrev.ToString(CultureInfo.InvariantCulture) + "/"
            + Math.Round(_currentAvgFPS, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes a new sample into the average; the first five samples are not averaged.</summary>
    public void updateCumulativeMovingAverageFPS(int newFPS)
    {
        _qty++;
        if (_qty > 0) _currentAvgFPS += (newFPS - _currentAvgFPS) / _qty;
    }

    /// <summary>The high colour from the target frame rate up, the low one below it, nothing in between; a target
    /// that leaves no room between the two (0) compares with the target alone.</summary>
    public Color colorOf(int fps)
    {
        if (highFPS <= lowFPS) return fps >= highFPS ? highFPSColor : lowFPSColor;
        float blend = Math.Clamp((fps - lowFPS) / (highFPS - lowFPS), 0, 1);
        return Color.Lerp(lowFPSColor, highFPSColor, blend);
    }

    private void readTarget()
    {
        highFPS = Time.TargetFrameRate;
        lowFPS = (int)(highFPS * 0.5f);
    }

    /// <summary>An overlay in the developer layer's top right corner.</summary>
    public static FPSDisplay create(bool shown = false)
    {
        var e = new Entity("FPSDisplay", UiParts.ScreenCanvas("FPSOverlay", CanvasLayers.Developer));
        e.SetActive(false);
        var text = e.AddComponent<Text>();
        text.FontSize = 22f;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleRight;
        text.Value = "--/--";
        text.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-12f, -8f), new Vector2(160f, 30f));
        var fps = e.AddComponent<FPSDisplay>();
        fps.shownAtCreation = shown;
        e.SetActive(true);
        return fps;
    }
}
