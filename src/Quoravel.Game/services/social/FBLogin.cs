using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>The social network's start, login, logout and state. Logs only the user's id, never the access token.</summary>
public static class FBLogin
{
    public static readonly IReadOnlyList<string> readPermissions = ["public_profile", "user_friends"];
    public static readonly IReadOnlyList<string> publishPermissions = ["publish_actions"];

    private static ISocialSdk? _sdk;
    private static Action? _onInitComplete;

    /// <summary>The SDK; on the desktop its stand-in. Tests install their own.</summary>
    public static ISocialSdk sdk
    {
        get => _sdk ??= SocialStandIn.CreateForDesktop();
        set => _sdk = value;
    }

    /// <summary>What was given to <see cref="init"/>; kept, and called by nothing.</summary>
    public static Action? onInitComplete => _onInitComplete;

    public static bool isInitialized => sdk.IsInitialized;
    public static bool isLoggedIn => sdk.IsLoggedIn;
    public static bool HavePublishActions => isLoggedIn && sdk.CurrentAccessToken?.Permissions.Contains("publish_actions") == true;

    /// <summary>Starts the SDK. The garage calls it at creation while the SDK is not initialised.</summary>
    public static void init(Action? onInitComplete)
    {
        _onInitComplete = onInitComplete;
        sdk.Init(initCallback, onHideGame);
    }

    /// <summary>Run when the SDK has started and after every login prompt: reads the profile and the friends when
    /// someone is logged in.</summary>
    public static void initCallback()
    {
        Console.trace("Init/Login Callback");
        if (!sdk.IsInitialized)
        {
            Console.error("Failed to Initialize the Facebook SDK");
            return;
        }
        sdk.ActivateApp();
        if (!sdk.IsLoggedIn) return;
        FBGraph.GetPlayerInfo();
        FBGraph.GetFriends();
    }

    /// <summary>The SDK's own screen covers the game (false: the game freezes) or uncovers it (true).</summary>
    public static void onHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>The login with the read permissions. Called by the settings page's connect button, the leaderboard
    /// page's connect button and the track list's login row, each with its own refresh.</summary>
    public static void PromptForLogin(Action? callback)
        => sdk.LogInWithReadPermissions(readPermissions, result =>
        {
            Console.trace("LoginCallback");
            if (!TraceLogin(result) && result.Error != null) Console.error(UntrustedText.Escape(result.Error));
            initCallback();
            callback?.Invoke();
        });

    public static void PromptForPublish(Action? callback)
        => sdk.LogInWithPublishPermissions(publishPermissions, result =>
        {
            Console.trace("LoginCallback");
            if (!TraceLogin(result))
            {
                if (result.Error != null) Log.Error(UntrustedText.Escape(result.Error));
                Console.trace("Not Logged In");
            }
            callback?.Invoke();
        });

    /// <summary>Logs out and forgets what was read for this login. Called by the settings page's disconnect button.</summary>
    public static void logOut()
    {
        Console.trace("FB.LogOut()");
        sdk.LogOut();
        FBDataManager.instance.clear();
    }

    internal static void ResetState()
    {
        _sdk = null;
        _onInitComplete = null;
    }

    private static bool TraceLogin(SocialLoginResult result)
    {
        if (!sdk.IsLoggedIn || result.AccessToken is not { } token) return false;
        Console.trace("Logged in with ID: " + UntrustedText.Escape(token.UserId) + "\nGranted Permissions: "
                      + UntrustedText.Escape(string.Join(",", token.Permissions)));
        return true;
    }
}
