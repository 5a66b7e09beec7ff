using System.Collections;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.DevTools;

/// <summary>Saves a picture of the screen once this frame is drawn, then goes.</summary>
internal sealed class RoadShot : Component
{
    public string path = "";
    public TextWriter? output;

    public override void Start() => StartCoroutine(AfterDrawing());

    private IEnumerator AfterDrawing()
    {
        yield return WaitForEndOfFrame.Instance;
        if (ScreenCapture.CaptureScreenshot(path)) output?.WriteLine("Road:   picture " + path);
        Destroy(Entity);
    }
}
