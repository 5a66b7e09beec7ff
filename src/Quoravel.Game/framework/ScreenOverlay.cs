using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

namespace tovrin;

/// <summary>The scene's full-screen covering image. <see cref="fadeIn"/> covers the screen with the image's colour,
/// <see cref="fadeOut"/> uncovers it, both on real time (so they work while the game is paused), optionally
/// turning the master volume the other way. "complete" is sent when a fade ends, and again every frame while
/// the screen stays covered.</summary>
public class ScreenOverlay : ComponentDispatcher
{
    /// <summary>The longest step of one frame, so a long frame cannot skip a fade.</summary>
    public const float MaxStep = 0.035f;

    private static readonly InstanceSlot<ScreenOverlay> Slot = new();

    /// <summary>Called at every completion, just before the "complete" event.</summary>
    public Action? onCompleteEvent;

    private Image? _overlayImage;
    private float _fadeIntensity = 1f;
    private float _fadeDelta;
    private float _fadeDelay;
    private bool _fadeVolume;
    private int _fadesStarted;

    public static ScreenOverlay instance => Slot.Required;

    /// <summary>The scene's overlay as the game's scenes have it: an image of <paramref name="color"/> (black when
    /// none) over the whole screen on the fade layer, above the screens, taking every tap while it covers them.</summary>
    public static ScreenOverlay create(Color? color = null)
    {
        var e = new Entity("ScreenOverlay");
        var canvas = e.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasLayers.Fade;
        e.AddComponent<Image>().Color = color ?? Color.Black;
        return e.AddComponent<ScreenOverlay>();
    }

    /// <summary>A fade is waiting or running, or the screen is covered.</summary>
    public bool objectEnabled => Entity.ActiveSelf;

    /// <summary>The current opacity, 0..1.</summary>
    public float fadeIntensity => _fadeIntensity;

    public override void Awake()
    {
        Slot.Register(this);
        _overlayImage = GetComponent<Image>();
        if (_overlayImage != null) _overlayImage.Enabled = true;
        Entity.SetActive(false);
    }

    /// <summary>Raises the opacity from 0 to 1 over time seconds, after delay seconds. A time of 0 or less is an
    /// instant fade. The image keeps its last opacity until the fade begins.</summary>
    public void fadeIn(float time, float delay, bool fadeVolume)
        => Begin(time > 0f ? 1f / time : float.PositiveInfinity, delay, 0f, fadeVolume, repaint: false);

    /// <summary>Shows the image opaque at once, then lowers the opacity to 0 over time seconds after delay seconds.</summary>
    public void fadeOut(float time, float delay, bool fadeVolume)
        => Begin(time > 0f ? -1f / time : float.NegativeInfinity, delay, 1f, fadeVolume, repaint: true);

    private void Begin(float delta, float delay, float from, bool fadeVolume, bool repaint)
    {
        _fadeDelta = delta;
        _fadeDelay = delay;
        _fadeIntensity = from;
        _fadeVolume = fadeVolume;
        _fadesStarted++;
        if (repaint) updateImage();
        Entity.SetActive(true);
    }

    /// <summary>Repaints the image in its own colour with the current opacity.</summary>
    public void updateImage()
    {
        if (Alive(_overlayImage)) _overlayImage.Color = _overlayImage.Color.WithAlpha(_fadeIntensity);
    }

    public override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_fadeDelay > 0f)
        {
            _fadeDelay -= dt;
            return;
        }

        float step = Math.Clamp(dt, 0f, MaxStep);
        _fadeIntensity = float.IsInfinity(_fadeDelta)
            ? (_fadeDelta > 0f ? 1f : 0f)
            : Math.Clamp(_fadeIntensity + step * _fadeDelta, 0f, 1f);
        updateImage();
        if (_fadeVolume) AudioListener.Volume = 1f - _fadeIntensity;

        if (_fadeIntensity is 0f or 1f)
        {
            int fades = _fadesStarted;
            onCompleteEvent?.Invoke();
            dispatchEvent(new CustomEvent(CustomEvent.COMPLETE));
            // A handler may have started the next fade; only a finished fade-out puts the overlay to rest.
            if (fades == _fadesStarted && _fadeIntensity == 0f) Entity.SetActive(false);
        }
    }

    /// <summary>An overlay image outside any canvas still shows: it is drawn over the whole screen.</summary>
    public override void LateUpdate()
    {
        if (!Alive(_overlayImage) || _overlayImage.GetComponentInParent<Canvas>() != null) return;
        Draw2D.Rect(0, 0, Screen.Width, Screen.Height, _overlayImage.Color);
    }
}
