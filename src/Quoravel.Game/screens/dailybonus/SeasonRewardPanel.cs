using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The thanks for a season won, shown before its award is opened: under "Content" the title "Title/Text"
/// and the message "Text" naming the season. Its button closes it and brings the award's button.</summary>
public class SeasonRewardPanel : Panel
{
    public const string RaceFinish = "RaceFinish";

    public Text? _titleText;
    public Text? _messageText;

    public override void Awake()
    {
        _titleText = Transform.Find("Content/Title/Text")?.Entity.GetComponent<Text>();
        _messageText = Transform.Find("Content/Text")?.Entity.GetComponent<Text>();
    }

    /// <summary>Opened only with the season's name.</summary>
    public override void open() { }

    /// <summary>Shows the panel with the texts of the season named by the text key <paramref name="seasonName"/>.</summary>
    public void open(string seasonName)
    {
        Entity.SetActive(true);
        if (_titleText != null) _titleText.Value = LocaleManager.getString("season_gratitude_label", true);
        if (_messageText != null)
            _messageText.Value = string.Format(LocaleManager.getString("season_gratitude_text", true), LocaleManager.getString(seasonName, true));
        ScreenSounds.play(RaceFinish);
    }

    public override void close() => Entity.SetActive(false);

    public void okButtonClick()
    {
        close();
        Level.current<DailyBonus>()?.menu?.rewardButton?.Entity.SetActive(true);
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }
}
