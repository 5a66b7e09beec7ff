using Quoravel.Engine;

namespace Quoravel.Game.Framework;

/// <summary>Builds a scene's console object: "Console" with the panel "ConsolePanel", its scroll view
/// "ScrollRect" holding the text "Text", and the command line "InputField".</summary>
internal static class ConsoleLayout
{
    public static Console Create(Transform? parent = null, bool showPanel = false)
    {
        var root = new Entity("Console", parent);
        root.AddComponent<ConsolePanelView>();
        var panel = new Entity("ConsolePanel", root.Transform);
        var scroll = new Entity("ScrollRect", panel.Transform);
        scroll.AddComponent<ScrollElement>();
        new Entity("Text", scroll.Transform).AddComponent<TextElement>();
        new Entity("InputField", panel.Transform).AddComponent<InputLine>();
        panel.SetActive(showPanel);
        return root.AddComponent<Console>();
    }
}
