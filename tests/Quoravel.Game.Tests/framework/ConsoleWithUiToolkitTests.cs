/*
 * Checks that the console also works on toolkit widgets: a scroll rect, a text and an input field
 * under the entity names ConsolePanel, ScrollRect, Text and InputField.
 */
using Quoravel.Engine;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Framework;

public class ConsoleWithUiToolkitTests
{
    private readonly GameTestHost _host = new();

    [Fact]
    public void A_console_laid_out_with_the_ui_toolkit_shows_lines_and_runs_submitted_lines()
    {
        Console.traceTimeStamp = false;
        var root = new Entity("Console");
        root.AddComponent<Quoravel.Engine.UI.Canvas>();
        var panel = new Entity("ConsolePanel", root.Transform);
        var scroll = new Entity("ScrollRect", panel.Transform);
        scroll.AddComponent<Quoravel.Engine.UI.ScrollRect>();
        var text = new Entity("Text", scroll.Transform).AddComponent<Quoravel.Engine.UI.Text>();
        var field = new Entity("InputField", panel.Transform).AddComponent<Quoravel.Engine.UI.InputField>();
        // Added last, when the named children it works with are already in place.
        root.AddComponent<Console>();
        var commands = new List<string[]>();
        Console.setExecuteCommandCallback(commands.Add);

        Console.error("bad");
        Assert.Equal("<color=red>bad</color>\n", text.Value);

        field.Value = "Level 4";
        // Submitting is raised by hand, so the command can only arrive if the console listens to
        // the field's own event.
        field.OnSubmit.Invoke(field.Value);
        Assert.Equal([["level", "4"]], commands);
        Assert.Equal("", field.Value);
        // The echo keeps the typed capitals; only the command word handed over is lower-cased.
        Assert.EndsWith("Level 4\n", text.Value);
    }
}
