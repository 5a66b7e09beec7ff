namespace ferrowin;

/// <summary>The social network's SDK as the game's client uses it. Every callback arrives on the game thread, in a
/// later frame than the call that asked for it.</summary>
public interface ISocialSdk
{
    /// <summary>Starts the SDK: <paramref name="onInitComplete"/> once it is up; <paramref name="onHideUnity"/> with
    /// false when the SDK's own screen covers the game and true when the game shows again.</summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    bool IsInitialized { get; }
    bool IsLoggedIn { get; }

    /// <summary>The token of the logged-in user, or none.</summary>
    SocialAccessToken? CurrentAccessToken { get; }

    /// <summary>Reports that the application was activated.</summary>
    void ActivateApp();

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);
    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);
    void LogOut();

    /// <summary>A graph GET; a picture query's answer carries the picture.</summary>
    void API(string query, Action<SocialGraphResult> callback);

    void AppInvite(string appLinkUrl, string previewImageUrl, Action<SocialDialogResult> callback);
    void ShareLink(string contentUrl, string title, string description, string? photoUrl, Action<SocialDialogResult> callback);

    /// <param name="to">Recipients, or none to let the player choose.</param>
    /// <param name="maxRecipients">Most recipients, or none for no limit.</param>
    void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, IReadOnlyList<string>? excludeIds,
                    int? maxRecipients, string data, string title, Action<SocialDialogResult> callback);

    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
