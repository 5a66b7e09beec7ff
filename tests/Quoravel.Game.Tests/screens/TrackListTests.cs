/*
 * Checks the track list of the garage from a saved career through to the loaded race. Career
 * builds a save, GarageSceneFixture opens the garage on it, and a tap on the race button shows the
 * list at the cup in progress; Tile then reduces a tile to its lock and medal for comparison. The
 * paging and scrolling tests stay in the list, while the choosing tests go on through the loader
 * scene, so race scenes and loader must be registered before the tap. The last test looks at the
 * track pictures without a garage.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The track list: tiles open and locked with the medals of a career, the current track opened and marked,
/// the arrows round the cups and the leaderboard page, the scroll to the current track, and the choice that hands
/// the track over and loads its race once, whatever is tapped while the screen is covering.</summary>
public class TrackListTests
{
    /// <summary>Summer won with a medal of each kind and a race off the podium, autumn at its third track (its first two raced).</summary>
    private static Save Career(int cup = 1, int track = 2)
    {
        // Cup and track are counted from 0 but the saved names from 1, so progressTrack 2 stands
        // for track_autumn_3. The parameters move only the progress; the race results below stay
        // the same for each caller.
        var save = GarageSceneFixture.Career();
        save.progressCup = cup;
        save.progressTrack = track;
        save.seasons = [new SeasonSaver { name = "season_summer", IsAwardReceived = true }];
        // Finish positions in track order: 1 to 3 earn the medal of that number, and 0 gives the
        // empty one. The fifth entry, track_summer_5, is therefore raced but without a medal.
        int[] summer = [1, 2, 3, 1, 0, 2];
        for (int i = 0; i < summer.Length; i++) save.tracks.Add(new TrackSaver { name = "track_summer_" + (i + 1), finishPosition = summer[i] });
        save.tracks.Add(new TrackSaver { name = "track_autumn_1", finishPosition = 3 });
        save.tracks.Add(new TrackSaver { name = "track_autumn_2", finishPosition = 0 });
        return save;
    }

    private static (bool locked, string medal) Tile(TrackView tile)
    {
        // Besides reading the tile, this asserts its rule: medal, prize and laps are on show
        // exactly when the lock is not. The medal's name is returned even when hidden, so a locked
        // tile reports medal_empty.
        bool locked = tile.Transform.Find("Face/Lock")!.Entity.ActiveSelf;
        Assert.Equal(!locked, tile.Transform.Find("Face/Medal")!.Entity.ActiveSelf);
        Assert.Equal(!locked, tile.Transform.Find("Face/PrizeVal")!.Entity.ActiveSelf);
        Assert.Equal(!locked, tile.Transform.Find("Face/LapsVal")!.Entity.ActiveSelf);
        return (locked, tile.medal!.Sprite!.Name);
    }

    [Fact]
    public void The_race_button_shows_the_career_s_cup_with_its_current_track_opened_marked_and_recorded()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f, Career()).Ready();
        g.Tap(g.View.raceButton!);
        f.Step();

        TrackListVew list = g.Tracks;
        Assert.True(list.isOpened);
        Assert.False(g.Menu.navigationPage!.ActiveSelf);
        Assert.Equal((1, "Autumn Season"), (list.curCup, list.trackName!.Value));
        // Track 1 finished third, track 2 off the podium, and track 3 is the current one, open but
        // not yet raced; the last two lie beyond the progress and are locked.
        Assert.Equal(
            [(false, "medal_3"), (false, "medal_empty"), (false, "medal_empty"), (true, "medal_empty"), (true, "medal_empty")],
            list.TrackViews.Select(Tile));
        Assert.Equal(list.TrackViews.Count, list.rows.Count);   // no login tile in the list
        Assert.Equal([float.MaxValue, float.MaxValue, 0f, float.MaxValue, float.MaxValue],
            list.TrackViews.Select(t => t.GetComponent<ElementAccentuator>()!.delay));   // the current one pulses
        // The save was built with records for the first two autumn tracks only, so this third one
        // must have been added when the list opened.
        Assert.Contains(GameSaver.GameSave.tracks, t => t.name == "track_autumn_3");
        Assert.Contains("\"name\":\"track_autumn_3\"", f.Career.Files.ReadText(f.Career.CareerPath));   // and is saved
        TrackView first = list.TrackViews[0];
        Assert.Equal(("Maple Forest", "235", "3"), (first.trackName!.Value, first.prize!.Value, first.laps!.Value));
        Assert.NotEqual(GarageArt.Picture(TrackView.DefaultThumbnail), first.thumbnail!.Sprite);   // the track's own picture
        Assert.Equal(CompaingControl.Instance.GetCupByNum(0, 1).tintColor, first.thumbnail.Color);
    }

    [Fact]
    public void The_arrows_go_round_every_cup_and_the_leaderboard_page_either_way()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f, Career()).Ready();
        g.Tap(g.View.raceButton!);
        TrackListVew list = g.Tracks;
        var pages = new List<int>();
        // Four cups and the leaderboard page make a ring of five, so five taps end where they
        // began. The leaderboard lies between the last cup, 3, and the first, 0.
        for (int i = 0; i < 5; i++)
        {
            g.Tap(list.nextButton!);
            pages.Add(list.curCup);
        }
        Assert.Equal([2, 3, TrackListVew.LeaderboardPage, 0, 1], pages);
        pages.Clear();
        for (int i = 0; i < 5; i++)
        {
            g.Tap(list.prevButton!);
            pages.Add(list.curCup);
            if (list.curCup == TrackListVew.LeaderboardPage)
            {
                Assert.Equal("Leaderboards", list.trackName!.Value);
                // The lookup is given true because the scroll view is expected to be inactive on
                // this page.
                Assert.False(list.GetComponentInChildren<ScrollRect>(true)!.Entity.ActiveSelf);
            }
        }
        Assert.Equal([0, TrackListVew.LeaderboardPage, 3, 2, 1], pages);

        g.Tap(list.prevButton!);   // summer, won: every track open, each with its medal
        Assert.Equal(["medal_1", "medal_2", "medal_3", "medal_1", "medal_empty", "medal_2"], list.TrackViews.Select(t => Tile(t).medal));
        Assert.All(list.TrackViews, t => Assert.False(Tile(t).locked));
        g.Tap(list.nextButton!);
        g.Tap(list.nextButton!);   // winter, not reached: browsable, all locked
        Assert.All(list.TrackViews, t => Assert.True(Tile(t).locked));
        // The 13 arrows are the five forward, the five back, then one back to summer and two
        // forward to winter.
        Assert.Equal(1 + 13, ScreensFixture.Clicks());   // the race button and every arrow clicked
    }

    [Fact]
    public void With_every_cup_won_the_list_opens_on_the_first_cup_with_nothing_marked()
    {
        using var f = new ScreensFixture();
        Save save = Career(cup: 3, track: 3);
        // With the four seasons in the save, the list must disregard progressCup, which still
        // points at cup 3, and open on cup 0. No tile may have an accent delay of 0, the value
        // that marks the current track.
        save.seasons = new[] { "season_summer", "season_autumn", "season_winter", "season_moon" }.Select(n => new SeasonSaver { name = n }).ToList();
        var g = new GarageSceneFixture(f, save).Ready();
        g.Tap(g.View.raceButton!);
        Assert.Equal(0, g.Tracks.curCup);
        Assert.All(g.Tracks.TrackViews, t => Assert.NotEqual(0f, t.GetComponent<ElementAccentuator>()!.delay));
    }

    /// <summary>
    /// Tracks 0 to 2 leave the list at 1, its top. From track 3 on, the position is 1 minus track
    /// over rows less one: with summer's six rows, track 5 gives 1 - 5 / 5 = 0, the bottom.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 1f)]      // the first three stay in view at the top
    [InlineData(3, 0.4f)]    // row 3 of 6: 1 - 3 / 5
    [InlineData(5, 0f)]
    public void The_list_scrolls_to_the_current_track_once_it_is_beyond_the_first_three(int track, float position)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f, Career(cup: 0, track: track)).Ready();
        g.Tap(g.View.raceButton!);
        Assert.Equal(position, g.Tracks.GetComponentInChildren<ScrollRect>()!.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// ScrollTo has no exception for the first three rows; that belongs to the list. Row 1 of 5
    /// already gives 1 - 1 / 4 = 0.75, and a page of one row or none gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1f)]    // a page of one row: no division by zero
    [InlineData(0, 0, 1f)]
    [InlineData(4, 5, 0f)]
    [InlineData(1, 5, 0.75f)]
    public void The_scroll_position_of_a_row_is_kept_within_the_page(int row, int rows, float position)
        => Assert.Equal(position, TrackListVew.ScrollTo(row, rows), 3);

    [Fact]
    public void Choosing_a_track_covers_the_screen_hands_the_track_over_and_loads_its_race_once()
    {
        using var f = new ScreensFixture();
        var loads = new List<string>();
        // Each race scene is registered with a builder that just notes its name, so loads shows
        // which race was built and how often. The loader keeps its real layout, because the path
        // through it is part of the test.
        foreach (global::Track t in CompaingControl.Instance.GetAllTracks())
        {
            string scene = t.scene_name;
            SceneManager.Register(scene, _ => loads.Add(scene));
        }
        SceneManager.Register(Loader.SceneName, LoaderLayout.Build);
        var g = new GarageSceneFixture(f, Career()).Ready();
        g.Tap(g.View.raceButton!);
        TrackListVew list = g.Tracks;
        // Clearing the events here makes sure that the completed showroom step found below comes
        // from the choice of a track and not from opening the garage.
        f.Career.Analytics.Events.Clear();

        g.Tap(list.TrackViews[3].button!);   // locked: a dull click and nothing else
        Assert.Equal(1, AudioLog.PlayedClips().Count(c => c == ScreenSounds.ButtonClickDisabled));
        Assert.False(ScreenOverlay.instance.objectEnabled);
        Assert.Null(ShareData.loadedTrack);

        g.Tap(list.TrackViews[1].button!);
        global::Track chosen = list.TrackViews[1].track!;
        Assert.True(ScreenOverlay.instance.objectEnabled);
        Assert.Same(chosen, ShareData.loadedTrack);
        Assert.Same(CompaingControl.Instance.GetCupByNum(0, 1), ShareData.curSeason);
        Assert.Contains("progression Complete Showroom", f.Career.Analytics.Events);
        Assert.Contains(f.Career.Log.Texts(LogLevel.Info), l => l == "ShareData.loadedTrack = track_autumn_2");

        // This wait and the next add up to 0.78 s, by which time the loader is active but no race
        // has been built.
        f.Run(0.28f);
        f.Tap(list.TrackViews[0].button!);   // after the tiles' debounce, before the screen is covered: ignored
        Assert.Same(chosen, ShareData.loadedTrack);
        Assert.Empty(loads);
        f.Run(0.5f);
        Assert.Equal(Loader.SceneName, SceneManager.ActiveScene.Name);   // the loading scene holds the screen first
        Assert.Empty(loads);
        f.Run(Loader.WaitSeconds + 0.5f);
        // A list of exactly one name proves both the single load and that the late tap on the
        // first tile had no effect. Track_2_2 is the second track of the second cup.
        Assert.Equal(["Track_2_2"], loads);
        Assert.Equal("Track_2_2", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_race_chosen_in_the_garage_is_seen_through_its_own_camera()
    {
        using var f = new ScreensFixture();
        // Here the real race scenes are registered instead of recording builders, since the test
        // needs the camera that a race builds for itself.
        RaceScreens.Register();
        SceneManager.Register(Loader.SceneName, LoaderLayout.Build);
        var g = new GarageSceneFixture(f, Career(cup: 0, track: 0)).Ready();
        // The garage camera's entity is kept before leaving, because Camera.Main means the race's
        // camera afterwards; this is how the test can see that the old one is gone.
        Entity garageCamera = Camera.Main!.Entity;
        g.Tap(g.View.raceButton!);
        g.Tap(g.Tracks.TrackViews[0].button!);
        f.Run(0.6f + Loader.WaitSeconds + 0.5f);

        Assert.Equal("Track_1_1", SceneManager.ActiveScene.Name);
        Assert.False(garageCamera.IsAlive);
        Camera eye = Camera.Main!;
        Assert.Same(SceneManager.ActiveScene, eye.Entity.Scene);
        Assert.NotNull(eye.GetComponent<CameraControl>());
        // loadedTrack is static and outlives the scene, and the test of choosing a track expects
        // it to be null before its own choice.
        ShareData.loadedTrack = null;
    }

    [Fact]
    public void Each_track_s_picture_is_drawn_once_from_its_own_file_and_a_track_without_one_shows_the_default()
    {
        using var f = new ScreensFixture();
        Sprite? summer = GarageArt.Picture("Cups/season_summer/thumb_1");
        Assert.NotNull(summer);
        Assert.Same(summer, TrackThumbnails.Of("Track_1_1"));   // the first summer track's, made once
        Assert.Same(summer, GarageArt.Picture("Cups/season_summer/thumb_1"));
        Assert.NotSame(summer, GarageArt.Picture("Cups/season_autumn/thumb_1"));
        // the road is drawn in its season's asphalt over its grass
        var palette = Quoravel.Game.Objects.Tracks.TrackLook.Of(Quoravel.Game.Objects.Tracks.TrackLook.Summer);
        // Counts the pixels whose bytes equal the asphalt colour exactly, so blended ones do not
        // count. The road must cover between a fiftieth and a third of the picture: for 100 x 100
        // pixels, 200 to 3333. An empty picture or one flooded with asphalt falls outside.
        Texture2D picture = summer.Texture;
        int road = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                if (picture.GetPixel(x, y).ToBytes() == palette.Asphalt.ToBytes()) road++;
        Assert.InRange(road, picture.Width * picture.Height / 50, picture.Width * picture.Height / 3);

        // A scene name without a picture gives null and a warning naming it, and a missing file
        // gives null too, while the default picture must exist for tiles to fall back on.
        Assert.Null(TrackThumbnails.Of("NoSuchTrack"));
        Assert.Contains(f.Career.Warnings, w => w.StartsWith("No picture of the track 'NoSuchTrack'", StringComparison.Ordinal));
        Assert.Null(GarageArt.Picture("Cups/season_summer/thumb_99"));
        Assert.NotNull(GarageArt.Picture(TrackView.DefaultThumbnail));
    }
}
