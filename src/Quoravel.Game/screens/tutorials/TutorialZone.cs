using Quoravel.Engine;
using Quoravel.Engine.Physics;
using tovrin;

namespace ferrowin;

/// <summary>A lesson's trigger zone on the tutorial track: the first time the player's own car drives in, it opens the
/// lesson's message on the race's tutorial box, freezing the game, and goes for the rest of the race. Rivals pass
/// through without a word (they would otherwise open the player's lessons before the player got there).</summary>
public abstract class TutorialZone : Component, ITriggerEnterHandler
{
    public const string CarTag = "Car";

    /// <summary>The race's input controller.</summary>
    public ControlController? _inputController;

    public void OnTriggerEnter(Collider other)
    {
        Console.trace(GetType().Name + "::OnTriggerEnter(): " + other.Entity.Name);
        if (other.Tag != CarTag || other.GetComponentInParent<AI>() is not { isPlayer: true }) return;
        if (Level.current<GrandPrix>()?.gameMenu?.tutorialToast is not { } toast) return;
        enter(toast);
        Entity.SetActive(false);
    }

    /// <summary>The lesson, as the player's car comes in.</summary>
    protected abstract void enter(TutorialToast toast);

    protected ControlController? controls => _inputController ??= Entity.FindFirst<ControlController>();

    protected static string key(SettingData.TutorialSlide slide) => "tutorial_" + slide;

    protected static void report(SettingData.TutorialSlide slide, bool isComplete) => AnalyticsDecorator.instance.proceedTutorial(slide, isComplete);
}
