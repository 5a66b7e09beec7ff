using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using tovrin;

namespace ferrowin;

/// <summary>Films its camera in bursts: at <see cref="frameRate"/> pictures a second it draws the camera into an
/// off-screen picture of a fixed size and keeps it, and once <see cref="bufferSize"/> are kept it writes them all as
/// numbered PNG files. With <see cref="selfTimer"/> R starts a burst and T pauses it; the numbers go on from burst to
/// burst. Render textures here are never multisampled, so <see cref="antiAliasing"/> is kept for the scene's sake
/// only.</summary>
public class ScreenCaptureAsync : Component
{
    public string folder = "Director/ScreenCaptureAsync";
    public int width = 800;
    public int height = 600;
    public int safeFramePortion;
    public int frameRate = 30;
    public int bufferSize = 30;
    public bool selfTimer = true;
    public int antiAliasing = 8;

    public int _width;
    public int _height;
    public bool _isRecording;
    public float _interval;
    public float _counter;
    public Camera? _camera;
    public RenderTexture? _renderTexture;
    public Texture2D[] _screenShotList = [];
    public int _screenIndex;
    public int _fileIndex;
    public string _saveFolder = "";

    public override void Start()
    {
        _width = width;
        _height = height;
        if (safeFramePortion > 0)
        {
            _width += width / safeFramePortion;
            _height += height / safeFramePortion;
        }
        Console.warning("frame size = " + _width + " x " + _height);
        if (bufferSize < 1)
            Console.warning("ScreenCaptureAsync: a burst of " + bufferSize + " pictures is no burst; nothing is recorded");
        _screenShotList = new Texture2D[Math.Max(0, bufferSize)];
        for (int i = 0; i < _screenShotList.Length; i++) _screenShotList[i] = new Texture2D(_width, _height) { Name = "shot" };
        _interval = 1f / frameRate;
        Time.TargetFrameRate = frameRate;
        if (!selfTimer) _isRecording = true;
        _camera = GetComponent<Camera>();
        if (_camera == null) Console.warning("ScreenCaptureAsync: no camera on '" + Name + "'; nothing is recorded");
        _renderTexture = new RenderTexture(_width, _height, 16) { Name = "ScreenCaptureAsync" };
        _saveFolder = CaptureFiles.FreeFolder(folder);
    }

    public override void Update()
    {
        if (selfTimer)
        {
            if (Input.GetKeyDown(Key.R)) _isRecording = true;
            if (Input.GetKeyDown(Key.T))
            {
                _isRecording = false;
                return;
            }
        }
        if (!_isRecording || _camera == null || _screenShotList.Length == 0) return;
        if (_counter > _interval)
        {
            makePicture();
            if (_screenIndex >= _screenShotList.Length)
            {
                flushPictures();
                _isRecording = false;
            }
            _counter = 0f;
        }
        else _counter += Time.DeltaTime;
    }

    public void makePicture()
    {
        if (_camera == null || _renderTexture == null || _screenIndex >= _screenShotList.Length) return;
        _camera.TargetTexture = _renderTexture;
        _camera.Render();
        _screenShotList[_screenIndex].ReadPixels(_renderTexture);
        _screenShotList[_screenIndex].Apply();
        _screenIndex++;
        _camera.TargetTexture = null;
    }

    public void flushPictures()
    {
        CaptureFiles.CreateFolder(_saveFolder);
        for (int i = 0; i < _screenShotList.Length; i++)
        {
            CaptureFiles.WritePicture(CaptureFiles.ShotPath(_saveFolder, _fileIndex), _screenShotList[i]);
            _fileIndex++;
        }
        Console.warning("Pictures flushed");
        _screenIndex = 0;
    }

    public override void OnDestroy() => _renderTexture?.Release();
}
