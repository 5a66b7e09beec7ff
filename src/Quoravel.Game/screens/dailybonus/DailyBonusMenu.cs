using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The daily-gift scene's screen root: under "Navigation" the button that opens the daily gift
/// ("BonusButton"), the one that opens a season's award ("RewardButton") and the one on to the garage
/// ("NextButton"), and the season's thanks "SeasonRewardPanel"; all hidden until the controller shows one. Each
/// collect button hides itself when pressed, so a gift is opened once.</summary>
public class DailyBonusMenu : Component
{
    public Button? _collectButton;
    public Button? _rewardButton;
    public Button? _nextButton;
    public SeasonRewardPanel? _seasonRewardPanel;

    public Button? collectButton => _collectButton;
    public Button? rewardButton => _rewardButton;
    public Button? nextButton => _nextButton;
    public SeasonRewardPanel? seasonRewardPanel => _seasonRewardPanel;

    public override void Awake()
    {
        Transform? navigation = Transform.Find("Navigation") ?? Transform.Find("Panel/Navigation");
        _collectButton = Find(navigation, "BonusButton");
        _rewardButton = Find(navigation, "RewardButton");
        _nextButton = Find(navigation, "NextButton");
        _seasonRewardPanel = GetComponentInChildren<SeasonRewardPanel>(includeInactive: true);
        foreach (Button? button in new[] { _collectButton, _rewardButton, _nextButton }) button?.Entity.SetActive(false);
        _seasonRewardPanel?.Entity.SetActive(false);
    }

    private static Button? Find(Transform? navigation, string name) => navigation?.Find(name)?.Entity.GetComponent<Button>();

    public void collectBonusButtonClick() => collect(_collectButton);

    public void collectRewardButtonClick() => collect(_rewardButton);

    private static void collect(Button? button)
    {
        if (Level.current<DailyBonus>() is not { } controller) return;
        controller.claimGift();
        ScreenSounds.play(ScreenSounds.ButtonClick);
        button?.Entity.SetActive(false);
    }

    /// <summary>On to the garage, once.</summary>
    public void nextButtonClick()
    {
        if (Level.current<DailyBonus>() == null || !SceneLeave.toScene("Garage")) return;
        ScreenSounds.play(ScreenSounds.ButtonClick);
        AnalyticsDecorator.instance.completeDailyBonus();
    }

    /// <summary>The texts follow the language by themselves.</summary>
    public void applyLocale() { }
}
