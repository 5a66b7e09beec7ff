using System.Collections;
using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace tovrin;

/// <summary>Writes the screen as numbered PNG files, in one of two ways. Frame by frame: a picture of every frame,
/// game time stepping exactly 1 / <see cref="frameRate"/> s a frame however long the frame took, for as long as the
/// component is on. Or action by action: from 1.5 s on, every 0.5 s the next of <see cref="actions"/> is shown alone
/// and pictured, and a step after the last the application quits.</summary>
public class ScreenCaptureSync : Component
{
    public const float FirstAction = 1.5f;
    public const float ActionRate = 0.5f;

    public string folder = "Director/ScreenCaptureSync";
    public int frameRate = 30;
    public int sizeMultiplier = 1;
    public bool isActionScenario;
    public bool isActionName;
    public Entity?[] actions = [];
    public int _actionIndex;
    public string _saveFolder = "";

    public override void OnEnable()
    {
        _saveFolder = CaptureFiles.FreeFolder(folder);
        CaptureFiles.CreateFolder(_saveFolder);
        _actionIndex = 0;
        if (isActionScenario)
        {
            InvokeRepeating(nameof(captureInvoker), FirstAction, ActionRate);
            return;
        }
        Time.CaptureFramerate = frameRate;
        StartCoroutine(EveryFrame());
    }

    public override void OnDisable()
    {
        if (!isActionScenario) Time.CaptureFramerate = 0;
    }

    public void captureInvoker()
    {
        Console.trace("captureInvoker()");
        for (int i = 0; i < actions.Length; i++)
            if (Alive(actions[i])) actions[i]!.SetActive(i == _actionIndex);
        if (_actionIndex >= actions.Length)
        {
            CancelInvoke(nameof(captureInvoker));
            Services.Device.Quit();
            return;
        }
        Entity? action = actions[_actionIndex];
        string path = isActionName && Alive(action)
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}.png", _saveFolder, action!.Name)
            : CaptureFiles.ShotPath(_saveFolder, _actionIndex);
        StartCoroutine(AtFrameEnd(path));
        _actionIndex++;
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            CaptureFiles.WritePicture(CaptureFiles.ShotPath(_saveFolder, Time.FrameCount), CaptureFiles.Screen(sizeMultiplier));
        }
    }

    private IEnumerator AtFrameEnd(string path)
    {
        yield return WaitForEndOfFrame.Instance;
        CaptureFiles.WritePicture(path, CaptureFiles.Screen(sizeMultiplier));
    }
}
