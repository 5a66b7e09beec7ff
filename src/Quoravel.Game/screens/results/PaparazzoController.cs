using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using tovrin;

namespace ferrowin;

/// <summary>Takes share pictures: it owns a few cameras placed around its subject, picks one at random for each
/// picture, and a quarter of a second later draws one frame of it into an 800 x 400 picture, which it hands to
/// whoever listens together with the share texts. A camera is switched on only from its choice until its frame is
/// drawn, and always draws into the picture, never onto the screen.</summary>
public class PaparazzoController : Component
{
    public const int Width = 800;
    public const int Height = 400;
    public const float PictureDelay = 0.25f;

    public readonly List<Camera> _cameraList = [];
    public Camera? _cameraCurrent;
    public ScreenshotData _screenShotData = new(Width, Height);
    /// <summary>The camera choice's own random source: a picture taken while rivals still race must not move the
    /// race's random sequence.</summary>
    public Rng random = new(System.Environment.TickCount);

    /// <summary>A picture is ready.</summary>
    public event Action<ScreenshotData>? onCompleteEvent;

    /// <summary>Whether a picture has been asked for since the scene began.</summary>
    public bool isActivated { get; private set; }

    public override void Awake()
    {
        _cameraList.AddRange(GetComponentsInChildren<Camera>(includeInactive: true));
        Console.trace("cameraIndexList.Count = " + _cameraList.Count);
    }

    /// <summary>Starts a picture with its caption and the message to share with it.</summary>
    public virtual void activate(string caption, string text)
    {
        Console.trace("PaparazzoController::activate()");
        isActivated = true;
        Entity.SetActive(true);
        _screenShotData.caption = caption;
        _screenShotData.text = text;
        chooseCamera();
        if (!IsInvoking(nameof(makePictureInvoker))) Invoke(nameof(makePictureInvoker), PictureDelay);
    }

    public void chooseCamera()
    {
        Console.trace("PaparazzoController::chooseCamera()");
        if (_cameraList.Count == 0) return;
        _cameraCurrent = _cameraList[random.Range(0, _cameraList.Count)];
        _cameraCurrent.TargetTexture = _screenShotData.renderTexture;
        _cameraCurrent.Entity.SetActive(true);
    }

    public void makePictureInvoker()
    {
        Console.trace("PaparazzoController::makePictureInvoker()");
        if (_cameraCurrent is not { } camera) return;
        camera.Render();
        camera.Entity.SetActive(false);
        if (onCompleteEvent == null) return;
        onCompleteEvent(getScreenShotData());
    }

    /// <summary>The picture as last drawn, copied into its readable texture.</summary>
    public virtual ScreenshotData getScreenShotData()
    {
        _screenShotData.readPixels();
        return _screenShotData;
    }
}
