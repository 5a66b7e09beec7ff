/*
 * Drives the frame-rate counter and the debug value table inside a simulated game host and checks
 * the text, colours and rows they end with. A test creates an overlay, steps the host so that it
 * starts, then runs simulated time or publishes values and reads the components back. Both
 * overlays are reached through a static instance and a static DEBUG switch, so the switches have
 * no effect until an overlay has been created. Time.TargetFrameRate and Time.TimeScale are static
 * as well and steer the counter from outside.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class DeveloperOverlayTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each one gets its own host.
    /// The fixed frame of 1/60 s is what makes the 60 or 61 frames a window predictable.
    /// </summary>
    private readonly GameTestHost _host = new(frameTime: 1f / 60f);

    private static Text Label(FPSDisplay fps) => fps.GetComponent<Text>()!;

    [Theory]
    [InlineData(60, 46, false)]
    [InlineData(60, 59, false)]
    [InlineData(60, 60, true)]
    [InlineData(60, 75, true)]
    [InlineData(30, 15, false)]
    [InlineData(0, 0, true)]          // a target that leaves no room between the two: no division by zero
    public void The_count_is_green_from_the_target_up_and_red_below_with_nothing_in_between(int target, int count, bool high)
    {
        var fps = FPSDisplay.create(shown: true);
        Time.TargetFrameRate = target;
        _host.Step();
        Assert.Equal(high ? fps.highFPSColor : fps.lowFPSColor, fps.colorOf(count));
    }

    [Fact]
    public void Each_second_shows_its_frames_and_their_average_from_the_sixth_window_on()
    {
        var fps = FPSDisplay.create(shown: true);
        _host.Step();
        Assert.Equal("--/--", Label(fps).Value);      // what the scene gave it until the first window closes
        var shown = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            // Copied inside the loop so that the lambda compares with the count at the start of
            // this round; the run stops at the first change, which is one closed window. The limit
            // of 1.5 s leaves room for a window of a little over a second.
            int windows = fps._qty;
            Assert.True(_host.Host.RunUntil(() => fps._qty != windows, 1.5f));
            shown.Add(Label(fps).Value);
        }
        // at 60 frames a second a window holds 60 or 61 frames (a little over a second), the first one too
        Assert.True(shown.Take(5).All(s => System.Text.RegularExpressions.Regex.IsMatch(s, "^6[01]/0$")), string.Join(" ", shown));
        // Index 5 is the sixth window, the first whose second number is a real average instead of
        // 0. With a steady frame time the average can only be 60 or 61 too.
        Assert.Matches("^6[01]/6[01]$", shown[5]);
        Assert.Equal(fps.highFPSColor, Label(fps).Color);
    }

    [Fact]
    public void A_frozen_game_closes_no_window_and_the_next_one_counts_the_whole_pause()
    {
        var fps = FPSDisplay.create(shown: true);
        _host.Step();
        // Long enough to close the first window, so the text kept below is a real reading and not
        // the "--/--" placeholder.
        _host.Host.RunFor(1.1f);
        string before = Label(fps).Value;
        Time.TimeScale = 0f;
        _host.Host.RunFor(2f);
        Assert.Equal(before, Label(fps).Value);
        Time.TimeScale = 1f;
        Assert.True(_host.Host.RunUntil(() => Label(fps).Value != before, 1.5f));
        // Two frozen seconds add about 120 frames to the roughly 60 of a normal window, so about
        // 180 are expected; 150 is well clear of both an ordinary window and the frozen part
        // alone.
        Assert.True(fps._fpsPrev > 150);
    }

    [Fact]
    public void Values_reach_the_overlay_only_while_it_shows_one_row_a_key_in_the_colour_given()
    {
        var stats = Stats.create();
        _host.Step();
        Assert.False(Stats.DEBUG);
        Stats.setValue("_counter", 1, Color.Yellow);
        Stats.DEBUG = true;
        Assert.Empty(stats.rows);                       // a value published while hidden is not kept

        Stats.setValue("_counter", 2, Color.Yellow);
        Stats.setValue("_counter", 3, Color.Yellow);
        Stats.setValue("speed", 1.5f);
        // The second value for "_counter" replaces the first instead of adding a row, and a call
        // without a colour gives white. Sorting by key keeps the comparison free of dictionary
        // order.
        Assert.Equal([("_counter", ("_counter: 3", Color.Yellow)), ("speed", ("speed: 1.5", Color.White))],
            stats.rows.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => (r.Key, r.Value)));
        // The row template is a child too, but it stays inactive, so filtering on ActiveSelf
        // leaves only the copies made for the two keys.
        var copies = stats.Transform.Children.Where(c => c.Entity.ActiveSelf).ToList();
        Assert.Equal(2, copies.Count);
        Assert.Equal("_counter: 3", copies[0].Find("Text")!.Entity.GetComponent<Text>()!.Value);
        Assert.False(stats.Transform.Find(Stats.RowTemplateName)!.Entity.ActiveSelf);

        stats.clear();
        Assert.Empty(stats.rows);
        // clear emptied the dictionary but left its two row objects active, so "speed" counts as a
        // new key and gets a further copy: 2 + 1 = 3.
        Stats.setValue("speed", 2);
        Assert.Equal(3, stats.Transform.Children.Count(c => c.Entity.ActiveSelf));   // the old rows stay on screen
    }

    [Fact]
    public void The_common_info_counts_each_drawn_mesh_once()
    {
        var stats = Stats.create(shown: true);
        stats.showCommonInfo = true;
        var mesh = MeshBuilder.Plane(1f, 1f, Color.White);
        var parent = new Entity("Parent");
        parent.AddComponent<MeshRenderer>().Mesh = mesh;
        new Entity("Child", parent.Transform).AddComponent<MeshRenderer>().Mesh = mesh;
        new Entity("Hidden").AddComponent<MeshRenderer>().Mesh = mesh;
        Entity.Find("Hidden")!.SetActive(false);
        _host.Step(2);
        // Parent and Child share one mesh and both are drawn, so it counts twice; the inactive
        // entity adds nothing, and a child below another renderer must not be counted again.
        // Triangles holds three indices for each triangle, hence the division.
        Assert.Equal(2L * mesh.Triangles.Length / 3, stats.tris);
        Assert.Equal(2L * mesh.VertexCount, stats.verts);
        Assert.Equal("triangles: " + stats.tris, stats.rows["triangles"].text);
    }

    [Fact]
    public void The_switches_test_for_a_live_overlay_and_a_second_one_is_refused()
    {
        using var log = new LogLines();
        // With no overlay alive, the switches and setValue do nothing and do not throw; only
        // reading instance does.
        FPSDisplay.DEBUG = true;
        Stats.DEBUG = true;
        Stats.setValue("x", 1);
        Assert.False(FPSDisplay.DEBUG || Stats.DEBUG);
        Assert.Equal("FPSDisplay instance is not initialized.", Assert.Throws<InvalidOperationException>(() => FPSDisplay.instance).Message);
        Assert.Equal("Stats instance is not initialized.", Assert.Throws<InvalidOperationException>(() => Stats.instance).Message);

        var fps = FPSDisplay.create();
        var stats = Stats.create();
        Assert.False(FPSDisplay.DEBUG || Stats.DEBUG);  // made hidden
        FPSDisplay.DEBUG = true;
        Assert.True(fps.Entity.ActiveSelf);
        // A second create logs an error instead of throwing, and the first instance stays the
        // registered one.
        FPSDisplay.create();
        Stats.create();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("FPSDisplay instance is already initialized.", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Stats instance is already initialized.", StringComparison.Ordinal));
        Assert.Same(stats, Stats.instance);

        Stats.DEBUG = true;
        ScreenOverlay.create();
        new Entity("Controller").AddComponent<DailyBonus>();   // every controller switches both off as it wakes
        Assert.False(FPSDisplay.DEBUG || Stats.DEBUG);
        // Destroying the parent takes the counter with it. The step lets the destruction take
        // effect before instance is expected to throw again.
        EngineObject.Destroy(fps.Entity.Transform.Parent!.Entity);
        _host.Step();
        Assert.Throws<InvalidOperationException>(() => FPSDisplay.instance);
    }
}
