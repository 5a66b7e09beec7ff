using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

/// <summary>The developer console of a scene: a panel with the log lines in colour, shown and hidden by keys and
/// two-finger swipes, and a command line handed to one registered handler. The game-wide log it shows is
/// <see cref="ConsoleLog"/>; <see cref="trace"/>, <see cref="warning"/>, <see cref="error"/> and <see cref="DEBUG"/>
/// are its doors, kept here because every part of the game logs through them.
/// Internal, so the hosts' own top-level code keeps System.Console for its terminal output.</summary>
internal class Console : Component
{
    /// <summary>Panel text length beyond which the next line replaces the whole text.</summary>
    public const int MaxLength = 4096;

    public enum Movement { None = 0, Left = 1, Right = 2, Up = 3, Down = 4 }

    private static bool _handleLogMessages;
    private static Console? _instance;
    private static Transform? _consoleTransform;
    private static IScrollView? _consoleScrollRect;
    private static ITextElement? _consoleText;
    private static Action<string[]>? _commandCallback;

    /// <summary>Prefix every log line with the time stamp.</summary>
    public static bool traceTimeStamp
    {
        get => ConsoleLog.StampLines;
        set => ConsoleLog.StampLines = value;
    }

    public bool swipeOpen = true;
    public Vector2 fingerOneStart, fingerOneEnd;
    public Vector2 fingerTwoStart, fingerTwoEnd;
    private Movement _movementOne = Movement.None;
    private Movement _movementTwo = Movement.None;
    private ITextInput? _inputField;
    private bool _subscribedToLog;

    // ---------------------------------------------------------------- the log's doors, and lines for the panel

    public static void trace(params object?[]? values) => ConsoleLog.Write(LogLevel.Info, values);

    public static void warning(params object?[]? values) => ConsoleLog.Write(LogLevel.Warning, values);

    public static void error(params object?[]? values) => ConsoleLog.Write(LogLevel.Error, values);

    /// <summary>Local minutes and seconds (two digits) and milliseconds (no padding), then ": ".</summary>
    public static string getTimeStamp() => ConsoleLog.TimeStamp();

    /// <summary>A log line reaches the panel in its colour, unless the panel shows the engine's log instead.</summary>
    private static void TakeLine(LogLevel level, string text)
    {
        if (!IsLive(_consoleText) || _handleLogMessages) return;
        AppendToPanel(level switch
        {
            LogLevel.Warning => "<color=yellow>" + text + "</color>\n",
            LogLevel.Error => "<color=red>" + text + "</color>\n",
            _ => text + "\n",
        });
    }

    /// <summary>Appends a piece to the panel, or lets it replace a text that has grown past <see cref="MaxLength"/>.</summary>
    private static void AppendToPanel(string piece)
    {
        ITextElement panel = _consoleText!;
        string current = panel.Text ?? "";
        panel.Text = current.Length > MaxLength ? piece : current + piece;
        if (IsLive(_consoleScrollRect)) _consoleScrollRect.VerticalNormalizedPosition = 0f;
    }

    // ---------------------------------------------------------------- switches

    /// <summary>The debug switch: whether the log writes anything. It leaves the console itself alone; a console is
    /// enabled when it is created while the switch is on, and its panel opens only while the switch is on.</summary>
    public static bool DEBUG
    {
        get => ConsoleLog.Debug;
        set => ConsoleLog.Debug = value;
    }

    /// <summary>While on, the registered console shows the engine's log stream instead of the direct lines.</summary>
    public static bool handleLogMessages
    {
        get => _handleLogMessages;
        set
        {
            _handleLogMessages = value;
            if (!Alive(_instance)) return;
            if (value) _instance.SubscribeToLog();
            else _instance.UnsubscribeFromLog();
        }
    }

    public static Console instance
        => Alive(_instance) ? _instance : throw new InvalidOperationException("Console instance is not initialized.");

    /// <summary>Shows or hides the panel "ConsolePanel"; does nothing while the debug switch is off.</summary>
    public static bool visible
    {
        set
        {
            if (ConsoleLog.Debug && _consoleTransform != null && _consoleTransform.Entity.IsAlive)
                _consoleTransform.Entity.SetActive(value);
        }
    }

    /// <summary>Takes the console's own transform and finds the panel, its scroll view and its text.</summary>
    public static Transform console
    {
        set
        {
            _consoleTransform = value.Find("ConsolePanel");
            Transform? scroll = _consoleTransform?.Find("ScrollRect");
            _consoleScrollRect = scroll?.Entity.GetComponent<IScrollView>() ?? UiPanelPiece.Of(scroll?.Entity.GetComponent<ScrollRect>());
            Entity? text = scroll?.Find("Text")?.Entity;
            _consoleText = text?.GetComponent<ITextElement>() ?? UiPanelPiece.Of(text?.GetComponent<Text>());
            ConsoleLog.Panel = TakeLine;
        }
    }

    /// <summary>The one command handler; a later call replaces the earlier one.</summary>
    public static void setExecuteCommandCallback(Action<string[]>? commandCallback) => _commandCallback = commandCallback;

    /// <summary>Empties the panel and scrolls it to the top.</summary>
    public static void clear()
    {
        if (IsLive(_consoleText)) _consoleText.Text = "";
        if (IsLive(_consoleScrollRect)) _consoleScrollRect.VerticalNormalizedPosition = 1f;
    }

    // ---------------------------------------------------------------- component

    public override void Awake()
    {
        if (Alive(_instance)) throw new InvalidOperationException("Console instance is already initialized.");
        _instance = this;
        Enabled = ConsoleLog.Debug;
        console = Transform;
        Entity? input = Transform.Find("ConsolePanel/InputField")?.Entity;
        _inputField = input?.GetComponent<ITextInput>() ?? UiPanelPiece.Of(input?.GetComponent<InputField>());
        if (_inputField != null) _inputField.Submitted += executeCommand;
        if (_handleLogMessages) SubscribeToLog();
    }

    public override void OnDestroy()
    {
        if (_inputField != null) _inputField.Submitted -= executeCommand;
        UnsubscribeFromLog();
    }

    /// <summary>The command line's submit action: echoes the line and hands its words to the command handler.</summary>
    public void executeCommand()
    {
        if (_inputField == null) return;
        string text = _inputField.Text ?? "";
        if (text.Length == 0) return;

        trace(text);
        if (ConsoleLog.Debug)
        {
            string[] words = text.Split(' ');
            // Invariant rules, so "COINS" is "coins" under every culture (the Turkish dotless i among them).
            words[0] = words[0].ToLowerInvariant();
            _commandCallback?.Invoke(words);
        }
        _inputField.Text = "";
    }

    /// <summary>Receives the engine's log while <see cref="handleLogMessages"/> is on.</summary>
    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        if (!IsLive(_consoleText)) return;
        string piece = type switch
        {
            LogType.Error or LogType.Exception => "<color=red>" + logString + "(" + stackTrace + ")</color>\n",
            LogType.Warning => "<color=yellow>" + logString + "</color>\n",
            _ => logString + "\n",
        };
        // The same cap as the direct lines, so a chatty engine cannot grow the panel without end.
        AppendToPanel(piece);
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.C)) visible = true;
        if (Input.GetKeyDown(Key.BackQuote) && _consoleTransform != null && _consoleTransform.Entity.IsAlive)
            visible = !_consoleTransform.Entity.ActiveSelf;

        if (!swipeOpen || Input.TouchCount != 2) return;
        Touch one = Input.GetTouch(0), two = Input.GetTouch(1);

        if (one.Phase == TouchPhase.Began) { fingerOneStart = one.Position; fingerOneEnd = one.Position; }
        if (two.Phase == TouchPhase.Began) { fingerTwoStart = two.Position; fingerTwoEnd = two.Position; }

        if (one.Phase == TouchPhase.Moved)
        {
            fingerOneEnd = one.Position;
            _movementOne = StepDirection(fingerOneStart, fingerOneEnd);
            fingerOneStart = one.Position;
        }
        if (two.Phase == TouchPhase.Moved)
        {
            fingerTwoEnd = two.Position;
            _movementTwo = StepDirection(fingerTwoStart, fingerTwoEnd);
            fingerTwoStart = two.Position;
        }

        if (one.Phase == TouchPhase.Ended) { fingerOneStart = fingerOneEnd = Vector2.Zero; _movementOne = Movement.None; }
        if (two.Phase == TouchPhase.Ended) { fingerTwoStart = fingerTwoEnd = Vector2.Zero; _movementTwo = Movement.None; }

        if (_movementOne == Movement.Down && _movementTwo == Movement.Down) visible = true;
        else if (_movementOne == Movement.Up && _movementTwo == Movement.Up) visible = false;
    }

    /// <summary>The direction of one finger step; screen y grows upwards, and no change at all counts as down.</summary>
    public static Movement StepDirection(Vector2 from, Vector2 to)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy)) return dx > 0 ? Movement.Right : Movement.Left;
        return dy > 0 ? Movement.Up : Movement.Down;
    }

    private void SubscribeToLog()
    {
        if (_subscribedToLog) return;
        Log.MessageLogged += OnEngineLog;
        _subscribedToLog = true;
    }

    private void UnsubscribeFromLog()
    {
        if (!_subscribedToLog) return;
        Log.MessageLogged -= OnEngineLog;
        _subscribedToLog = false;
    }

    private void OnEngineLog(LogLevel level, string message, string stack)
    {
        LogType type = level switch
        {
            LogLevel.Error => stack.Length > 0 ? LogType.Exception : LogType.Error,
            LogLevel.Warning => LogType.Warning,
            _ => LogType.Log,
        };
        HandleLog(message, stack, type);
    }

    private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] object? piece) => piece switch
    {
        EngineObject e => e.IsAlive,
        UiPanelPiece ui => ui.Owner.IsAlive,
        _ => piece != null,
    };

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetState()
    {
        _instance?.UnsubscribeFromLog();
        ConsoleLog.ResetState();
        _handleLogMessages = false;
        _instance = null;
        _consoleTransform = null;
        _consoleScrollRect = null;
        _consoleText = null;
        _commandCallback = null;
    }
}
