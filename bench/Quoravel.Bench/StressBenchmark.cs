using System.Diagnostics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Tests.Support;

namespace Quoravel.Bench;

/// <summary>The score server's load test, against a small HTTP server of our own on the loopback address: the game's
/// load test posts its made-up scores through the real HTTP client, stepped headless as fast as it goes, until
/// every post is answered or the time runs out. Reports the posts answered a second (real time), the failures the
/// score-server client reported, and what the server saw.</summary>
internal static class StressBenchmark
{
    public static int Run(string[] args)
    {
        int count = RaceBench.Option(args, "--count", 2000);
        int limit = RaceBench.Option(args, "--seconds", 90);
        if (count < 1 || limit < 1 || limit >= LoopbackServer.MaxLifetime.TotalSeconds)
        {
            Console.WriteLine($"stress: --count is 1 or more, --seconds 1 to {LoopbackServer.MaxLifetime.TotalSeconds - 1:0}");
            return 2;
        }

        using var server = new LoopbackServer();
        server.On("/gp/send_score.php", new LoopbackServer.Reply(200, "ok"));
        var host = new HeadlessHost(seed: 1, frameTime: 1f / 60f);
        using var http = new HttpService();
        Services.Http = http;
        ServiceSettings.current = new ServiceSettings { scoreServerUrl = server.BaseUrl, scoreServerKey = "BENCH_SECRET" };
        var analytics = new RecordingAnalytics();
        AnalyticsDecorator.instance.backend = analytics;
        // the load test's own component, bounded to the run asked for before it starts
        BackendStressTest? test = null;
        SceneManager.Register("StressBench", _ =>
        {
            var holder = new Entity(nameof(BackendStressTest));
            holder.SetActive(false);
            test = holder.AddComponent<BackendStressTest>();
            test.count = count;
            holder.SetActive(true);
        });
        SceneManager.LoadScene("StressBench");
        host.Step();
        if (test == null) return 2;

        var wall = Stopwatch.StartNew();
        float gameStart = Time.GameTime;
        float lastPost = gameStart;
        long frames = 0;
        while (wall.Elapsed.TotalSeconds < limit && (test.posted < count || http.InFlight > 0))
        {
            int before = test.posted;
            host.Step();
            frames++;
            if (test.posted != before) lastPost = Time.GameTime;
        }
        host.Step();   // the last answers reach the client
        double seconds = wall.Elapsed.TotalSeconds;
        int failures = analytics.Events.Count(e => e.Contains("error posting the high score", StringComparison.Ordinal));
        int received = server.Requests.Count;
        int answered = test.posted - http.InFlight;
        Console.WriteLine($"stress: {test.posted} of {count} made-up scores posted to {server.BaseUrl} over {lastPost - gameStart:F1} s of game time "
                          + $"(one every {BackendStressTest.Pause * 1000:0} ms at most), {frames} frames in {seconds:F2} s of real time");
        Console.WriteLine($"  {answered / seconds:F0} posts answered a second; {failures} failures reported; the server received {received}; "
                          + $"{http.InFlight} still open when the time ran out");
        Console.WriteLine($"  ids {test.idStart} to {test.idStart + test.posted - 1}; every post a form of id, progress, gold, silver, copper and hash: "
                          + (server.Requests.All(r => r.Form.Keys.Order().SequenceEqual(["copper", "gold", "hash", "id", "progress", "silver"])) ? "yes" : "NO"));
        Quoravel.Engine.Engine.Quit();
        return test.posted == count && failures == 0 && received == count ? 0 : 1;
    }
}
