/*
 * Forwards app events to the SDK held by FBLogin, keeping no state or result of its own.
 */
namespace ferrowin;

/// <summary>The social network's own app events. The game calls none of them.</summary>
public static class FBAppEvents
{
    public const string EVENT_NAME_GAME_PLAYED = "game_played";
    public const string EVENT_PARAM_SCORE = "score";
    public const string EVENT_NAME_SPENT_CREDITS = "fb_mobile_spent_credits";
    public const string EVENT_PARAM_CONTENT_ID = "fb_content_id";

    public static void LaunchEvent() => FBLogin.sdk.ActivateApp();

    /// <summary>
    /// The score travels only as a parameter and the event's value stays null, whereas SpentCoins
    /// passes its amount as the value.
    /// </summary>
    public static void GameComplete(int score)
        => FBLogin.sdk.LogAppEvent(EVENT_NAME_GAME_PLAYED, null, new Dictionary<string, object> { [EVENT_PARAM_SCORE] = score });

    public static void SpentCoins(int coins, string item)
        => FBLogin.sdk.LogAppEvent(EVENT_NAME_SPENT_CREDITS, coins, new Dictionary<string, object> { [EVENT_PARAM_CONTENT_ID] = item });
}
