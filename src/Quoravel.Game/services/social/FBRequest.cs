/*
 * Opens the social SDK's invite and request dialogs through FBLogin.sdk. RequestChallenge chooses
 * between a personal challenge and a general invitation from the score and friend held by
 * FBDataManager. Both dialogs answer through callbacks that end in Report, each with the key that
 * marks completion for its kind.
 */
using System.Globalization;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>The app invite of the leaderboard page's invite button, and a friend challenge the game does not call.
/// Results are only logged.</summary>
public static class FBRequest
{
    public const string ChallengeTitle = "Quoravel challenge";
    public const string GeneralTitle = "Play Quoravel with me!";
    public const string GeneralMessage = "Race me in Quoravel and see who takes the cup!";

    /// <summary>The invite picture, under the score server's address.</summary>
    public static string previewImageUrl => ServiceSettings.current.scoreServerUrl.TrimEnd('/') + "/gp/images/invite.jpg";

    /// <summary>Opens the invite dialog. Called by the competitor panel's invite button, which also reports the invite.</summary>
    public static void mobileInvite()
    {
        Console.warning("FBRequest::mobileInvite()");
        FBLogin.sdk.AppInvite(SocialSettings.current.appLinkUrl, previewImageUrl, AppInviteCallback);
    }

    public static void AppInviteCallback(SocialDialogResult result) => Report("AppInviteCallback", "did_complete", result);

    public static void RequestChallenge()
    {
        Console.warning("FBRequest::RequestChallenge()");
        int score = FBDataManager.instance.Score;
        string? friend = FBDataManager.FriendID;
        // Both are needed: with a score of 0 or no chosen friend, the general texts go out with no
        // recipient and empty data.
        bool challenge = score != 0 && friend != null;
        string n = score.ToString(CultureInfo.InvariantCulture);
        string message = challenge ? "I just smashed you " + n + " times! Can you beat it?" : GeneralMessage;
        string title = challenge ? ChallengeTitle : GeneralTitle;
        // A score of 7 gives {"challenge_score":7}; the invariant digits need no JSON escaping.
        string data = challenge ? "{\"challenge_score\":" + n + "}" : "";
        Console.trace("title = " + title);
        Console.trace("message = " + message);
        FBLogin.sdk.AppRequest(message, challenge ? [friend!] : null, null, null, null, data, title, AppRequestCallback);
    }

    public static void AppRequestCallback(SocialDialogResult result) => Report("AppRequestCallback", "request", result);

    private static void Report(string handler, string completionKey, SocialDialogResult result)
    {
        Console.warning(handler);
        if (result.Error != null)
        {
            Console.error(UntrustedText.Escape(result.Error));
            return;
        }
        // Logged before the dictionary is looked at, so an answer without one still leaves a
        // trace.
        Console.trace(UntrustedText.Escape(result.RawResult));
        if (result.ResultDictionary is not { } answer) return;
        // Cancellation is tested first, so an answer carrying both keys counts as cancelled; one
        // with neither adds no further line.
        if (answer.ContainsKey("cancelled")) Console.trace("Request cancelled");
        else if (answer.ContainsKey(completionKey)) Console.trace("Request sent");
    }
}
