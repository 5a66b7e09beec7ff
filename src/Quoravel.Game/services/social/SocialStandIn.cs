/*
 * Plays the social network locally, so the game's client can log in, share, invite and query
 * without a connection. Logins and dialogs take one path: TryOpen refuses a second dialog or
 * reports the game as covered, the overlay asks the player, Close reports the game as visible, and
 * the callback gets the result. Initialization, graph answers and refusals go through Later, which
 * posts them to a helper component. CurrentAccessToken is the whole login state; it is read from a
 * file at construction and saved after each change. Graph queries fail until Init has completed
 * and a user is logged in.
 */
using System.Globalization;
using System.Text.Json;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>The social network on a machine without it: logins, invites and shares through overlays of its own,
/// graph queries answered from a fixture of a player and a few friends with generated portraits, app events and
/// dialogs recorded. The login is kept across runs in a small file in the data folder (who is logged in and what was
/// granted; the access token itself is made new each run and never written). Every answer arrives in a later frame.</summary>
public sealed class SocialStandIn : ISocialSdk
{
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    private readonly string _loginFile;
    /// <summary>
    /// Ends in exactly one slash, which the constructor ensures, so an escaped id can be appended
    /// directly.
    /// </summary>
    private readonly string _pictureHost;
    private SocialStandInHost? _host;
    /// <summary>
    /// Null until Init is called; a dialog opened before that works but sends no notice.
    /// </summary>
    private Action<bool>? _onHideUnity;
    /// <summary>
    /// Numbers accepted shares and requests together, from 1 in each run: a share followed by a
    /// request ends in "_1" and then gives "2". Cancelled ones use up no number.
    /// </summary>
    private int _posts;

    public SocialStandIn(SocialStandInFixture fixture, ISocialEventRecorder recorder, string loginFile, string pictureHost)
    {
        Fixture = fixture;
        Recorder = recorder;
        _loginFile = loginFile;
        _pictureHost = pictureHost.TrimEnd('/') + "/";
        // Must come last, because LoadLogin uses both the file name and the fixture set above.
        CurrentAccessToken = LoadLogin();
    }

    public SocialStandInFixture Fixture { get; }
    public ISocialEventRecorder Recorder { get; }
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => CurrentAccessToken != null;
    public SocialAccessToken? CurrentAccessToken { get; private set; }

    /// <summary>The dialog on screen, or none.</summary>
    public SocialDialogOverlay? OpenDialog { get; private set; }

    /// <summary>The stand-in of the desktop build, from the social settings; its pictures are served in front of the
    /// installed HTTP service.</summary>
    public static SocialStandIn CreateForDesktop()
    {
        SocialSettings settings = SocialSettings.current;
        SocialStandInFixture fixture = SocialStandInFixture.Load(settings.standInFixture);
        // Wraps the HTTP service only when it is not wrapped yet, so calling this again does not
        // stack wrappers; the wrapper already installed then keeps the fixture it was given first.
        if (Services.Http is not StandInPictureHttp) Services.Http = new StandInPictureHttp(Services.Http, settings.standInPictureHost, fixture);
        return new SocialStandIn(fixture, new JsonLinesSocialEvents(settings.standInEventsFile), settings.standInLoginFile, settings.standInPictureHost);
    }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        _onHideUnity = onHideUnity;
        Later(() =>
        {
            // Set before the callback, so that code run by it already sees the SDK as initialized.
            IsInitialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp() => RecordEvent(ActivateAppEvent, null, new Dictionary<string, object>());

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
        => LogIn(SocialDialogOverlay.Kind.Login, permissions, callback);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
        => LogIn(SocialDialogOverlay.Kind.Publish, permissions, callback);

    public void LogOut()
    {
        // SaveLogin decides by the token, so it has to be cleared first; with none left, the file
        // is deleted.
        CurrentAccessToken = null;
        SaveLogin();
    }

    /// <summary>
    /// The query is evaluated when the posted action runs, so the login state at that moment
    /// counts, not the one at the call.
    /// </summary>
    public void API(string query, Action<SocialGraphResult> callback) => Later(() => callback(Answer(query)));

    public void AppInvite(string appLinkUrl, string previewImageUrl, Action<SocialDialogResult> callback)
        => Dialog(SocialDialogOverlay.Kind.Invite, "app_invite", new() { ["appLinkUrl"] = appLinkUrl, ["previewImageUrl"] = previewImageUrl },
                  new SocialDialogContent(Fixture, null, null, appLinkUrl), callback, () => new() { ["did_complete"] = true });

    public void ShareLink(string contentUrl, string title, string description, string? photoUrl, Action<SocialDialogResult> callback)
        => Dialog(SocialDialogOverlay.Kind.Share, "share_link",
                  new() { ["contentUrl"] = contentUrl, ["title"] = title, ["description"] = description, ["photoUrl"] = photoUrl ?? "" },
                  new SocialDialogContent(Fixture, title, description, contentUrl), callback,
                  () => new() { ["postId"] = Fixture.PlayerId + "_" + (++_posts).ToString(CultureInfo.InvariantCulture) });

    public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, IReadOnlyList<string>? excludeIds,
                           int? maxRecipients, string data, string title, Action<SocialDialogResult> callback)
    {
        // No list means all the fixture's friends, while an empty list stays empty. The copy is
        // made before the dialog opens, so later changes to the caller's list do not reach the
        // result. The recorded event keeps only what was asked for, which is empty text when there
        // was no list.
        List<string> recipients = to?.ToList() ?? Fixture.Friends.Select(f => SocialUserData.Text(f, "id")!).ToList();
        Dialog(SocialDialogOverlay.Kind.Request, "app_request",
               new() { ["message"] = message, ["to"] = string.Join(",", to ?? []), ["data"] = data, ["title"] = title },
               new SocialDialogContent(Fixture, title, message, null), callback,
               () => new() { ["request"] = (++_posts).ToString(CultureInfo.InvariantCulture), ["to"] = recipients.Cast<object?>().ToList() });
    }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
        => RecordEvent(name, valueToSum, parameters);

    private void LogIn(SocialDialogOverlay.Kind kind, IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        if (!TryOpen(out string? busy))
        {
            // Even a refusal goes through Later, so the caller does not get its callback before
            // this method has returned.
            Later(() => callback(new SocialLoginResult(busy, false, null, "{\"error\":\"" + busy + "\"}")));
            return;
        }
        OpenDialog = SocialDialogOverlay.Show(kind, new SocialDialogContent(Fixture, null, null, null, permissions), accepted =>
        {
            // Closing comes before the callback, which may therefore open the next dialog at once,
            // such as a publish prompt after a login.
            Close();
            if (!accepted)
            {
                // Cancelling leaves an existing token and its permissions untouched.
                callback(new SocialLoginResult(null, true, null, "{\"cancelled\":true}"));
                return;
            }
            // New permissions add to earlier ones without duplicates: holding "a, b" and accepting
            // "b, c" gives "a, b, c". Without a token only the requested ones count.
            var granted = (CurrentAccessToken?.Permissions ?? []).Union(permissions, StringComparer.Ordinal).ToList();
            CurrentAccessToken = NewToken(Fixture.PlayerId, granted);
            SaveLogin();
            callback(new SocialLoginResult(null, false, CurrentAccessToken,
                GraphJson.Write(new Dictionary<string, object?> { ["user_id"] = Fixture.PlayerId, ["permissions"] = granted })));
        });
    }

    /// <summary>
    /// Runs a dialog that is not a login. The sent function is called only on accept, so its side
    /// effects, such as counting a post, do not happen on cancel; a refused dialog is not recorded.
    /// </summary>
    private void Dialog(SocialDialogOverlay.Kind kind, string name, Dictionary<string, string> fields, SocialDialogContent content,
                        Action<SocialDialogResult> callback, Func<Dictionary<string, object?>> sent)
    {
        if (!TryOpen(out string? busy))
        {
            Later(() => callback(new SocialDialogResult(busy, null, "")));
            return;
        }
        OpenDialog = SocialDialogOverlay.Show(kind, content, accepted =>
        {
            Close();
            Dictionary<string, object?> result = accepted ? sent() : new() { ["cancelled"] = true };
            // Added to the caller's dictionary just before recording, so the event holds both what
            // the dialog was opened with and how it ended.
            fields["outcome"] = accepted ? "sent" : "cancelled";
            Recorder.Record(new SocialEventRecord(Services.Clock.Now, "dialog", name, null, fields));
            callback(new SocialDialogResult(null, result, GraphJson.Write(result)));
        });
    }

    private bool TryOpen(out string? busy)
    {
        // Tests whether the overlay is alive, not merely set, so one destroyed without an answer
        // does not block later dialogs.
        busy = EngineObject.Alive(OpenDialog) ? "Another dialog is already open" : null;
        if (busy != null) return false;
        // Each notice of false needs the matching true from Close, so a caller that gets true here
        // must show a dialog and close it.
        _onHideUnity?.Invoke(false);
        return true;
    }

    private void Close()
    {
        OpenDialog = null;
        _onHideUnity?.Invoke(true);
    }

    private SocialGraphResult Answer(string query)
    {
        if (!IsInitialized) return Failed("The SDK is not initialized");
        if (!IsLoggedIn) return Failed("The user is not logged in");
        string[] parts = query.Split('?', 2);
        string path = parts[0];
        // Splits the options at the first "=" and keeps the first of a repeated name. For
        // "/me/picture?g&width=64" the path is "/me/picture", "g" maps to empty text and "width"
        // to "64".
        Dictionary<string, string> options = (parts.Length > 1 ? parts[1] : "").Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(o => o.Split('=', 2)).GroupBy(o => o[0]).ToDictionary(g => g.Key, g => g.First().Length > 1 ? g.First()[1] : "");

        if (path == "/me") return Found(WithPicture(Fixture.Me));
        if (path == "/me/friends")
        {
            var friends = Fixture.Friends.Select(f => (object?)WithPicture(f)).ToList();
            return Found(new Dictionary<string, object?>
            {
                ["data"] = friends,
                ["summary"] = new Dictionary<string, object?> { ["total_count"] = (long)friends.Count },
            });
        }
        string[] steps = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        // Matches exactly two steps ending in "picture", with "me" standing for the player.
        if (steps is [var who, "picture"])
        {
            string id = who == "me" ? Fixture.PlayerId : who;
            if (Fixture.User(id) == null) return Failed("Unknown user " + UntrustedText.Quote(id));
            // The width alone sets the size and is held between 16 and 512, so 1000 gives 512 and
            // 5 gives 16. A missing, unreadable or overflowing number gives 128.
            int size = options.TryGetValue("width", out string? w) && int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out int px)
                ? Math.Clamp(px, 16, 512) : 128;
            return new SocialGraphResult(null, null, AvatarArt.Picture(id, size), "");
        }
        return Failed("Unsupported query " + UntrustedText.Quote(path));
    }

    private Dictionary<string, object?> WithPicture(Dictionary<string, object?> user)
    {
        // Works on a copy so that the added picture entry does not end up in the fixture's own
        // record; a record that already has a picture keeps it.
        var copy = new Dictionary<string, object?>(user, StringComparer.Ordinal);
        string id = SocialUserData.Text(user, "id")!;
        if (!copy.ContainsKey("picture"))
            copy["picture"] = new Dictionary<string, object?>
            {
                ["data"] = new Dictionary<string, object?> { ["url"] = _pictureHost + Uri.EscapeDataString(id) + ".png", ["is_silhouette"] = false },
            };
        return copy;
    }

    private static SocialGraphResult Found(Dictionary<string, object?> answer) => new(null, answer, null, GraphJson.Write(answer));

    /// <summary>
    /// The serializer quotes and escapes the message, which can contain text from the query, so the
    /// raw answer remains valid JSON.
    /// </summary>
    private static SocialGraphResult Failed(string error) => new(error, null, null, "{\"error\":" + JsonSerializer.Serialize(error) + "}");

    /// <summary>
    /// Values become text in the invariant culture, so 1.5 is written with a point on any machine,
    /// and null becomes empty text. The sum is widened from float to double, so 0.1 is recorded as
    /// about 0.100000001.
    /// </summary>
    private void RecordEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
        => Recorder.Record(new SocialEventRecord(Services.Clock.Now, "app_event", name, valueToSum,
            parameters.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? "")));

    private void Later(Action answer)
    {
        // Created on first use and again when the earlier one is no longer alive, so answers still
        // have something to run on.
        if (!EngineObject.Alive(_host)) _host = new Entity(SocialStandInHost.ObjectName).AddComponent<SocialStandInHost>();
        _host.Post(answer);
    }

    /// <summary>
    /// Turns 24 random bytes into 48 lower case hex digits, different for each login and each run.
    /// </summary>
    private static SocialAccessToken NewToken(string userId, IReadOnlyList<string> permissions)
        => new(userId, permissions, Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24)));

    /// <summary>
    /// What the login file holds. Both parts may be null, because a readable file can still lack
    /// them.
    /// </summary>
    private sealed record LoginState(string? userId, List<string>? permissions);

    private SocialAccessToken? LoadLogin()
    {
        try
        {
            if (!Services.Files.Exists(_loginFile)) return null;
            LoginState? state = JsonSerializer.Deserialize<LoginState>(Services.Files.ReadText(_loginFile));
            // Only the fixture's own player is restored, with no permissions if the list is
            // missing. Any other content logs a warning and counts as logged out, but the file
            // stays until the next save.
            if (state?.userId == Fixture.PlayerId) return NewToken(state.userId, state.permissions ?? []);
            Log.Warning($"Social stand-in: the login kept in '{_loginFile}' is not this player's; logged out");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Social stand-in: the login kept in '{_loginFile}' cannot be read ({UntrustedText.Escape(e.Message)}); logged out");
        }
        return null;
    }

    /// <summary>
    /// Brings the file in line with the token: written when there is one, deleted when there is
    /// none. A failure is only logged, and the login in memory stays as it is.
    /// </summary>
    private void SaveLogin()
    {
        try
        {
            if (CurrentAccessToken is { } token)
                Services.Files.WriteText(_loginFile, JsonSerializer.Serialize(new LoginState(token.UserId, token.Permissions.ToList())));
            else if (Services.Files.Exists(_loginFile)) Services.Files.Delete(_loginFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Social stand-in: the login cannot be kept in '{_loginFile}' ({UntrustedText.Escape(e.Message)}); it lasts for this run only");
        }
    }
}
