using System.Numerics;
using Quoravel.Engine;
using Quoravel.Game.Framework;

/// <summary>The developer console of a scene, and the doors of the game-wide log every part of the game writes
/// through (<see cref="trace"/>, <see cref="warning"/>, <see cref="error"/>, <see cref="DEBUG"/>). Its jobs live
/// apart: the log in <see cref="ConsoleLog"/>, the panel text in <see cref="ConsolePanelText"/>, the keys and swipes
/// that show it in <see cref="ConsoleToggle"/>, the command line in <see cref="ConsoleCommandLine"/> and the capture
/// of the engine's log in <see cref="ConsoleCapture"/>; this component registers the scene's console and wires them.
/// Internal, so the hosts' own top-level code keeps System.Console for its terminal output.</summary>
internal class Console : Component
{
    /// <summary>Panel text length beyond which the next line replaces the whole text.</summary>
    public const int MaxLength = 4096;

    public enum Movement { None = 0, Left = 1, Right = 2, Up = 3, Down = 4 }

    private static readonly InstanceSlot<Console> Slot = new();

    public bool swipeOpen = true;
    private readonly ConsoleToggle _toggle = new();
    private readonly ConsoleCapture _capture = new();
    private ITextInput? _inputField;

    public Vector2 fingerOneStart => _toggle.fingerOneStart;
    public Vector2 fingerOneEnd => _toggle.fingerOneEnd;
    public Vector2 fingerTwoStart => _toggle.fingerTwoStart;
    public Vector2 fingerTwoEnd => _toggle.fingerTwoEnd;

    // ---------------------------------------------------------------- the log

    public static void trace(params object?[]? values) => ConsoleLog.Write(LogLevel.Info, values);

    public static void warning(params object?[]? values) => ConsoleLog.Write(LogLevel.Warning, values);

    public static void error(params object?[]? values) => ConsoleLog.Write(LogLevel.Error, values);

    /// <summary>Local minutes and seconds (two digits) and milliseconds (no padding), then ": ".</summary>
    public static string getTimeStamp() => ConsoleLog.TimeStamp();

    /// <summary>Prefix every log line with the time stamp.</summary>
    public static bool traceTimeStamp
    {
        get => ConsoleLog.StampLines;
        set => ConsoleLog.StampLines = value;
    }

    /// <summary>The debug switch: whether the log writes anything. It leaves the console itself alone; a console is
    /// enabled when it is created while the switch is on, and its panel opens only while the switch is on.</summary>
    public static bool DEBUG
    {
        get => ConsoleLog.Debug;
        set => ConsoleLog.Debug = value;
    }

    // ---------------------------------------------------------------- the registered console and its panel

    public static Console instance => Slot.Required;

    /// <summary>While on, the registered console shows the engine's log stream instead of the direct lines.</summary>
    public static bool handleLogMessages
    {
        get => ConsoleCapture.On;
        set
        {
            ConsoleCapture.On = value;
            Slot.Current?._capture.Listen(value);
        }
    }

    /// <summary>Shows or hides the panel "ConsolePanel"; does nothing while the debug switch is off.</summary>
    public static bool visible
    {
        set => ConsolePanelText.Show(value);
    }

    /// <summary>Takes the console's own transform and finds the panel, its scroll view and its text.</summary>
    public static Transform console
    {
        set => ConsolePanelText.Find(value);
    }

    /// <summary>Empties the panel and scrolls it to the top.</summary>
    public static void clear() => ConsolePanelText.Clear();

    /// <summary>The one command handler; a later call replaces the earlier one.</summary>
    public static void setExecuteCommandCallback(Action<string[]>? commandCallback) => ConsoleCommandLine.SetHandler(commandCallback);

    /// <summary>The command line's submit action: echoes the line and hands its words to the command handler.</summary>
    public void executeCommand()
    {
        if (_inputField == null) return;
        string text = _inputField.Text ?? "";
        if (text.Length == 0) return;
        ConsoleCommandLine.Run(text);
        _inputField.Text = "";
    }

    /// <summary>Receives the engine's log while <see cref="handleLogMessages"/> is on.</summary>
    public void HandleLog(string logString, string stackTrace, LogType type) => ConsolePanelText.EngineLine(logString, stackTrace, type);

    // ---------------------------------------------------------------- component

    public override void Awake()
    {
        Slot.Register(this);
        Enabled = ConsoleLog.Debug;
        console = Transform;
        Entity? input = Transform.Find("ConsolePanel/InputField")?.Entity;
        _inputField = input?.GetComponent<ITextInput>() ?? UiPanelPiece.Of(input?.GetComponent<Quoravel.Engine.UI.InputField>());
        if (_inputField != null) _inputField.Submitted += executeCommand;
        _capture.Listen(ConsoleCapture.On);
    }

    public override void OnDestroy()
    {
        if (_inputField != null) _inputField.Submitted -= executeCommand;
        _capture.Listen(false);
    }

    public override void Update() => _toggle.Update(swipeOpen);

    /// <summary>The console's part of the process reset: its log switches, panel, capture and command handler.</summary>
    internal static void ResetState()
    {
        ConsoleLog.ResetState();
        ConsolePanelText.Reset();
        ConsoleCapture.Reset();
        ConsoleCommandLine.Reset();
    }
}
