using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The pause layer of the race screen, on "Panel/PausePanel": the pause button, the start lights with the
/// pause display, and the quit and restart questions. Its start lights start the race; a pause freezes the game
/// (time scale 0) behind the pause display, and the game goes on only after a fresh countdown. Quit and restart leave
/// behind the fade. All of it counts real time, since the game is frozen while it matters.
/// Once a leave has begun nothing here answers any more: no resume countdown under the fade, no second leave. A pause
/// asked for while a countdown runs (the window minimised during the lights) is kept and made when the lights end.</summary>
public class PausePanel : Component
{
    public const float EventInterval = 0.65f;
    public const string QuitScene = "Garage";

    public TrafficLights? _trafficLights;
    public Transform? _pauseTransform;
    public ConfirmationPanel? _quitConfirmation;
    public ConfirmationPanel? _retireConfirmation;
    /// <summary>Real seconds since the last accepted press; the largest float at first, so the first press counts.</summary>
    public float _eventInvalidateInterval = float.MaxValue;
    /// <summary>Pause as soon as the countdown running now has ended.</summary>
    public bool _isForcePause;

    private bool _started;

    public override void Awake()
    {
        _trafficLights = Transform.Find("TrafficLights")?.Entity.GetComponent<TrafficLights>();
        _pauseTransform = Transform.Find("PauseButton");
        _quitConfirmation = Transform.Find("QuitConfirmation")?.Entity.GetComponent<ConfirmationPanel>();
        _retireConfirmation = Transform.Find("RetireConfirmation")?.Entity.GetComponent<ConfirmationPanel>();
    }

    /// <summary>Whether the panel's object is active; hidden, it does not count or read the back key.</summary>
    public bool visible
    {
        get => Entity.ActiveSelf;
        set => Entity.SetActive(value);
    }

    /// <summary>Whether a quit or restart has begun to leave the scene.</summary>
    public static bool isLeaving => SceneLeave.isLeaving;

    /// <summary>Whether the start or resume lights are counting.</summary>
    public bool isCounting => _trafficLights is { isCounting: true };

    /// <summary>Whether the quit or the restart question is open.</summary>
    public bool isAsking => _quitConfirmation is { isOpened: true } || _retireConfirmation is { isOpened: true };

    /// <summary>Pause (true) or go on (false). Refused during a countdown, with a question open, and once leaving; a
    /// pause refused during a countdown is made when it ends.</summary>
    public bool pause
    {
        set
        {
            Console.trace("PausePanel::pause = " + value);
            if (isLeaving || Level.current<GrandPrix>() == null) return;
            if (isCounting)
            {
                // the lights would start the race with nobody at the wheel
                if (value && Engine.ApplicationPaused) _isForcePause = true;
                return;
            }
            if (isAsking || _trafficLights == null) return;
            if (value)
            {
                _pauseTransform?.Entity.SetActive(false);
                _trafficLights.pause();
                Time.TimeScale = 0f;
                return;
            }
            _trafficLights.onCompleteEvent += onPauseComplete;
            _trafficLights.activate();
        }
    }

    /// <summary>Pause as soon as the start countdown has ended.</summary>
    public void forcePause() => _isForcePause = true;

    public override void Start()
    {
        if (Level.current<GrandPrix>() == null) return;
        _started = true;
        _pauseTransform?.Entity.SetActive(false);
        if (_trafficLights != null)
        {
            _trafficLights.onCompleteEvent += onStartComplete;
            _trafficLights.activate();
        }
        if (_quitConfirmation != null)
        {
            _quitConfirmation.onCloseEvent += onQuitConfirmationEvent;
            _quitConfirmation.close();
        }
        if (_retireConfirmation != null)
        {
            _retireConfirmation.onCloseEvent += onRetireConfirmationEvent;
            _retireConfirmation.close();
        }
    }

    public override void OnDestroy()
    {
        if (_quitConfirmation != null) _quitConfirmation.onCloseEvent -= onQuitConfirmationEvent;
        if (_retireConfirmation != null) _retireConfirmation.onCloseEvent -= onRetireConfirmationEvent;
    }

    public override void Update()
    {
        if (!_started) return;
        invalidateInputAction();
        if (!Input.GetKeyDown(Key.Escape) || isLeaving) return;
        if (_quitConfirmation is { isOpened: true } quit) quit.cancelButtonClick();
        else if (_retireConfirmation is { isOpened: true } retire) retire.cancelButtonClick();
        else
        {
            if (Level.current<GrandPrix>() is { } race) race.pauseGame = Time.TimeScale != 0f;
            ScreenSounds.play(ScreenSounds.ButtonClick);
        }
    }

    // ---------------------------------------------------------------- buttons

    public void pauseButtonClick()
    {
        if (isLeaving) return;
        Console.trace("pauseButtonClick()");
        if (Level.current<GrandPrix>() is { } race) race.pauseGame = true;
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    public void resumeButtonClick()
    {
        if (isLeaving || !invalidateEvent()) return;
        Console.trace("resumeButtonClick()");
        if (Level.current<GrandPrix>() is { } race) race.pauseGame = false;
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    public void quitButtonClick() => ask(_quitConfirmation, "quitButtonClick()");

    public void retireButtonClick() => ask(_retireConfirmation, "retireButtonClick()");

    private void ask(ConfirmationPanel? question, string line)
    {
        if (isLeaving || !invalidateEvent()) return;
        Console.trace(line);
        _trafficLights?.deactivate();
        question?.open();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    /// <summary>Moves the debounce clock on by the frame's real time.</summary>
    public void invalidateInputAction() => _eventInvalidateInterval += Time.UnscaledDeltaTime;

    /// <summary>True, restarting the clock, when more than 0.65 s of real time passed since the last accepted press.</summary>
    public bool invalidateEvent()
    {
        if (_eventInvalidateInterval <= EventInterval) return false;
        _eventInvalidateInterval = 0f;
        return true;
    }

    // ---------------------------------------------------------------- countdowns

    public void onStartComplete()
    {
        if (_trafficLights == null) return;
        _trafficLights.onCompleteEvent -= onStartComplete;
        _trafficLights.deactivate();
        _pauseTransform?.Entity.SetActive(true);
        Level.current<GrandPrix>()?.levelRace?.StartRace();
        pauseIfAsked();
    }

    public void onPauseComplete()
    {
        if (_trafficLights == null) return;
        _trafficLights.onCompleteEvent -= onPauseComplete;
        _trafficLights.deactivate();
        _pauseTransform?.Entity.SetActive(true);
        Time.TimeScale = 1f;
        pauseIfAsked();
    }

    private void pauseIfAsked()
    {
        if (!_isForcePause) return;
        _isForcePause = false;
        pauseButtonClick();
    }

    // ---------------------------------------------------------------- questions

    public void onQuitConfirmationEvent(ConfirmationPanel.ActionType action)
    {
        Console.trace("PausePanel::onQuitConfirmationEvent(): " + action);
        if (isLeaving) return;
        if (action != ConfirmationPanel.ActionType.Yes)
        {
            _trafficLights?.Entity.SetActive(true);
            return;
        }
        if (SceneLeave.begin(() => Loader.loadScene(QuitScene))) reportFailedRace();
    }

    public void onRetireConfirmationEvent(ConfirmationPanel.ActionType action)
    {
        Console.trace("PausePanel::onRetireConfirmationEvent(): " + action);
        if (isLeaving) return;
        if (action != ConfirmationPanel.ActionType.Yes)
        {
            _trafficLights?.Entity.SetActive(true);
            return;
        }
        // the charge is looked at once the screen is black: with none left the race cannot be run again
        if (SceneLeave.begin(retire)) reportFailedRace();
    }

    private static void retire()
    {
        if (SettingManager.data.charge <= 0) Loader.loadScene(QuitScene);
        else SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
    }

    private static void reportFailedRace()
        => AnalyticsDecorator.instance.failRace(ShareData.curSeason?.name ?? "", ShareData.loadedTrack?.scene_name ?? "", -1);
}
