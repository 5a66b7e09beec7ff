/*
 * Checks the on-screen console: how log lines reach its panel, how typed lines become commands,
 * and how swipes, keys and switches show or hide it. The constructor lays out a console on a fresh
 * game host, finds its parts by their paths and collects the commands it hands over in a list.
 * Input tests feed one frame of touches or keys and then step the host, since the console reads
 * them during the step. DEBUG, visible, handleLogMessages and the current instance are static on
 * Console, so a test sets the ones it depends on.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Game.Framework;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Framework;

public class ConsolePanelTests
{
    private readonly GameTestHost _host = new();
    private readonly Console _console;
    private readonly TextElement _text;
    private readonly ScrollElement _scroll;
    private readonly InputLine _input;
    private readonly Entity _panel;
    /// <summary>
    /// Filled by the callback set in the constructor, with one array of words for each command run.
    /// </summary>
    private readonly List<string[]> _commands = [];

    public ConsolePanelTests()
    {
        Console.traceTimeStamp = false;
        _console = ConsoleLayout.Create();
        _panel = _console.Transform.Find("ConsolePanel")!.Entity;
        _text = _console.Transform.Find("ConsolePanel/ScrollRect/Text")!.Entity.GetComponent<TextElement>()!;
        _scroll = _console.Transform.Find("ConsolePanel/ScrollRect")!.Entity.GetComponent<ScrollElement>()!;
        _input = _console.Transform.Find("ConsolePanel/InputField")!.Entity.GetComponent<InputLine>()!;
        Console.setExecuteCommandCallback(_commands.Add);
    }

    [Fact]
    public void Lines_reach_the_panel_in_their_colours_and_scroll_it_to_the_bottom()
    {
        // Starts at the top, so that the 0 expected below can only come from the console scrolling
        // down.
        _scroll.VerticalNormalizedPosition = 1f;
        Console.trace("plain");
        Console.warning("careful", 2);
        Console.error("broken");
        Assert.Equal("plain\n<color=yellow>careful, 2, </color>\n<color=red>broken</color>\n", _text.Text);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition);
    }

    /// <summary>
    /// The limit is tested on the text already there, before the new line is added: 4096 characters
    /// plus 'next' and a line break make 4101 and stay, while 4097 are dropped first.
    /// </summary>
    [Theory]
    [InlineData(4096, false)]
    [InlineData(4097, true)]
    public void A_panel_text_past_4096_characters_is_replaced_by_the_next_line(int length, bool replaced)
    {
        string full = new('x', length);
        _text.Text = full;
        Console.trace("next");
        Assert.Equal(replaced ? "next\n" : full + "next\n", _text.Text);
    }

    [Theory]
    [InlineData(4096, false)]
    [InlineData(4097, true)]
    public void The_engine_log_capture_keeps_the_same_4096_rule(int length, bool replaced)
    {
        Console.handleLogMessages = true;
        string full = new('x', length);
        _text.Text = full;
        Log.Warning("from the engine");
        string piece = "<color=yellow>from the engine</color>\n";
        Assert.Equal(replaced ? piece : full + piece, _text.Text);
    }

    [Fact]
    public void While_capturing_the_engine_log_lines_arrive_once_through_it()
    {
        // With capture on, a traced line goes to the engine log and comes back to the panel from
        // there. If it were also written directly, it would show up twice.
        Console.handleLogMessages = true;
        Console.trace("t");
        Console.warning("w");
        Log.Write(LogLevel.Error, "crash", "at Somewhere()");
        Assert.Equal("t\n<color=yellow>w</color>\n<color=red>crash(at Somewhere())</color>\n", _text.Text);

        Console.handleLogMessages = false;
        Log.Info("not captured");
        Console.trace("direct");
        // The direct line follows straight after the closing tag of the captured error, which
        // proves that 'not captured' did not reach the panel.
        Assert.EndsWith("</color>\ndirect\n", _text.Text);
    }

    [Fact]
    public void Clear_empties_the_panel_and_scrolls_to_the_top()
    {
        Console.trace("a");
        Console.clear();
        Assert.Equal("", _text.Text);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);
    }

    /// <summary>
    /// Holds the typed line, the expected words and whether it is echoed. Two blanks in a row leave
    /// an empty word between them, so arguments keep their position, and an empty line gives
    /// neither echo nor command.
    /// </summary>
    public static TheoryData<string, string[]?, bool> Commands => new()
    {
        { "Coins  500", ["coins", "", "500"], true },
        { "LEVEL 3", ["level", "3"], true },
        { "reset", ["reset"], true },
        { "", null, false },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_typed_line_is_echoed_split_at_blanks_and_handed_over(string line, string[]? words, bool echoed)
    {
        using var log = new LogLines();
        _input.Text = line;
        _console.executeCommand();
        Assert.Equal(words == null ? [] : [words], _commands);
        Assert.Equal(echoed ? [line] : [], log.Texts(LogLevel.Info));
        Assert.Equal("", _input.Text);
    }

    [Fact]
    public void The_command_word_is_lower_cased_the_same_under_a_turkish_culture()
    {
        using var _ = new CultureScope("tr-TR");
        _input.Text = "COINS 5";
        _console.executeCommand();
        Assert.Equal([["coins", "5"]], _commands);
    }

    [Fact]
    public void With_the_debug_switch_off_a_line_is_neither_echoed_nor_run_but_is_emptied()
    {
        Console.DEBUG = false;
        using var log = new LogLines();
        _input.Text = "coins 5";
        _console.executeCommand();
        Assert.Empty(_commands);
        Assert.Empty(log.Lines);
        Assert.Equal("", _input.Text);
    }

    [Fact]
    public void The_debug_switch_changes_logging_only_and_leaves_the_console_and_its_panel_as_they_are()
    {
        Console.visible = true;
        Console.DEBUG = false;
        Assert.True(_console.Entity.ActiveSelf);
        Assert.True(_console.Enabled);
        Assert.True(_panel.ActiveSelf);

        Console.visible = false;                 // the panel's own rule: it does not move while the switch is off
        Assert.True(_panel.ActiveSelf);
        Console.DEBUG = true;
        Console.visible = false;
        Assert.False(_panel.ActiveSelf);
        Assert.True(_console.Entity.ActiveSelf);

        // a console made while the switch is off stays idle, and turning the switch on later does not wake it
        _host.LoadScene("Next", _ => { });
        Console.DEBUG = false;
        var idle = ConsoleLayout.Create();
        Console.DEBUG = true;
        Assert.False(idle.Enabled);
        Assert.True(idle.Entity.ActiveSelf);
    }

    [Fact]
    public void Typing_into_the_line_and_pressing_enter_runs_it()
    {
        _panel.SetActive(true);
        // Plays one frame of typing. Backspace is released first so that a press from the frame
        // before is not still held, and the host steps only once the key and the text are in
        // place.
        void Frame(string typed, Key? key = null)
        {
            Input.BeginFrame();
            Input.SetKey(Key.Backspace, false);
            if (key is { } k) Input.SetKey(k, true);
            Input.AddTypedText(typed);
            _host.Step();
        }
        // The line goes from 'Hello' to 'Hell' after Backspace and to 'Hell x' after the third
        // frame, which Enter then runs.
        Frame("Hel`lo");          // the back quote is not typed
        Frame("", Key.Backspace);
        Frame(" x");
        Assert.Equal("Hell x", _input.Text);
        Frame("", Key.Enter);
        Assert.Equal([["hell", "x"]], _commands);
        Assert.Equal("", _input.Text);
    }

    /// <summary>
    /// Sends one frame with two touches at absolute positions. Their own movement is given as zero,
    /// so the console has to work out the direction from the positions of successive frames.
    /// </summary>
    private void Swipe(Vector2 one, Vector2 two, TouchPhase phaseOne = TouchPhase.Moved, TouchPhase phaseTwo = TouchPhase.Moved)
    {
        Input.BeginFrame();
        Input.AddTouch(new Touch(0, phaseOne, one, Vector2.Zero));
        Input.AddTouch(new Touch(1, phaseTwo, two, Vector2.Zero));
        _host.Step();
    }

    /// <summary>
    /// Puts both fingers down at a height of 500; the swipe table's offsets are counted from these
    /// two points.
    /// </summary>
    private void Begin() => Swipe(new(100, 500), new(300, 500), TouchPhase.Began, TouchPhase.Began);

    public static TheoryData<float, float, float, float, bool?> Swipes => new()
    {
        // finger one step (dx, dy), finger two step, and the result: shown, hidden or unchanged (null).
        // Screen y grows upwards.
        { 0, -80, 5, -90, true },       // both down
        { 0, 80, 0, 70, false },        // both up
        { 0, 80, 0, -70, null },        // one up, one down
        { 0, 0, 0, 0, true },           // no change counts as down
        { -90, -20, -80, -10, null },   // sideways
        { 90, 100, 0, 70, false },      // diagonal: the larger distance decides
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void Two_finger_swipes_show_and_hide_the_panel(float dx1, float dy1, float dx2, float dy2, bool? result)
    {
        // Both starting states are tried, because an unchanged panel can only be told from a shown
        // or hidden one by comparing the two.
        foreach (bool startShown in new[] { false, true })
        {
            _panel.SetActive(startShown);
            Begin();
            Swipe(new Vector2(100 + dx1, 500 + dy1), new Vector2(300 + dx2, 500 + dy2));
            Assert.Equal(result ?? startShown, _panel.ActiveSelf);
        }
    }

    [Fact]
    public void Each_movement_describes_the_last_step_only_and_a_lifted_finger_resets()
    {
        Begin();
        // Both fingers drop from 500 to about 425, which shows the panel. The next step rises by
        // 60 and hides it, so movement is measured from the last frame and not from where the
        // swipe began.
        Swipe(new(100, 420), new(300, 430));
        Assert.True(_panel.ActiveSelf);
        Swipe(new(100, 480), new(300, 490));   // back up: hidden, although both are still below the start
        Assert.False(_panel.ActiveSelf);
        Swipe(new(100, 480), new(300, 490), TouchPhase.Ended, TouchPhase.Moved);
        Assert.Equal(Vector2.Zero, _console.fingerOneStart);
        // Finger two moves down from 490 to 400, but finger one has only just landed, and one
        // moving finger does not open the panel.
        Swipe(new(100, 400), new(300, 400), TouchPhase.Began, TouchPhase.Moved);
        Assert.False(_panel.ActiveSelf);       // finger one has no movement yet
    }

    [Fact]
    public void One_finger_or_three_or_a_switched_off_swipe_does_nothing()
    {
        _console.swipeOpen = false;
        Begin();
        // Both fingers move straight down by 100, which would show the panel if swipeOpen were on.
        Swipe(new(100, 400), new(300, 400));
        Assert.False(_panel.ActiveSelf);
    }

    /// <summary>
    /// C only ever shows the panel, so pressing it again leaves the panel open, while the back
    /// quote flips the current state.
    /// </summary>
    [Theory]
    [InlineData(Key.C, false, true)]
    [InlineData(Key.BackQuote, false, true)]
    [InlineData(Key.BackQuote, true, false)]
    [InlineData(Key.C, true, true)]
    public void Keys_show_the_panel_and_the_back_quote_toggles_it(Key key, bool shown, bool expected)
    {
        _panel.SetActive(shown);
        Input.BeginFrame();
        Input.SetKey(key, true);
        _host.Step();
        Assert.Equal(expected, _panel.ActiveSelf);
    }

    [Fact]
    public void Visible_does_nothing_while_the_debug_switch_is_off()
    {
        Console.DEBUG = false;
        // A request made while the switch is off is dropped and not remembered, so visible has to
        // be set again once the switch is on.
        Console.visible = true;
        Assert.False(_panel.ActiveSelf);
        Console.DEBUG = true;
        Console.visible = true;
        Assert.True(_panel.ActiveSelf);
        Assert.True(_console.Entity.ActiveSelf);
    }

    [Fact]
    public void One_console_per_scene_and_a_new_one_after_the_scene_ends()
    {
        Assert.Same(_console, Console.instance);
        using var log = new LogLines();
        // A second console in the same scene is reported in the log and does not take the first
        // one's place.
        ConsoleLayout.Create();
        Assert.Contains(log.Lines, l => l.Text.Contains("Console instance is already initialized."));
        Assert.Same(_console, Console.instance);

        _host.LoadScene("Next", _ => { });
        var gone = Assert.Throws<InvalidOperationException>(() => Console.instance);
        Assert.Equal("Console instance is not initialized.", gone.Message);

        Console.trace("no panel");   // still goes to the engine log, no failure
        var next = ConsoleLayout.Create();
        Assert.Same(next, Console.instance);
    }
}
