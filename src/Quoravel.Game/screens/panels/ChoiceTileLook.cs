using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>A choice tile's caption reads dark on the lit tile and white on the plain one.</summary>
public class ChoiceTileLook : Component
{
    public Text? label;

    public override void LateUpdate()
    {
        if (label == null || GetComponent<Toggle>() is not { } toggle) return;
        label.Color = toggle.IsOn ? ScreenStyle.InkDark : ScreenStyle.Ink;
    }
}
