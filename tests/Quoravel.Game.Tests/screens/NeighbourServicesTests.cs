/*
 * Pins down calls on the career, the race rules and the framework that other code leans on. Each
 * test builds a fresh career fixture, calls the real objects and checks both the answer and its
 * side effects: events recorded, bytes written, fields changed. The managers and the handed-over
 * track are reached through static members, so a test sets what it needs there before it reads.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Tests.Career;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>What the screens, the services and the developer tools call on the career, the race and the framework,
/// held as they rely on it (the calls not held by the tests of their own parts).</summary>
public class NeighbourServicesTests
{
    [Fact]
    public void The_build_number_and_the_advert_reward_are_fixed()
    {
        using var f = new CareerFixture();
        Assert.Equal(29, CurrentBundleVersion.bundleVersionCode);
        Assert.Equal(30, f.InitSettings().getAdsReward());
    }

    [Fact]
    public void Reading_a_missing_file_reports_the_failed_check_and_gives_nothing_and_loading_a_career_there_is_reports_none()
    {
        using var f = new CareerFixture();
        Assert.Null(JSONSaver.Load("no-such-file"));
        Assert.Equal(["error JSON::Load(file not exist)", "app Error JSON::Load=file not exist"], f.Analytics.Events);

        GameSaver.SaveGame();                           // the garage loads only a career it has
        // Clearing after the save leaves only what the load itself reports for the check below.
        f.Analytics.Events.Clear();
        GameSaver.LoadGame();
        Assert.NotNull(GameSaver.GameSave);
        Assert.DoesNotContain(f.Analytics.Events, e => e.Contains("LoadingGame", StringComparison.Ordinal));
    }

    [Fact]
    public void Selecting_a_car_makes_it_the_career_s_car_and_writes_the_file_only_for_an_owned_one()
    {
        using var f = new CareerFixture();
        f.InitSettings();
        var garage = new Entity("Garage").AddComponent<Garage>();
        garage.Init();
        // The raw bytes are taken before the selection, so comparing them later shows that picking
        // a car not yet bought left the file as it was.
        byte[]? before = f.Bytes(f.CareerPath);
        var other = CarManager.Instance.NextSlot(garage.garageSlot!);
        garage.garageSlot = other;
        garage.SelectCar();
        Assert.Equal(other.name, GameSaver.GameSave.car);
        Assert.False(other.bought);
        Assert.Equal(before, f.Bytes(f.CareerPath));

        // Once the car is bought, stepping away and back has to end on it again, and now its name
        // must be in the file.
        garage.BuyCar();
        garage.Prev();
        garage.Next();
        Assert.Equal(other.name, GameSaver.GameSave.car);
        Assert.Contains("\"car\":\"" + other.name + "\"", f.Files.ReadText(f.CareerPath));
    }

    [Fact]
    public void The_race_rules_take_the_handed_over_track_and_its_laps()
    {
        using var f = new CareerFixture();
        var rules = new Entity("Race").AddComponent<RaceManager>();
        // The rules' own count of 2 holds while no track is handed over; with one, its 5 laps win
        // and also end up in the field.
        rules.lapsCount = 2;
        ShareData.loadedTrack = null;
        Assert.Null(rules.CurTrack());
        Assert.Equal(2, rules.LapsCount());
        var track = new global::Track { name = "t", scene_name = "T", lapsCount = 5 };
        ShareData.loadedTrack = track;
        Assert.Same(track, rules.CurTrack());
        Assert.Equal(5, rules.LapsCount());
        Assert.Equal(5, rules.lapsCount);
    }

    [Fact]
    public void Every_career_track_comes_cup_by_cup_in_a_new_list()
    {
        using var f = new CareerFixture();
        var campaign = CompaingControl.Instance;
        var all = campaign.GetAllTracks();
        Assert.Equal(campaign.GetCompaingByNum(0).cups.SelectMany(c => c.tracks), all);
        // The second cup's first track follows directly after the first cup's: were that cup four
        // tracks long, it would be at index 4.
        Assert.Same(campaign.GetTrackByNum(0, 1, 0), all[campaign.GetCupByNum(0, 0).tracks.Length]);
        all.Clear();
        Assert.NotEmpty(campaign.GetAllTracks());
    }

    [Fact]
    public void A_scroll_view_scrolled_to_the_bottom_sits_at_its_bottom_left()
    {
        using var f = new CareerFixture();
        var view = new Entity("Scroll").AddComponent<ScrollRect>();
        // Both axes start away from zero, so moving only one of them would fail.
        view.NormalizedPosition = new Vector2(0.7f, 0.9f);
        view.ScrollToBottom();
        Assert.Equal(Vector2.Zero, view.NormalizedPosition);
    }
}
