using System.Globalization;
using System.Numerics;
using System.Text;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

/// <summary>The game-wide log (<see cref="trace"/>, <see cref="warning"/>, <see cref="error"/>, silent unless
/// <see cref="DEBUG"/> is on) and the developer console of a scene: a panel with the log lines in colour and a
/// command line handed to one registered handler.
/// Internal, so the hosts' own top-level code keeps System.Console for its terminal output.</summary>
internal class Console : Component
{
    /// <summary>Panel text length beyond which the next line replaces the whole text.</summary>
    public const int MaxLength = 4096;

    public enum Movement { None = 0, Left = 1, Right = 2, Up = 3, Down = 4 }

    private enum LineKind { Trace, Warning, Error }

    private static bool _debug = true;
    private static bool _handleLogMessages;
    private static Console? _instance;
    private static Transform? _consoleTransform;
    private static IScrollView? _consoleScrollRect;
    private static ITextElement? _consoleText;
    private static Action<string[]>? _commandCallback;

    /// <summary>Prefix every log line with the time stamp.</summary>
    public static bool traceTimeStamp = true;

    public bool swipeOpen = true;
    public Vector2 fingerOneStart, fingerOneEnd;
    public Vector2 fingerTwoStart, fingerTwoEnd;
    private Movement _movementOne = Movement.None;
    private Movement _movementTwo = Movement.None;
    private ITextInput? _inputField;
    private bool _subscribedToLog;

    // ---------------------------------------------------------------- log

    public static void trace(params object?[]? values) => Write(LineKind.Trace, values);

    public static void warning(params object?[]? values) => Write(LineKind.Warning, values);

    public static void error(params object?[]? values) => Write(LineKind.Error, values);

    /// <summary>Local minutes and seconds (two digits) and milliseconds (no padding), then ": ".</summary>
    public static string getTimeStamp()
    {
        DateTime now = Services.Clock.Now;
        return now.Minute.ToString("00", CultureInfo.InvariantCulture) + ":"
             + now.Second.ToString("00", CultureInfo.InvariantCulture) + ":"
             + now.Millisecond.ToString(CultureInfo.InvariantCulture) + ": ";
    }

    private static void Write(LineKind kind, object?[]? values)
    {
        if (!_debug) return;

        var line = new StringBuilder();
        if (traceTimeStamp) line.Append(getTimeStamp());
        values ??= [null];
        if (values.Length == 1) line.Append(values[0]?.ToString());
        else
            foreach (object? v in values) line.Append(v?.ToString()).Append(", ");
        string text = line.ToString();

        if (IsLive(_consoleText) && !_handleLogMessages)
        {
            string piece = kind switch
            {
                LineKind.Warning => "<color=yellow>" + text + "</color>\n",
                LineKind.Error => "<color=red>" + text + "</color>\n",
                _ => text + "\n",
            };
            AppendToPanel(piece);
        }

        switch (kind)
        {
            case LineKind.Warning: Log.Warning(text); break;
            case LineKind.Error: Log.Error(text); break;
            default: Log.Info(text); break;
        }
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
        get => _debug;
        set => _debug = value;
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
            if (_debug && _consoleTransform != null && _consoleTransform.Entity.IsAlive)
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
            _consoleScrollRect = scroll?.Entity.GetComponent<IScrollView>() ?? UiPiece.Of(scroll?.Entity.GetComponent<ScrollRect>());
            Entity? text = scroll?.Find("Text")?.Entity;
            _consoleText = text?.GetComponent<ITextElement>() ?? UiPiece.Of(text?.GetComponent<Text>());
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
        Enabled = _debug;
        console = Transform;
        Entity? input = Transform.Find("ConsolePanel/InputField")?.Entity;
        _inputField = input?.GetComponent<ITextInput>() ?? UiPiece.Of(input?.GetComponent<InputField>());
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
        if (_debug)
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
        UiPiece ui => ui.Owner.IsAlive,
        _ => piece != null,
    };

    /// <summary>A panel piece made of the UI toolkit's text, scroll view or input field.</summary>
    private sealed class UiPiece : ITextElement, IScrollView, ITextInput
    {
        private readonly Text? _text;
        private readonly ScrollRect? _scroll;
        private readonly InputField? _input;

        private UiPiece(Component owner, Text? text, ScrollRect? scroll, InputField? input)
        {
            Owner = owner;
            _text = text;
            _scroll = scroll;
            _input = input;
            input?.OnSubmit.AddListener(_ => Submitted?.Invoke());
        }

        public Component Owner { get; }

        public static UiPiece? Of(Text? text) => text == null ? null : new UiPiece(text, text, null, null);
        public static UiPiece? Of(ScrollRect? scroll) => scroll == null ? null : new UiPiece(scroll, null, scroll, null);
        public static UiPiece? Of(InputField? input) => input == null ? null : new UiPiece(input, null, null, input);

        public string Text
        {
            get => _text?.Value ?? _input?.Value ?? "";
            set
            {
                if (_text != null) _text.Value = value;
                else if (_input != null) _input.Value = value;
            }
        }

        public float VerticalNormalizedPosition
        {
            get => _scroll?.VerticalNormalizedPosition ?? 0f;
            set { if (_scroll != null) _scroll.VerticalNormalizedPosition = value; }
        }

        public event Action? Submitted;
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetState()
    {
        _instance?.UnsubscribeFromLog();
        _debug = true;
        _handleLogMessages = false;
        traceTimeStamp = true;
        _instance = null;
        _consoleTransform = null;
        _consoleScrollRect = null;
        _consoleText = null;
        _commandCallback = null;
    }
}
