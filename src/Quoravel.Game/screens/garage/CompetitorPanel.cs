/*
 * Awake wires the button found among the children to a tap handler that sends the invite, then
 * reports it and plays the click without awaiting an outcome.
 */
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The leaderboard's invite row: friends are asked to play.</summary>
public class CompetitorPanel : Component
{
    public override void Awake() => GetComponentInChildren<Button>(true)?.OnClick.AddListener(inviteButtonClick);

    public void inviteButtonClick()
    {
        FBRequest.mobileInvite();
        AnalyticsDecorator.instance.facebookInvite();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }
}
