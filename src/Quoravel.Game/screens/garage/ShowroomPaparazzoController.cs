using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>The garage's picture maker: its cameras stand round the turntable, and the chosen one writes the car's
/// name on the bar of its picture.</summary>
public class ShowroomPaparazzoController : PaparazzoController
{
    public const string BarTextPath = "ShareMenu/SafeFrame/Bar/Text";

    public override void activate(string caption, string text)
    {
        base.activate(caption, text);
        if (_cameraCurrent?.Transform.Find(BarTextPath)?.Entity.GetComponent<Text>() is { } bar) bar.Value = caption;
    }
}
