/*
 * Tests the social login and what hangs on it: profile, friends, pictures, scores, dialogs and the
 * small readers for graph records. A SocialStandIn takes the place of the SDK behind FBLogin,
 * while pictures and scores come from the loopback server of OnlineFixture. Login tests go through
 * StandIn, Start and then a prompt, whose dialog the test accepts or cancels by its buttons.
 * Results arrive over several frames in FBDataManager and RequestService, both reached through
 * static members, so tests step until the state they need is there.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Reply = Quoravel.Engine.Tests.Support.LoopbackServer.Reply;

namespace Quoravel.Game.Tests.Online;

public class SocialClientTests
{
    private const string LoginFile = "social-login.json";

    /// <summary>The stand-in over a player whose picture lies on the loopback server, and three friends, one listed twice.</summary>
    private static SocialStandIn StandIn(OnlineFixture f, MemorySocialEvents events, string? pictureUrl = null)
    {
        // A test can pass its own address to make the picture fail; the working picture is served
        // on its usual path either way.
        string picture = pictureUrl ?? f.Server.Url("/pictures/me.png");
        f.Server.On("/pictures/me.png", Reply.Binary(AvatarArt.Png("100001"), "image/png"));
        // Only two of the three different friends have a score record, which is why LogIn waits
        // for three friend pictures but two progress records.
        f.Server.On("/gp/get_score.php", new Reply(200,
            "{\"data\":[{\"id\":\"100002\",\"progress\":4,\"gold\":1,\"silver\":2,\"copper\":3},{\"id\":\"100003\",\"progress\":9}]}"));
        var fixture = SocialStandInFixture.Parse(
            "{\"player\":{\"id\":\"100001\",\"first_name\":\"Alex\",\"last_name\":\"Rivers\",\"picture\":{\"data\":{\"url\":\"" + picture + "\"}}},"
            + "\"friends\":[{\"id\":\"100002\",\"first_name\":\"Mia\"},{\"id\":\"100003\",\"first_name\":\"Kenji\"},"
            + "{\"id\":\"100002\",\"first_name\":\"Mia again\"},{\"id\":\"100004\",\"first_name\":\"Olena\"}]}");
        // The .invalid domain is reserved and never resolves, so a request really sent to that
        // address could not succeed.
        var standIn = new SocialStandIn(fixture, events, LoginFile, "https://pictures.social.invalid");
        FBLogin.sdk = standIn;
        return standIn;
    }

    /// <summary>
    /// Starting takes some frames, so init alone is not enough; the prompts in the login tests come
    /// after this wait.
    /// </summary>
    private static void Start(OnlineFixture f, SocialStandIn standIn)
    {
        FBLogin.init(null);
        f.StepUntil(() => standIn.IsInitialized, "the SDK to start");
    }

    /// <summary>
    /// A dialog need not be open when the call that asks for it returns, so fetch it through here
    /// and not straight from OpenDialog.
    /// </summary>
    private static SocialDialogOverlay Dialog(OnlineFixture f, SocialStandIn standIn)
    {
        f.StepUntil(() => standIn.OpenDialog != null, "the dialog to open");
        return standIn.OpenDialog!;
    }

    /// <summary>
    /// Needs a started SDK and a picture that loads: if the player's texture stays null, the wait
    /// runs out and the test fails. Everything is waited for together, because pictures and scores
    /// are separate requests.
    /// </summary>
    private static void LogIn(OnlineFixture f, SocialStandIn standIn, Action? then = null)
    {
        FBLogin.PromptForLogin(then);
        Dialog(f, standIn).acceptButton.OnClick.Invoke();
        f.StepUntil(() => FBDataManager.instance.userTexture != null && FBDataManager.friendImageTable.Count == 3
                          && RequestService.instance.userProgress.Length == 2 && f.Http.InFlight == 0, "the profile, pictures and scores");
    }

    [Fact]
    public void An_accepted_login_reads_the_profile_the_friends_their_pictures_and_their_progress()
    {
        using var f = new OnlineFixture();
        var events = new MemorySocialEvents();
        var standIn = StandIn(f, events);
        Start(f, standIn);
        int refreshed = 0, called = 0;
        FBDataManager.scoresRefreshed += () => refreshed++;

        FBLogin.PromptForLogin(() => called++);
        SocialDialogOverlay dialog = Dialog(f, standIn);
        Assert.Equal(SocialDialogOverlay.Kind.Login, dialog.kind);
        Assert.Equal(0f, Time.TimeScale);   // the SDK's screen covers the game
        dialog.acceptButton.OnClick.Invoke();
        // Game time runs again as soon as the button is clicked, with no frame in between.
        Assert.Equal(1f, Time.TimeScale);
        f.StepUntil(() => refreshed == 1 && FBDataManager.instance.userTexture != null && FBDataManager.friendImageTable.Count == 3,
                    "everything to arrive");

        Assert.True(FBLogin.isLoggedIn);
        Assert.Equal(1, called);
        Assert.Contains("Logged in with ID: 100001\nGranted Permissions: public_profile,user_friends", f.Lines(LogLevel.Info));
        FBDataManager data = FBDataManager.instance;
        Assert.Equal(("100001", "Alex Rivers"), (data.userIdentifier, data.user!.name));
        Assert.Equal((128, 128), (data.userTexture!.Width, data.userTexture.Height));
        // The fixture lists 100002 twice, but it appears once here, at its first place. The ids of
        // the score request below follow the same list.
        Assert.Equal(["100002", "100003", "100004"], FBDataManager.friendList!.Select(r => new SocialUserData(r).id));
        Assert.Equal("Mia ", data.getUserByIdentifier("100002")!.name);   // friends carry no last name
        Assert.NotNull(data.getUserByIdentifier("100003")!.texture);
        var fetch = Assert.Single(f.Server.Requests, r => r.Path == "/gp/get_score.php");
        Assert.Equal("100002,100003,100004", fetch.Form["friends"]);
        Assert.Equal(4, RequestService.instance.getUserDataByIdentifier("100002")!.progress);
        Assert.Contains("getScoreRequestCallback()", f.Lines(LogLevel.Warning));
        Assert.Empty(Entity.FindAll<CoroutinerInstance>());   // the picture download's object is gone
        // The access token must not be written to the log at any level.
        Assert.DoesNotContain(f.AllLines, l => l.Contains(standIn.CurrentAccessToken!.TokenString));
        Assert.Equal(["app_event fb_mobile_activate_app", "app_event fb_mobile_activate_app"], events.Lines);
    }

    [Fact]
    public void A_cancelled_login_refreshes_and_calls_back_but_reads_nothing()
    {
        using var f = new OnlineFixture();
        var standIn = StandIn(f, new MemorySocialEvents());
        Start(f, standIn);
        int called = 0;

        FBLogin.PromptForLogin(() => called++);
        // Cancelling still runs the callback and restarts the time, but no login file is written
        // and no request leaves.
        Dialog(f, standIn).cancelButton.OnClick.Invoke();
        f.Game.Step(5);

        Assert.False(FBLogin.isLoggedIn);
        Assert.Equal(1, called);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["Init/Login Callback", "LoginCallback", "Init/Login Callback"], f.Lines(LogLevel.Info));
        Assert.Empty(f.Lines(LogLevel.Error));
        Assert.Null(FBDataManager.instance.user);
        Assert.False(f.Files.Exists(LoginFile));
        Assert.Empty(f.Server.Requests);
    }

    [Fact]
    public void A_login_error_is_logged_and_the_callback_still_runs()
    {
        using var f = new OnlineFixture();
        var standIn = StandIn(f, new MemorySocialEvents());
        Start(f, standIn);
        int called = 0;

        // Given no callback, so the count below can come only from the second prompt.
        FBLogin.PromptForLogin(null);
        Dialog(f, standIn);
        FBLogin.PromptForLogin(() => called++);   // a second prompt while the first is open fails
        f.StepUntil(() => called == 1, "the second prompt's answer");

        Assert.Equal(["Another dialog is already open"], f.Lines(LogLevel.Error));
        // The refused prompt leaves the first dialog open.
        Assert.NotNull(standIn.OpenDialog);
    }

    [Fact]
    public void Friends_read_twice_are_listed_once_and_logging_out_forgets_everything_of_that_login()
    {
        using var f = new OnlineFixture();
        var standIn = StandIn(f, new MemorySocialEvents());
        Start(f, standIn);
        LogIn(f, standIn);

        // Reads the same friends again on top of the list already held, which must stay at three
        // and not grow to six.
        FBGraph.GetFriends();
        f.StepUntil(() => f.Server.Requests.Count(r => r.Path == "/gp/get_score.php") == 2 && f.Http.InFlight == 0, "the second score fetch");
        Assert.Equal(3, FBDataManager.friendList!.Count);
        Assert.Equal("100002,100003,100004", f.Server.Requests.Last(r => r.Path == "/gp/get_score.php").Form["friends"]);

        FBGraph.GetFriends();      // an answer on its way when the player logs out
        FBGraph.GetPlayerInfo();
        // No frame is stepped between the two calls above and this one, so their answers come in
        // after the logout and have to be thrown away. The frames that follow give them time to
        // arrive before the data is checked.
        FBLogin.logOut();
        f.Game.Step(5);
        f.StepUntilNoRequestIsLeft();

        FBDataManager data = FBDataManager.instance;
        Assert.False(FBLogin.isLoggedIn);
        Assert.Equal((null, null, null), (data.user, data.userTexture, FBDataManager.friendList));
        Assert.Empty(FBDataManager.friendImageTable);
        Assert.Empty(RequestService.instance.userProgress);
        Assert.Null(data.userIdentifier);
        Assert.False(f.Files.Exists(LoginFile));
    }

    [Fact]
    public void The_login_is_kept_across_runs_and_a_broken_login_file_means_logged_out()
    {
        using var f = new OnlineFixture();
        var standIn = StandIn(f, new MemorySocialEvents());
        Start(f, standIn);
        LogIn(f, standIn);
        string kept = f.Files.ReadText(LoginFile);
        // The file keeps who is logged in but not the token, so the next run has to make a new
        // one.
        Assert.DoesNotContain(standIn.CurrentAccessToken!.TokenString, kept);

        var nextRun = StandIn(f, new MemorySocialEvents());
        Assert.True(nextRun.IsLoggedIn);
        Assert.Equal(["public_profile", "user_friends"], nextRun.CurrentAccessToken!.Permissions);
        Assert.NotEqual(standIn.CurrentAccessToken.TokenString, nextRun.CurrentAccessToken.TokenString);

        // Cut-off JSON counts as no login and leaves a warning instead of throwing.
        f.Files.WriteText(LoginFile, "{\"userId\":");
        Assert.False(StandIn(f, new MemorySocialEvents()).IsLoggedIn);
        Assert.Contains(f.Lines(LogLevel.Warning), l => l.StartsWith("Social stand-in: the login kept in 'social-login.json' cannot be read"));
    }

    /// <summary>
    /// Covers three ways to fail: an address scheme that is not allowed, a reply that is no PNG,
    /// and one of 3,000,000 bytes against a limit of 1,048,576. Each has to give exactly one error
    /// line and leave the rest of the profile alone.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", "Refused: only http and https addresses are allowed, not 'file:'")]
    [InlineData("/pictures/broken.png", "not a PNG picture")]
    [InlineData("/pictures/huge.png", "Refused: the reply is larger than 1048576 bytes")]
    public void A_player_picture_that_cannot_be_had_is_logged_and_left_out(string address, string error)
    {
        using var f = new OnlineFixture();
        f.Server.On("/pictures/broken.png", new Reply(200, "<html>sorry</html>"));
        f.Server.On("/pictures/huge.png", Reply.Huge(3_000_000));
        // Paths beginning with a slash are turned into addresses on the loopback server; the file
        // address is passed on as it is.
        string url = address.StartsWith('/') ? f.Server.Url(address) : address;
        var standIn = StandIn(f, new MemorySocialEvents(), url);
        Start(f, standIn);

        FBLogin.PromptForLogin(null);
        Dialog(f, standIn).acceptButton.OnClick.Invoke();
        // The texture will not arrive, so the logged error is the sign that the download is over.
        f.StepUntil(() => f.Lines(LogLevel.Error).Any(), "the picture's error");
        f.StepUntilNoRequestIsLeft();

        Assert.Equal(["Picture '" + url + "': " + error], f.Lines(LogLevel.Error));
        Assert.Null(FBDataManager.instance.userTexture);
        Assert.Equal("Alex Rivers", FBDataManager.instance.user!.name);
        // The object that runs the download has to go after a failure too, not only after a
        // success.
        Assert.Empty(Entity.FindAll<CoroutinerInstance>());
    }

    [Fact]
    public void Invite_share_and_request_dialogs_are_recorded_with_their_outcome()
    {
        using var f = new OnlineFixture();
        var events = new MemorySocialEvents();
        var standIn = StandIn(f, events);
        SocialSettings.current.appLinkUrl = "https://quoravel.example/app";
        SocialSettings.current.shareContentUrl = "https://quoravel.example/";

        // Neither init nor a login comes first; these dialogs open without them. Each is closed
        // before the next is asked for, because a second dialog is refused while one is open.
        FBRequest.mobileInvite();
        Assert.Equal(SocialDialogOverlay.Kind.Invite, Dialog(f, standIn).kind);
        standIn.OpenDialog!.acceptButton.OnClick.Invoke();
        FBShare.share(2);
        Assert.Equal(SocialDialogOverlay.Kind.Share, Dialog(f, standIn).kind);
        standIn.OpenDialog!.cancelButton.OnClick.Invoke();
        FBRequest.RequestChallenge();
        Dialog(f, standIn).acceptButton.OnClick.Invoke();
        FBAppEvents.SpentCoins(30, "x");
        FBAppEvents.GameComplete(12);

        Assert.Equal([
            "dialog app_invite appLinkUrl=https://quoravel.example/app previewImageUrl=" + f.Server.BaseUrl + "/gp/images/invite.jpg outcome=sent",
            "dialog share_link contentUrl=https://quoravel.example/ title=Checkout my Quoravel progress! description=I took 2 place! Can you beat me? photoUrl= outcome=cancelled",
            "dialog app_request message=Race me in Quoravel and see who takes the cup! to= data= title=Play Quoravel with me! outcome=sent",
            "app_event fb_mobile_spent_credits 30 fb_content_id=x",
            "app_event game_played score=12",
        ], events.Lines);
        Assert.Equal(["FBRequest::mobileInvite()", "AppInviteCallback", "FBShare::share()", "ShareCallback", "FBRequest::RequestChallenge()", "AppRequestCallback"],
                     f.Lines(LogLevel.Warning));
        // The answer to the request names 100002 twice: it follows the fixture's raw friend list,
        // not the list without repeats that the login builds.
        Assert.Equal(["{\"did_complete\":true}", "Request sent", "{\"cancelled\":true}", "title = Play Quoravel with me!",
                      "message = Race me in Quoravel and see who takes the cup!",
                      "{\"request\":\"1\",\"to\":[\"100002\",\"100003\",\"100002\",\"100004\"]}", "Request sent"],
                     f.Lines(LogLevel.Info));
    }

    /// <summary>
    /// The first case has both keys and is told as cancelled, so that key outweighs did_complete.
    /// With neither key no verdict is logged, and with an error the result is not looked at.
    /// </summary>
    [Theory]
    [InlineData("{\"cancelled\":true,\"did_complete\":true}", null, "Request cancelled")]
    [InlineData("{\"did_complete\":true}", null, "Request sent")]
    [InlineData("{\"other\":1}", null, null)]
    [InlineData("", "The dialog failed", null)]
    public void An_invite_result_is_told_by_its_keys(string raw, string? error, string? verdict)
    {
        // An empty text stands for a dialog without an answer, so it is passed on as null and not
        // parsed.
        using var f = new OnlineFixture();
        var answer = raw.Length > 0 ? GraphJson.ParseObject(raw, out _) : null;

        FBRequest.AppInviteCallback(new SocialDialogResult(error, answer, raw));
        FBShare.ShareCallback(new SocialDialogResult(error, answer, raw));

        // The invite callback logs the raw text and then a verdict if there is one; the share
        // callback logs only the raw text. A completed dialog thus gives raw, "Request sent", raw,
        // and an unknown key gives raw twice.
        string[] traced = error != null ? [] : verdict != null ? [raw, verdict, raw] : [raw, raw];
        Assert.Equal(traced, f.Lines(LogLevel.Info));
        Assert.Equal(error != null ? [error, error] : [], f.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Options left null are not written, and without any option the query part is missing
    /// altogether. Asking for the address only adds redirect=false at the end.
    /// </summary>
    [Theory]
    [InlineData("42", 128, 128, null, false, "/42/picture?g&width=128&height=128")]
    [InlineData("42", null, null, null, false, "/42/picture")]
    [InlineData("me", null, null, "large", true, "/me/picture?g&type=large&redirect=false")]
    public void Picture_queries_name_their_options_in_order(string id, int? width, int? height, string? type, bool onlyUrl, string query)
        => Assert.Equal(query, GraphUtil.GetPictureQuery(id, width, height, type, onlyUrl));

    [Fact]
    public void Graph_records_are_read_only_in_the_shapes_expected()
    {
        // The types are mixed on purpose: the id is a number and is read as the text "7", while
        // the score is a text and is read as the number 12.
        var user = GraphJson.ParseObject("{\"id\":7,\"first_name\":\"Mia\",\"picture\":{\"data\":{\"url\":\"https://p/1.png\"}},\"score\":\"12\"}", out _)!;

        Assert.Equal(("7", "Mia "), (new SocialUserData(user).id, new SocialUserData(user).name));
        Assert.Equal("https://p/1.png", GraphUtil.DeserializePictureURL(user));
        // A picture that is not a record, or an argument that is no record at all, gives null and
        // does not throw.
        Assert.Null(GraphUtil.DeserializePictureURL(GraphJson.ParseObject("{\"picture\":\"not a record\"}", out _)));
        Assert.Null(GraphUtil.DeserializePictureURL("text"));
        Assert.Equal(12, GraphUtil.GetScoreFromEntry(user));
        // A score too large for an int is capped at the maximum and does not wrap around.
        Assert.Equal(int.MaxValue, GraphUtil.GetScoreFromEntry(GraphJson.ParseObject("{\"score\":99999999999}", out _)));
    }
}
