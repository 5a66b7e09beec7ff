using System.Globalization;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.UI;

namespace Quoravel.Game.DevTools;

/// <summary>Plays a list of steps through the input layer, as a player would: each frame, after the host has fed its
/// input and before anything reads it, it looks for the step's screen, taps its buttons (a finger down on one frame,
/// lifted on the next), waits for the outcome and checks the screen against the wallet and the career. It prints
/// each scene and screen as it reaches it, saves a picture of every screen when it has a folder, and stops at the
/// first mismatch or at a screen that does not come up in time (timeouts on the game's clock, which keeps running
/// while the game is paused).</summary>
public sealed class RoadPilot
{
    /// <summary>Game seconds a screen may take to come up, unless its step says otherwise.</summary>
    public const float StepTimeout = 20f;
    /// <summary>Game seconds the whole road may take.</summary>
    public const float RoadBound = 1200f;
    /// <summary>Game seconds a screen must hold still before the pilot acts: the screens' own debounces let a tap
    /// through only so long after the last.</summary>
    public const float Settle = 0.7f;

    private enum Phase { Waiting, Reached, Outcome }

    private readonly List<RoadStep> _steps;
    private int _index;
    private Phase _phase;
    private string _scene = "";
    private float _stepTime, _roadTime, _held, _sinceAct;
    private Action? _next;
    private readonly List<string> _mismatches = [];

    public RoadPilot(Func<RoadPilot, IEnumerable<RoadStep>> steps, string? shotFolder = null, TextWriter? output = null, float roadBound = RoadBound)
    {
        ShotFolder = shotFolder;
        Output = output ?? System.Console.Out;
        Bound = roadBound;
        _steps = steps(this).ToList();
    }

    /// <summary>Where the pictures go; none: no pictures (headless).</summary>
    public string? ShotFolder { get; }
    public TextWriter Output { get; }
    public float Bound { get; }
    public IReadOnlyList<RoadStep> Steps => _steps;

    /// <summary>Steps done so far.</summary>
    public int StepsDone => _index;
    public bool Finished { get; private set; }
    /// <summary>Why the road stopped short; none while it runs and when it passed.</summary>
    public string? Failure { get; private set; }
    public bool Passed => Finished && Failure == null;
    /// <summary>The process's exit code: 0 when the whole road was played and every check held.</summary>
    public int ExitCode => Passed ? 0 : 1;

    /// <summary>From now on the pilot plays its steps, a frame at the start of every frame.</summary>
    public void Board()
    {
        if (_steps.Count == 0) throw new InvalidOperationException("A road needs at least one step.");
        Begin(0);
        Input.Scripts += Frame;
        SceneManager.SceneLoaded += SceneLoaded;
        Output.WriteLine($"Road: {_steps.Count} steps, {Bound:0} s of game time at most");
    }

    /// <summary>Frames on a headless host, the input begun afresh each frame as a window does, until the road is
    /// done or its bound is passed; the pilot's exit code.</summary>
    public int RunHeadless(HeadlessHost host)
    {
        int frames = (int)MathF.Ceiling(Bound / host.FrameTime) + 2;
        for (int i = 0; i < frames && !Finished; i++)
        {
            Input.BeginFrame();
            host.Step();
        }
        if (!Finished) Fail($"the road was not done after {Bound:0} s of game time");
        return ExitCode;
    }

    private void SceneLoaded(Scene scene)
    {
        if (!Finished) Output.WriteLine($"Road: scene '{scene.Name}'");
    }

    private void Frame()
    {
        if (Finished) return;
        float dt = Time.UnscaledDeltaTime;
        _stepTime += dt;
        _roadTime += dt;
        // the second frame of a tap: the finger lifts
        if (_next is { } lift)
        {
            _next = null;
            lift();
            return;
        }
        if (_roadTime > Bound)
        {
            Fail($"the road took more than {Bound:0} s of game time");
            return;
        }
        RoadStep step = _steps[_index];
        // a step that breaks (a screen without the part it looks for) ends the road here, with a failure
        try { Play(step, dt); }
        catch (Exception e)
        {
            Fail($"step '{step.Screen}' broke: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Play(RoadStep step, float dt)
    {
        switch (_phase)
        {
            case Phase.Waiting:
                string scene = SceneManager.ActiveScene.Name;
                if (step.Skip?.Invoke() is { } why)
                {
                    Output.WriteLine($"Road: [{_index + 1}/{_steps.Count}] {step.Screen}: not this time, {why}");
                    Next();
                    return;
                }
                _held = scene == _scene && step.Reached() ? _held + dt : 0f;
                if (_held >= Settle)
                {
                    Output.WriteLine($"Road: [{_index + 1}/{_steps.Count}] {step.Screen} (scene '{scene}', {_roadTime:0.0} s)");
                    Shoot(step);
                    _phase = Phase.Reached;
                    _stepTime = 0f;
                }
                else if (_stepTime > step.Timeout)
                {
                    Fail($"the screen '{step.Screen}' was not reached in {step.Timeout:0} s of game time (waiting in scene '{_scene}', the game is in '{scene}')");
                }
                break;
            case Phase.Reached:
                // a frame after the picture, so it shows the screen as it came up
                step.Act?.Invoke();
                _sinceAct = 0f;
                _phase = Phase.Outcome;
                break;
            case Phase.Outcome:
                _sinceAct += dt;
                if (step.Done?.Invoke() ?? true)
                {
                    step.Check?.Invoke();
                    if (_mismatches.Count > 0)
                    {
                        Fail($"'{step.Screen}': " + string.Join("; ", _mismatches));
                        return;
                    }
                    Next();
                }
                else if (_stepTime > step.Timeout)
                {
                    Fail($"the outcome of '{step.Screen}' did not show in {step.Timeout:0} s of game time (the game is in '{SceneManager.ActiveScene.Name}')");
                }
                else if (step.ActAgainAfter is { } again && _sinceAct >= again)
                {
                    step.Act?.Invoke();
                    _sinceAct = 0f;
                }
                break;
        }
    }

    private void Begin(int index)
    {
        _index = index;
        _phase = Phase.Waiting;
        _stepTime = _held = 0f;
        _scene = _steps[index].Scene();
    }

    private void Next()
    {
        if (_index + 1 >= _steps.Count)
        {
            _index = _steps.Count;
            Finished = true;
            Output.WriteLine($"Road: passed, {_steps.Count} steps in {_roadTime:0.0} s of game time");
            Services.Device?.Quit();
            return;
        }
        Begin(_index + 1);
    }

    /// <summary>Stops the road: the reason is printed and the game quits with a failure.</summary>
    public void Fail(string why)
    {
        if (Finished) return;
        Failure = why;
        Finished = true;
        Output.WriteLine($"Road: FAILED at step {Math.Min(_index + 1, _steps.Count)} of {_steps.Count}: {why}");
        ReleaseAll();
        Services.Device?.Quit();
    }

    private void Shoot(RoadStep step)
    {
        if (ShotFolder == null) return;
        string path = Path.Combine(ShotFolder, $"{_index + 1:00}-{Slug(step.Screen)}.png");
        var shot = new Entity("RoadPilotShot").AddComponent<RoadShot>();
        shot.path = path;
        shot.output = Output;
    }

    /// <summary>A file name of a screen's words: lower case, a dash between words.</summary>
    public static string Slug(string screen)
    {
        var words = new string(screen.ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : ' ').ToArray())
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return string.Join('-', words);
    }

    // ---------------------------------------------------------------- the player's input

    /// <summary>Whether a player's tap on the middle of <paramref name="button"/> (a button, a toggle) would reach it:
    /// it is shown and takes taps, and nothing that catches taps lies over it (a fade, a panel).</summary>
    public static bool Tappable(Selectable? button)
    {
        if (button == null || !Component.Alive(button) || !button.Entity.ActiveInHierarchy || !button.IsInteractable()) return false;
        var top = EventSystem.RaycastAll(Centre(button)).FirstOrDefault();
        for (var t = top?.Transform; t != null; t = t.Parent)
            if (t.Entity == button.Entity) return true;
        return false;
    }

    private static Vector2 Centre(Selectable button) => button.RectTransform.ScreenRect.Center;

    /// <summary>A tap on the middle of <paramref name="button"/>: the finger down now, lifted next frame.</summary>
    public void Tap(Selectable button)
    {
        Vector2 at = Centre(button);
        Output.WriteLine($"Road:   tap '{button.Entity.Name}' at ({at.X:0}, {at.Y:0})");
        Input.AddTouch(new Touch(FingerId, TouchPhase.Began, at, Vector2.Zero));
        _next = () => Input.AddTouch(new Touch(FingerId, TouchPhase.Ended, at, Vector2.Zero));
    }

    // a finger of its own, so a real mouse over the window (touch 0) never joins in
    private const int FingerId = 7;

    private void ReleaseAll()
    {
        _next?.Invoke();
        _next = null;
    }

    // ---------------------------------------------------------------- checks

    /// <summary>A check: <paramref name="shown"/> on the screen must read <paramref name="expected"/>, the figure of
    /// the wallet or the career.</summary>
    public void Same(string what, string? shown, string expected)
    {
        if (shown == expected) Output.WriteLine($"Road:   ok: {what}: '{expected}'");
        else Mismatch($"{what}: the screen shows '{shown}', the game holds '{expected}'");
    }

    /// <summary>A check of two figures of the game.</summary>
    public void Same(string what, long actual, long expected)
    {
        if (actual == expected) Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Road:   ok: {what}: {expected}"));
        else Mismatch(string.Create(CultureInfo.InvariantCulture, $"{what}: {actual}, expected {expected}"));
    }

    /// <summary>A check that holds or not.</summary>
    public void Expect(string what, bool holds)
    {
        if (holds) Output.WriteLine($"Road:   ok: {what}");
        else Mismatch(what + ": no");
    }

    private void Mismatch(string text)
    {
        Output.WriteLine("Road:   MISMATCH: " + text);
        _mismatches.Add(text);
    }
}
