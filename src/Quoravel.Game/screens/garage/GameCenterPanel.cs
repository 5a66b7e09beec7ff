using Quoravel.Engine;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The buttons of the platform's game services: the achievements and the leaderboard screens, after a
/// sign-in when the player is not signed in (a refusal remembered before is set aside for this tap).</summary>
public class GameCenterPanel : Component
{
    public void achievementButtonClick()
    {
        Console.trace("achievementButtonClick");
        SocialDecorator social = SocialDecorator.instance;
        if (social.isAuthenticated) social.showAchievements();
        else social.authenticate(onAuthenticationAchievementsComplete, true);
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    public void onAuthenticationAchievementsComplete(bool success)
    {
        Console.trace("onAuthenticationAchievementsComplete(): " + success);
        if (success) SocialDecorator.instance.showAchievements();
    }

    public void leaderboardButtonClick()
    {
        Console.trace("leaderboardButtonClick");
        SocialDecorator social = SocialDecorator.instance;
        if (social.isAuthenticated) social.showLeaderboard();
        else social.authenticate(onAuthenticationLeaderboardComplete, true);
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    public void onAuthenticationLeaderboardComplete(bool success)
    {
        Console.trace("onAuthenticationLeaderboardComplete(): " + success);
        if (success) SocialDecorator.instance.showLeaderboard();
    }
}
