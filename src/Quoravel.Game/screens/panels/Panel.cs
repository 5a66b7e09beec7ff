using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>The base of the garage's panels. An open panel is the garage top bar's current panel (the bar then
/// offers its back button in place of the settings button and hides the garage page); the top bar is reached
/// through the garage controller, and in any other scene the bar is left alone. Each panel also carries a tap
/// debounce on game time that its buttons may use.</summary>
public class Panel : Component
{
    public const float EventInterval = 0.65f;

    /// <summary>Game seconds since the last accepted tap; the largest float at first, so the first tap goes through.</summary>
    public float _eventInvalidateInterval = float.MaxValue;

    public bool isOpened => Entity.ActiveSelf;

    /// <summary>Becomes the top bar's current panel and shows itself. A panel already open stays open: openers
    /// that switch panels close the current one first.</summary>
    public virtual void open()
    {
        record(this, nameof(open));
        Entity.SetActive(true);
    }

    /// <summary>Clears the top bar's current panel (whichever it is) and hides itself.</summary>
    public virtual void close()
    {
        record(null, nameof(close));
        Entity.SetActive(false);
    }

    /// <summary>Panels put their texts in the current language here.</summary>
    public virtual void applyLocale() { }

    public override void Update() => invalidateInputAction();

    /// <summary>Moves the debounce clock on by the frame's game time.</summary>
    public void invalidateInputAction() => _eventInvalidateInterval += Time.DeltaTime;

    /// <summary>True, restarting the clock, when more than 0.65 s of game time passed since the last accepted tap.</summary>
    public bool invalidateEvent()
    {
        if (_eventInvalidateInterval <= EventInterval) return false;
        _eventInvalidateInterval = 0f;
        return true;
    }

    // Outside the garage there is no top bar to tell. Either way round, a panel left open that the bar no longer
    // knows of would be on screen when the back key quits: worth a line in the log.
    private void record(Panel? current, string operation)
    {
        if (Level.current<Showroom>()?.showroomMenu?.topBar is not { } bar) return;
        if (bar.currentPanel is { } other && other != this)
            Console.warning("Panel::" + operation + "(): " + Name + " while " + other.Name + " is the open panel");
        bar.currentPanel = current;
    }
}
