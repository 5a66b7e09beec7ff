/*
 * Checks the developer tools: booster odds, the vehicle bench, the advert test, the score server
 * load test and the gizmo markers. Tests of a scene tool open it by type name on the shared
 * DevToolHost, advance game time by steps or seconds, then read the tool's fields, the captured
 * log or a recording service. Network, analytics and server settings are static and are put in
 * place before the scene opens, so that the tool starts with them. The odds and marker tests call
 * their code directly and need no scene of their own.
 */
using System.Globalization;
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Game.DevTools;

namespace Quoravel.Game.Tests.DevTools;

public class TestSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a host serves one case and is
    /// disposed after it.
    /// </summary>
    private readonly DevToolHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_booster_odds_follow_the_pick_lists_weights_and_keep_their_counts_across_calls()
    {
        const int draws = 28000;
        var odds = new CalculateActionProbability();
        string text = odds.calculate(draws);

        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Action Boosters Probabilities:", lines[0]);
        // A line reads as a name, ' - ' and a percentage, so the split gives the key and the
        // share. A booster listed twice would make ToDictionary throw.
        var shares = lines[1..].Select(l => l.Split(" - ")).ToDictionary(p => p[0], p => float.Parse(p[1].TrimEnd('%'), CultureInfo.InvariantCulture));
        Assert.Equal(ActionFactory.boosterNames.Order(), shares.Keys.Order());
        int total = ActionFactory.boosterNames.Sum(ActionFactory.getBoosterProbability);
        foreach (var (name, share) in shares)
        {
            double p = (double)ActionFactory.getBoosterProbability(name) / total;
            // The standard deviation of a drawn share, in percent points. For p = 0.25 it is
            // sqrt(0.25 * 0.75 / 28000) * 100, about 0.26, so the accepted range of four
            // deviations runs from about 23.96 to 26.04.
            double sigma = Math.Sqrt(p * (1 - p) / draws) * 100;
            Assert.InRange(share, p * 100 - 4 * sigma, p * 100 + 4 * sigma);
        }
        Assert.Equal(shares.Keys, odds._probabalityTable.Keys);   // listed in the order first drawn
        Assert.Equal(text, Assert.Single(_host.Lines(LogLevel.Info), l => l.StartsWith("Action")));

        // the counts of the first call stay, the shares are of the second call's draws
        string again = odds.calculate(draws);
        // The table now counts 56000 draws but is divided by the 28000 of this call, so the shares
        // add up to 200 percent.
        float sum = again.Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..].Sum(l => float.Parse(l.Split(" - ")[1].TrimEnd('%'), CultureInfo.InvariantCulture));
        Assert.Equal(200f, sum, 2);
    }

    [Fact]
    public void The_vehicle_bench_hits_eight_times_repairs_four_times_and_stops()
    {
        _host.Open(nameof(TestVehicles));
        var bench = Entity.FindFirst<TestVehicles>()!;
        var target = bench.vehicle!;
        var others = new[] { bench.vehicle_2!, bench.vehicle_3! };
        int max = target.maxHealth;
        Assert.All(Entity.FindAll<Car>(), c => Assert.False(c.Enabled));

        // each step lands on its time: hits from 1.5 s to 19.0 s, repairs from 21.5 s to 29.0 s, the end at 31.5 s
        var seen = new List<(float at, int health)>();
        int steps = 0;
        // Runs past the end at 31.5 s, so a thirteenth action would be recorded and fail the count
        // below.
        while (Time.TimeSinceLevelLoad < 35f)
        {
            _host.Game.Step();
            // Only a frame in which the number of actions changed is recorded, which leaves one
            // entry per action with the health right after it.
            if (bench.hits + bench.repairs == steps) continue;
            steps = bench.hits + bench.repairs;
            seen.Add((Time.TimeSinceLevelLoad, target.health));
        }
        Assert.Equal(12, seen.Count);
        for (int i = 0; i < seen.Count; i++)
            Assert.InRange(seen[i].at, TestVehicles.FirstHit + i * TestVehicles.Rate - 0.01f, TestVehicles.FirstHit + i * TestVehicles.Rate + 0.02f);
        // Each action moves the health by 5. From a maximum of 100 the hits would give 95, 90 and
        // so on down to 60, and the repairs 65, 70, 75 and 80, so the target ends 20 below its
        // maximum.
        Assert.Equal(Enumerable.Range(1, 8).Select(k => max - 5 * k).Concat(Enumerable.Range(1, 4).Select(k => max - 40 + 5 * k)),
            seen.Select(s => s.health));
        Assert.False(bench.IsInvoking(nameof(TestVehicles.hitInvoke)));
        Assert.All(others, v => Assert.Equal(v.maxHealth, v.health));

        // the hit point is a red ball among the markers
        var ball = Assert.Single(Gizmos.Collect(), s => s.Kind == GizmoShapeKind.Sphere);
        Assert.Equal((bench._hitPosition, 0.5f, Color.Red), (ball.From, ball.Radius, ball.Color));
    }

    [Fact]
    public void The_advert_test_opens_the_console_and_two_quick_taps_show_one_interstitial()
    {
        // The load takes 1.5 s of game time, which leaves room to tap both before and after the
        // advert is ready.
        var network = new LocalAdNetwork(ServiceSettings.current) { loadDelaySeconds = 1.5f };
        AdMobDecorator.network = network;
        var analytics = new RecordingAnalytics();
        AnalyticsDecorator.instance.backend = analytics;
        Console.DEBUG = false;
        _host.Open(nameof(AdMobRewardedTest));
        Assert.True(Console.DEBUG);
        var test = Entity.FindFirst<AdMobRewardedTest>()!;

        // These two taps and the waits after them use up 0.6 s, less than the load delay, so the
        // tool logs False and nothing is shown.
        test.nextButtonClick();   // before the interstitial has loaded
        _host.Game.Host.RunFor(0.1f);
        test.nextButtonClick();
        _host.Game.Host.RunFor(0.5f);
        Assert.Contains("AdMobRewardedTest::adsStartInvoker(): False", _host.Lines(LogLevel.Info));
        Assert.Null(network.showing);

        _host.Game.Host.RunFor(1f);
        // By now 1.6 s have passed and the advert is ready. The second tap follows after 0.2 s and
        // must not start another show, so one True line and one start event are expected.
        test.nextButtonClick();
        _host.Game.Host.RunFor(0.2f);
        test.nextButtonClick();
        _host.Game.Host.RunFor(0.5f);
        Assert.Single(_host.Lines(LogLevel.Info), l => l == "AdMobRewardedTest::adsStartInvoker(): True");
        Assert.NotNull(network.showing);
        Assert.Single(analytics.Events, e => e.Contains("Ads:Coins:Start"));
    }

    /// <summary>
    /// The decision must rest on the parsed host and not on how the text begins: a loopback name
    /// used as a subdomain, or placed before an @ as user info, still leads elsewhere and is
    /// refused. The scheme must be http or https, so a bare host with a port fails too, as do an
    /// empty text and an address on the local network.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://localhost:5000/scores", true)]
    [InlineData("https://127.12.0.1", true)]
    [InlineData("http://[::1]:9000", true)]
    [InlineData("", false)]
    [InlineData("https://scores.example.com", false)]
    [InlineData("http://127.0.0.1.example.com", false)]
    [InlineData("http://localhost.example.com", false)]
    [InlineData("http://127.0.0.1@example.com", false)]
    [InlineData("http://192.168.1.20:8080", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("127.0.0.1:8080", false)]
    public void The_load_test_takes_only_a_test_server_on_the_loopback_address(string url, bool accepted)
        => Assert.Equal(accepted, BackendStressTest.IsLoopback(url));

    [Fact]
    public void The_load_test_posts_made_up_scores_every_fifty_milliseconds_to_a_loopback_server_and_refuses_any_other()
    {
        var http = (ScriptedHttp)Services.Http;
        http.Route("/gp/send_score.php", ScriptedReply.Ok("ok"));
        // The reply is already scripted, so an empty call list shows that the tool itself held
        // back and not that the server was missing.
        ServiceSettings.current = new ServiceSettings { scoreServerUrl = "https://scores.example.com", scoreServerKey = "k" };
        _host.Open(nameof(BackendStressTest));
        _host.RunTo(1f);
        Assert.Empty(http.Calls);
        Assert.Contains(_host.Lines(LogLevel.Error), l => l.Contains("refused") && l.Contains("scores.example.com"));

        ServiceSettings.current = new ServiceSettings { scoreServerUrl = "http://127.0.0.1:8099", scoreServerKey = "k" };
        _host.Open(nameof(BackendStressTest));
        _host.RunTo(1f);
        var ids = http.Calls.Select(c => c.Form["id"]).ToList();
        // 1 s / 0.05 s gives 20 posts, with one more or less allowed for where the frames fall.
        // The ids count up by one from 57500, so 20 posts end at 57519.
        Assert.InRange(ids.Count, 19, 21);   // one every 0.05 s
        Assert.Equal(Enumerable.Range(57500, ids.Count).Select(i => i.ToString(CultureInfo.InvariantCulture)), ids);
        Assert.All(http.Calls, c => Assert.Equal(("http://127.0.0.1:8099/gp/send_score.php", "0", "0"), (c.Url, c.Form["progress"], c.Form["gold"])));
        Assert.Contains("BackendStressTest::insertData(): 100000", _host.Lines(LogLevel.Info));

        // a setting that moves off the loopback address stops the run
        ServiceSettings.current = new ServiceSettings { scoreServerUrl = "https://scores.example.com", scoreServerKey = "k" };
        // The scene stays open while the setting changes, so the address has to be checked during
        // the run and not only at its start.
        int before = http.Calls.Count;
        _host.RunTo(2f);
        Assert.Equal(before, http.Calls.Count);
    }

    [Fact]
    public void The_spawn_point_markers_blend_from_the_first_colour_toward_the_last()
    {
        var grid = new Entity("SpawnPoints");
        foreach (float x in new[] { 1f, 2f }) new Entity("Spawn", grid.Transform).Transform.Position = new Vector3(x, 0f, 0f);
        var draw = grid.AddComponent<DrawSpawnPoints>();
        var rings = Gizmos.Record(draw.OnDrawGizmos);
        // The blend is the index divided by the number of points: 0 / 2 gives pure blue and 1 / 2
        // gives half blue, half red. The last point therefore stops short of full red.
        Assert.Equal([(GizmoShapeKind.WireSphere, new Vector3(1f, 0f, 0f), 1f, Color.Blue), (GizmoShapeKind.WireSphere, new Vector3(2f, 0f, 0f), 1f, new Color(0.5f, 0f, 0.5f))],
            rings.Select(s => (s.Kind, s.From, s.Radius, s.Color)));
    }

    [Fact]
    public void The_waypoint_markers_name_colour_and_link_the_waypoints_in_a_closed_loop()
    {
        var path = new Entity("Path");
        var spots = new[] { new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 10f) };
        foreach (var p in spots) new Entity("w", path.Transform).Transform.Position = p;
        // The inactive child keeps its name and gets no ball, yet it counts in the divisor of the
        // colour blend, which is why the four visible balls go up in fifths.
        var hidden = new Entity("off", path.Transform);
        hidden.SetActive(false);
        var draw = path.AddComponent<DrawWaypoints>();
        var shapes = Gizmos.Record(draw.OnDrawGizmos);

        Assert.Equal(["Waypoint_1", "Waypoint_2", "Waypoint_3", "Waypoint_4", "off"], path.Transform.Children.Select(c => c.Name));
        var balls = shapes.Where(s => s.Kind == GizmoShapeKind.Sphere).ToList();
        Assert.Equal(spots, balls.Select(b => b.From));
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f], balls.Select(b => MathF.Round(b.Color.R, 3)));   // k / 5 of the way to red
        // each arrow's shaft leads from the waypoint before: 4 to 1, then 1 to 2, 2 to 3, 3 to 4, drawn in white
        var shafts = shapes.Where(s => s.Kind == GizmoShapeKind.Line && spots.Contains(s.From) && spots.Contains(s.To)).ToList();
        Assert.Equal([(spots[3], spots[0]), (spots[0], spots[1]), (spots[1], spots[2]), (spots[2], spots[3])], shafts.Select(s => (s.From, s.To)));
        Assert.All(shapes.Where(s => s.Kind == GizmoShapeKind.Line), s => Assert.Equal(Color.White, s.Color));
        Assert.Equal(12, shapes.Count(s => s.Kind == GizmoShapeKind.Line));   // a shaft and two head strokes each
    }
}
