/*
 * Drives the leaderboard page of the garage's track list with simulated taps and stepped frames,
 * then reads back what the panel holds. The page tests build a ScreensFixture, put a
 * GarageSceneFixture on it and go through ShowPage, which hands over the panel; the ranking and
 * career tests call the panel's static methods instead. Friends' names and the logged-in user come
 * from FBDataManager's shared state, while log lines, analytics events and game-service reports
 * are read from the fixture's Career. Data given to the panel therefore has to be set after the
 * page is open and before the update call under test.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The track list's leaderboard page: the ranking by trophies, the player's own entry from the career, the
/// podium and the numbered list, the page logged out, its refresh after each score-server answer, the game
/// services' buttons and the login tile.</summary>
public class LeaderboardTests
{
    /// <summary>
    /// The progress is fixed at 1, so entries differ only in id and medals. Names are not part of
    /// an entry: the page looks them up by id in FBDataManager.friendList.
    /// </summary>
    private static UserProgressData Entry(string id, int gold, int silver = 0, int copper = 0) => new(id, 1, gold, silver, copper);

    /// <summary>
    /// An id is "f" plus the index in the friends' array, so a board shows where each entry came
    /// from. In the last row [1, 7, 2] against 10 gives me (10), f1 (7), f2 (2), f0 (1).
    /// </summary>
    public static TheoryData<int[], int, string[]> Rankings => new()
    {
        // friends' trophies in the order the server sent them, the player's, and the board top down
        { [12, 9, 4, 0], 9, ["f0", "f1", "me", "f2", "f3"] },   // equal trophies: the server's order, the player last
        { [], 5, ["me"] },
        { [3, 3, 3], 3, ["f0", "f1", "f2", "me"] },
        { [1, 7, 2], 10, ["me", "f1", "f2", "f0"] },
    };

    [Theory]
    [MemberData(nameof(Rankings))]
    public void The_board_ranks_the_friends_and_the_player_by_trophies_and_keeps_the_order_of_equals(int[] friends, int player, string[] board)
    {
        // trophies as copper medals alone: one point each
        var entries = friends.Select((cups, i) => Entry("f" + i, 0, 0, cups));
        Assert.Equal(board, LeaderboardPanel.rank(entries, Entry("me", 0, 0, player)).Select(e => e.id));
    }

    /// <summary>
    /// Places 1, 1, 3 give 2 gold, 2 silver and 3 copper: a first place counts under all three
    /// medals and a third place under copper alone. The 13 trophies fit 3, 2 and 1 points a medal,
    /// 6 + 4 + 3. The progress is one more than progressTrack, 3 giving 4.
    /// </summary>
    [Fact]
    public void The_player_s_entry_counts_the_medals_up_to_the_current_track()
    {
        using var f = new ScreensFixture();
        Save save = GarageSceneFixture.Career();
        save.progressTrack = 3;
        int[] places = [1, 1, 3];
        for (int i = 0; i < places.Length; i++) save.tracks.Add(new TrackSaver { name = "track_summer_" + (i + 1), finishPosition = places[i] });
        // Built only for its effect: careerEntry takes nothing but an id and reads the medals from
        // the career that this fixture sets up with the save.
        _ = new GarageSceneFixture(f, save);
        UserProgressData me = LeaderboardPanel.careerEntry("me");
        Assert.Equal(("me", 4, 2, 2, 3, 13), (me.id, me.progress, me.gold, me.silver, me.copper, me.cups));
    }

    /// <summary>
    /// Opens the track list and turns back page by page until curCup is the leaderboard's, so it
    /// does not depend on which cup the list opens at. It can also be called with the list already
    /// open, as the score-server test does.
    /// </summary>
    private static LeaderboardPanel ShowPage(ScreensFixture f, GarageSceneFixture g)
    {
        g.Tap(g.View.raceButton!);
        g.Tap(g.Tracks.prevButton!);
        while (g.Tracks.curCup != TrackListVew.LeaderboardPage) g.Tap(g.Tracks.prevButton!);
        // One frame for the page to settle before its component is read.
        f.Step();
        return g.Tracks.leaderBoardPanel!.GetComponent<LeaderboardPanel>()!;
    }

    [Fact]
    public void Logged_out_the_page_offers_the_connect_button_over_an_empty_podium()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        LeaderboardPanel page = ShowPage(f, g);
        Assert.True(page._connectPanelTransform!.Entity.ActiveSelf);
        Assert.False(page._competitorPanelTransform!.Entity.ActiveSelf);
        Assert.Equal(3, page._winnerItemRenderers.Count);
        // A free place on the podium is an empty name with the default avatar, not a missing
        // renderer, so the three renderers are there even with no entries.
        Assert.All(page._winnerItemRenderers, s => Assert.Equal(("", page.defaultAvatar), (s.shownName, s.avatarRawImage!.Texture)));
        Assert.Contains("LeaderboardPanel::OnEnable(): FBLogin.isLoggedIn = False", f.Career.Warnings);
        f.Tap(page._connectPanelTransform.Find("ConnectButton")!.Entity.GetComponent<Button>()!);
        Assert.Contains("design Facebook:Login", f.Career.Analytics.Events);
    }

    /// <summary>
    /// With five entries the first three go to the podium and Lukas and Ivan become rows 4 and 5.
    /// With three there are no rows, and with one the two other podium places stay blank.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "Mia", "Kenji", "Olena" }, new[] { "4", "5" })]
    [InlineData(3, new[] { "Mia", "Kenji", "Olena" }, new string[0])]
    [InlineData(1, new[] { "Mia", "", "" }, new string[0])]
    public void The_podium_takes_the_three_best_and_the_list_numbers_the_others_from_four_with_the_invite_row_last(int count, string[] podium, string[] places)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        LeaderboardPanel page = ShowPage(f, g);
        string[] names = ["Mia", "Kenji", "Olena", "Lukas", "Ivan"];
        // Set before the update calls, because the panel finds each first name here by the entry's
        // id.
        FBDataManager.friendList = [.. names.Select((n, i) => (IReadOnlyDictionary<string, object?>)new Dictionary<string, object?> { ["id"] = "f" + i, ["first_name"] = n })];
        // Golds fall from 10 by one for each entry, so the list is already in ranking order when
        // the panel gets it.
        List<UserProgressData> entries = [.. names.Take(count).Select((n, i) => Entry("f" + i, 10 - i))];
        page.updateWinners(entries);
        // The whole ranking is passed, not the rest of it: updateCompetitors itself leaves out the
        // first three and starts numbering at 4.
        if (entries.Count > 3) page.updateCompetitors(entries);
        f.Step();

        Assert.Equal(podium, page._winnerItemRenderers.Select(s => s.shownName));
        Assert.Equal(places, page.rows.Select(r => r.shownPlace));
        Assert.Equal(names.Skip(3).Take(places.Length), page.rows.Select(r => r.shownName));
        Transform content = page._competitorContentTransform!;
        // The invite row is a child of the content but not a member of page.rows, which is why the
        // rows above match the places exactly. It has to remain the last child to stand under the
        // numbered ones.
        if (places.Length > 0) Assert.Equal("InviteItemRenderer", content.GetChild(content.ChildCount - 1).Entity.Name);

        page.updateSocialState();   // a refresh starts again from an empty podium and list
        f.Step();
        Assert.Empty(page.rows);
        Assert.All(page._winnerItemRenderers, s => Assert.Equal("", s.shownName));
    }

    [Fact]
    public void A_row_whose_friend_the_social_network_does_not_list_still_shows_its_place()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        LeaderboardPanel page = ShowPage(f, g);
        FBDataManager.friendList = [new Dictionary<string, object?> { ["id"] = "f4", ["first_name"] = "Ivan" }];
        // Only f4 is in the friend list. The entry "gone" at index 3 keeps place 4 with an empty
        // name, so the next one is still numbered 5 and not moved up.
        page.updateCompetitors([Entry("a", 9), Entry("b", 8), Entry("c", 7), Entry("gone", 6), Entry("f4", 5)]);
        Assert.Equal([("4", ""), ("5", "Ivan")], page.rows.Select(r => (r.shownPlace, r.shownName)));
    }

    [Fact]
    public void Each_score_server_answer_redraws_the_page_while_it_shows_and_the_tiles_while_the_list_shows()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        g.Tap(g.View.raceButton!);
        // Calls the handler directly, as if an answer had arrived. With only the track list open
        // it takes the branch that updates the avatars.
        FBDataManager.instance.getScoreRequestCallback();
        Assert.Contains("Track list is open, update avatars", f.Career.Warnings);
        LeaderboardPanel page = ShowPage(f, g);
        // Opening the page has already logged OnEnable lines, so the count is taken first and the
        // answer must add exactly one to it.
        int shown = f.Career.Warnings.Count(w => w.StartsWith("LeaderboardPanel::OnEnable()", StringComparison.Ordinal));
        FBDataManager.instance.getScoreRequestCallback();
        Assert.Equal(shown + 1, f.Career.Warnings.Count(w => w.StartsWith("LeaderboardPanel::OnEnable()", StringComparison.Ordinal)));
        Assert.True(page.Entity.ActiveSelf);
    }

    /// <summary>
    /// The rows are: already signed in, signed in by the tap, and sign-in failing. In the last one
    /// the tap must not open the achievements at all.
    /// </summary>
    [Theory]
    [InlineData(true, true, "show achievements")]
    [InlineData(false, true, "show achievements")]
    [InlineData(false, false, null)]
    public void The_achievements_button_opens_the_screen_signing_in_first_when_needed(bool signedIn, bool signInWorks, string? shown)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        LeaderboardPanel page = ShowPage(f, g);
        f.Career.GameServices.isSignedIn = signedIn;
        f.Career.GameServices.signInSucceeds = signInWorks;
        // Drops what was reported while the page opened, so that only the tap's own reports are
        // checked.
        f.Career.GameServices.Reports.Clear();
        f.Tap(page.Transform.Find("GameCenterPanel/AchievementsButton")!.Entity.GetComponent<Button>()!);
        // Leaves time for the sign-in to finish and the screen to open after it.
        f.Run(0.2f);
        Assert.Equal(shown == null ? [] : [shown], f.Career.GameServices.Reports.Where(r => r.StartsWith("show", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_login_tile_stands_before_the_current_track_while_logged_out()
    {
        using var f = new ScreensFixture();
        Save save = GarageSceneFixture.Career();
        save.progressTrack = 1;
        // One finished track puts the login tile at index 1 of the rows, straight after it.
        save.tracks.Add(new TrackSaver { name = "track_summer_1", finishPosition = 2 });
        var g = new GarageSceneFixture(f, save).Ready();
        g.Tap(g.View.raceButton!);
        Assert.NotNull(g.Tracks.rows[1].Entity.GetComponent<FacebookView>());
        Assert.Equal(LocaleManager.getString("login_tile_text"), g.Tracks.rows[1].Find("Face/Text")!.Entity.GetComponent<Text>()!.Value);
        f.Step();
        // The whole tile is the button, and it records the same login event as the page's connect
        // button.
        f.Tap(g.Tracks.rows[1].Entity.GetComponent<Button>()!);
        Assert.Contains("design Facebook:Login", f.Career.Analytics.Events);
    }

    [Fact]
    public void Logged_in_with_no_friends_records_the_player_stands_alone_on_the_first_place()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        LeaderboardPanel page = ShowPage(f, g);
        f.Tap(page._connectPanelTransform!.Find("ConnectButton")!.Entity.GetComponent<Button>()!);
        var standIn = (SocialStandIn)FBLogin.sdk;
        // The dialog opens some frames after the tap. The loop is bounded, so a login that never
        // asks ends the test with a failure instead of hanging it.
        for (int i = 0; i < 120 && standIn.OpenDialog == null; i++) f.Step();
        standIn.OpenDialog!.acceptButton.OnClick.Invoke();
        // Accepting is not the end of the login: the user's data arrives later, and the podium
        // needs the first name from it.
        for (int i = 0; i < 600 && FBDataManager.instance.user == null; i++) f.Step();
        Assert.True(FBLogin.isLoggedIn);
        page.enableStep();   // as the score server's answer does; it has none here
        f.Step();

        Assert.False(page._connectPanelTransform.Entity.ActiveSelf);
        Assert.True(page._competitorPanelTransform!.Entity.ActiveSelf);
        Assert.Equal([FBDataManager.instance.user!.firstName, "", ""], page._winnerItemRenderers.Select(s => s.shownName));
        Assert.Empty(page.rows);
        // The logged entry is that of a career without results: progress 1 and no medals. Having
        // no medals does not keep the player off the podium.
        Assert.Contains(f.Career.Warnings, w => w.StartsWith("player progress: 1    gold: 0 silver: 0 copper: 0", StringComparison.Ordinal));
    }
}
