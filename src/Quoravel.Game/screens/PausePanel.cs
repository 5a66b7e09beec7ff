using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>The pause layer of the race screen, on "Panel/PausePanel". So far it holds what the race controller asks
/// of it: whether it is shown, the pause requests (refused until the pause display and its lights are built: the
/// start countdown of the controls still starts the race), and the mark to pause the moment the start countdown
/// ends.</summary>
public class PausePanel : Component
{
    public bool _isForcePause;

    /// <summary>Whether the panel's object is active.</summary>
    public bool visible
    {
        get => Entity.ActiveSelf;
        set => Entity.SetActive(value);
    }

    /// <summary>Pause (true) or resume (false).</summary>
    public bool pause
    {
        set => Console.trace("PausePanel::pause = " + value + ": there is no pause display yet");
    }

    /// <summary>Pause as soon as the start countdown has ended.</summary>
    public void forcePause() => _isForcePause = true;
}
