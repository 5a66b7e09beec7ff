/*
 * Checks the change of scene by way of the loading scene, and the title panel that slides in
 * there. Loader.loadScene takes a target name and brings up the loading scene, which requests the
 * ads, shows a random tip and moves on to the target after about three seconds of game time. The
 * tests step the game and watch which scene is current, so at least one step has to follow
 * loadScene before anything can be read. TitlePanelTests builds the title on a bare panel instead,
 * to measure its scale and its slide without a scene change.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

public class LoaderTests
{
    private static readonly string Interstitial = ServiceSettings.current.adInterstitialUnitId;

    [Theory]
    [InlineData(SceneFlowFixture.Track, true)]
    [InlineData("Garage", false)]
    [InlineData("DailyBonus", false)]
    public void A_track_as_target_asks_for_an_interstitial_and_every_target_for_a_rewarded_video(string target, bool interstitial)
    {
        using var f = new SceneFlowFixture();
        Loader.loadScene(target);
        f.Screens.Step(2);
        string rewarded = ServiceSettings.current.adRewardedVideoUnitId;
        // The comparison is ordered: for a track the interstitial is requested before the rewarded
        // video.
        Assert.Equal(interstitial ? [Interstitial, rewarded] : [rewarded], f.AdRequests);
    }

    [Fact]
    public void The_target_loads_after_three_seconds_of_game_time_even_from_a_frozen_race()
    {
        using var f = new SceneFlowFixture();
        f.Open(SceneFlowFixture.Track);
        Time.TimeScale = 0f;                            // quit from the pause panel
        Loader.loadScene("Garage");
        f.Screens.Step();
        Assert.Equal(Loader.SceneName, f.Scene);
        // The loader counts game time, so a time scale left at 0 would keep it on the loading
        // scene for good. Loading has to set it back to 1.
        Assert.Equal(1f, Time.TimeScale);
        var loader = Entity.FindFirst<Loader>()!;
        var progress = new List<float>();
        // The condition also samples the progress at each check. RunUntil returning false means
        // 2.9 s went by without leaving the loading scene; the next line allows 0.5 s more, which
        // places the change between 2.9 and 3.4 s.
        Assert.False(f.Screens.Career.Game.Host.RunUntil(() => { progress.Add(loader.progress); return f.Scene != Loader.SceneName; }, 2.9f));
        Assert.True(f.RunUntilScene("Garage", 0.5f));
        // Equal to its own sorted copy, the progress never ran backwards.
        Assert.Equal(progress.Order(), progress);
        Assert.InRange(progress[^1], 0.55f, 1f);
        Assert.Equal("", Loader.sceneName);
    }

    /// <summary>
    /// An empty name, an unknown one, and the loading scene itself, which exists but cannot be its
    /// own target. The error line still quotes the name that was asked for.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Nowhere")]
    [InlineData(Loader.SceneName)]
    public void A_target_that_names_no_other_scene_becomes_the_garage_with_an_error_line(string target)
    {
        using var f = new SceneFlowFixture();
        Loader.loadScene(target);
        f.Screens.Step();
        Assert.True(f.RunUntilScene("Garage", 4f));
        Assert.Contains("Loader: no scene '" + target + "' to load; loading 'Garage' instead.", f.Screens.Career.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_loading_scene_has_no_controller_and_runs_without_one()
    {
        using var f = new SceneFlowFixture();
        f.Open("Garage");
        Loader.loadScene(SceneFlowFixture.Track);
        f.Screens.Step();
        // The two ways to reach the controller differ when there is none: instance throws, while
        // current returns null. Code that may run during loading has to use the second.
        var e = Assert.Throws<InvalidOperationException>(() => Level.instance);
        Assert.Equal("Level instance is not initialized.", e.Message);
        Assert.Null(Level.current<Showroom>());
        Assert.True(f.RunUntilScene(SceneFlowFixture.Track, 4f));
        Assert.Empty(f.Screens.Career.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_tip_is_one_of_nine_each_as_likely_and_shows_in_the_player_s_language()
    {
        // The fixed seed makes the draw repeatable. Of 9000 draws each of the nine tips should get
        // about 1000, and the range allows 15 % either way.
        var rng = new Rng(5);
        var drawn = Enumerable.Range(0, 9000).Select(_ => Loader.tipKey(rng)).GroupBy(k => k).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Enumerable.Range(1, 9).Select(n => "tip_" + n).Order(), drawn.Keys.Order());
        Assert.All(drawn.Values, n => Assert.InRange(n, 850, 1150));

        using var f = new SceneFlowFixture();
        // Set before the load, so that the loading menu is built in this language.
        LocaleManager.locale = "ja-jp";
        Loader.loadScene("Garage");
        f.Screens.Step(2);
        string tip = Entity.Find("LoaderMenu/Panel/Tip/TipText")!.GetComponent<Text>()!.Value;
        Assert.Contains(tip, Enumerable.Range(1, 9).Select(n => LocaleManager.getString("tip_" + n)));
        Assert.DoesNotContain("%", tip);
    }

    [Fact]
    public void The_loading_scene_uncovers_at_once_and_slides_its_title_in_as_the_picture_clears()
    {
        using var f = new SceneFlowFixture();
        Loader.loadScene("Garage");
        f.Screens.Step(2);
        var overlay = ScreenOverlay.instance;
        var title = Entity.FindFirst<TitlePanel>()!;
        Assert.True(overlay.fadeIntensity < 1f);
        Assert.True(title.isOpened);
        // The picture is clear by now and the slide at most 15 % done. The slide itself takes
        // about a quarter of a second, so 0.3 s more completes it.
        f.Screens.Run(0.35f);
        Assert.False(overlay.objectEnabled);
        Assert.InRange(title._lerpPosition, 0f, 0.15f);       // the slide begins as the picture clears
        f.Screens.Run(0.3f);
        Assert.Equal(1f, title._lerpPosition);
    }
}

public class TitlePanelTests
{
    private static TitlePanel Panel()
    {
        var title = LoaderLayout.Title(ScreensFixture.Panel(), Vector2.Zero);
        title.Entity.SetActive(true);
        return title.GetComponent<TitlePanel>()!;
    }

    /// <summary>
    /// The aspect is the short side over the long one, so turning the screen changes nothing: 1080
    /// / 2340 is 0.46 both ways. Only values below 0.5 shrink the title; 1280 by 720 gives 0.56 and
    /// keeps full size.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.75f)]     // aspect 0.46: longer than 2 : 1
    [InlineData(2340, 1080, 0.75f)]
    [InlineData(1000, 2000, 1f)]        // exactly 0.5 keeps its size
    [InlineData(1280, 720, 1f)]
    public void On_screens_longer_than_two_to_one_the_title_is_drawn_at_three_quarters(int width, int height, float scale)
    {
        using var f = new ScreensFixture();
        // The size is set before the panel is built, since the title takes its scale from it.
        Screen.Width = width;
        Screen.Height = height;
        var title = Panel();
        f.Step();
        Assert.Equal(scale, title.Transform.LocalScale.X);
        Assert.Contains("aspectRatio = " + TitlePanel.aspectOf(width, height), f.Traces);
    }

    [Fact]
    public void A_title_opened_with_a_delay_comes_in_from_both_sides_and_rests_about_0_6_s_later_then_slides_out_and_hides()
    {
        using var f = new ScreensFixture();
        var title = Panel();
        title.open(0.35f);
        f.Step();
        var first = title.firstLineTransform!;
        var second = title.secondLineTransform!;
        // During the delay the lines wait 1350 units from their resting places, the first to the
        // left and the second to the right.
        Assert.Equal(title._destFirstLinePosition.X - 1350f, first.AnchoredPosition.X);
        Assert.Equal(title._destSecondLinePosition.X + 1350f, second.AnchoredPosition.X);

        float opened = Time.RealtimeSinceStartup;
        // The first move away from the starting place marks the end of the delay. The clock was
        // read one frame after open, so the lower bound lies a little under 0.35 s.
        Assert.True(f.Career.Game.Host.RunUntil(() => first.AnchoredPosition.X != title._fromFirstLinePosition.X, 1f));
        Assert.InRange(Time.RealtimeSinceStartup - opened, 0.33f, 0.4f);
        Assert.True(f.Career.Game.Host.RunUntil(() => title._lerpPosition == 1f, 1f));
        Assert.InRange(Time.RealtimeSinceStartup - opened, 0.58f, 0.64f);
        Assert.Equal(title._destFirstLinePosition.X, first.AnchoredPosition.X);
        Assert.Equal(title._destSecondLinePosition.X, second.AnchoredPosition.X);

        title.close();
        // The title still counts as open while it slides out, and is closed only when the slide
        // ends, between 0.2 and 0.3 s after close.
        f.Run(0.2f);
        Assert.True(title.isOpened);
        f.Run(0.1f);
        Assert.False(title.isOpened);
    }
}
