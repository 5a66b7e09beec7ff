using System.Diagnostics;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Tests.Support;

namespace Quoravel.Engine.Tests.Platform;

public class HttpServiceTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private static void PumpUntilDone(HttpService http, HttpRequest request)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone)
        {
            Assert.True(clock.Elapsed < Patience, $"{request.Method} {request.Url} did not finish in {Patience}");
            http.Pump();
            Thread.Sleep(5);
        }
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, "timed out waiting for " + what);
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Get_delivers_the_reply_only_in_Pump()
    {
        using var server = new LoopbackServer().On("/news", new LoopbackServer.Reply(200, "Season 2 is here ✓"));
        using var http = new HttpService();

        var request = http.Get(server.Url("/news?lang=en"));
        Assert.Equal(1, http.InFlight);
        WaitFor(() => http.WaitingForPump == 1, "the reply to arrive");

        Assert.False(request.IsDone); // arrived, but not handed over yet
        http.Pump();

        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("Season 2 is here ✓", request.Text);
        Assert.Equal(0, http.InFlight);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("GET", seen.Method);
        Assert.Equal("/news?lang=en", seen.Target);
    }

    [Fact]
    public void PostForm_sends_url_encoded_fields()
    {
        using var server = new LoopbackServer().On("/score", new LoopbackServer.Reply(200, "ok"));
        using var http = new HttpService();
        var form = new Dictionary<string, string> { ["player"] = "Zoë & co", ["time"] = "61.25", ["note"] = "a=b+c" };

        var request = http.PostForm(server.Url("/score"), form);
        form["player"] = "changed after the call";
        PumpUntilDone(http, request);

        Assert.Null(request.Error);
        Assert.Equal("ok", request.Text);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", seen.Headers["Content-Type"]);
        Assert.Equal(new Dictionary<string, string> { ["player"] = "Zoë & co", ["time"] = "61.25", ["note"] = "a=b+c" },
                     seen.Form);
    }

    [Theory]
    [InlineData(500, "server broke")]
    [InlineData(404, "not here")]
    [InlineData(403, "")]
    public void An_error_status_gives_an_Error_and_keeps_the_body(int status, string body)
    {
        using var server = new LoopbackServer().On("/x", new LoopbackServer.Reply(status, body));
        using var http = new HttpService();

        var request = http.Get(server.Url("/x"));
        PumpUntilDone(http, request);

        Assert.Equal($"HTTP {status}", request.Error);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(body, request.Text);
    }

    [Fact]
    public void A_slow_reply_times_out()
    {
        using var server = new LoopbackServer().On("/slow", new LoopbackServer.Reply(200, "late", Delay: TimeSpan.FromSeconds(30)));
        using var http = new HttpService(TimeSpan.FromSeconds(30));
        var clock = Stopwatch.StartNew();

        var request = http.PostForm(server.Url("/slow"), new Dictionary<string, string> { ["a"] = "1" }, TimeSpan.FromMilliseconds(300));
        PumpUntilDone(http, request);

        Assert.Equal("Timed out after 0.3 s", request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Bytes);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
    }

    [Fact]
    public void Network_failures_and_bad_urls_come_back_as_errors()
    {
        using var closed = new RefusingPort();
        using var http = new HttpService();

        var refused = http.Get(closed.Url);
        var relative = http.Get("/just/a/path");
        var garbage = http.PostForm("not a url at all", new Dictionary<string, string>());
        var wrongScheme = http.Get("file:///etc/passwd");
        foreach (var r in new[] { refused, relative, garbage, wrongScheme }) PumpUntilDone(http, r);

        Assert.StartsWith("Network error: ", refused.Error);
        Assert.All(new[] { relative, garbage, wrongScheme }, r => Assert.StartsWith("Bad request for ", r.Error));
        Assert.All(new[] { refused, relative, garbage, wrongScheme }, r => Assert.Equal(0, r.StatusCode));
    }

    [Fact]
    public void Dispose_cancels_what_is_still_running()
    {
        using var server = new LoopbackServer().On("/slow", new LoopbackServer.Reply(200, "late", Delay: TimeSpan.FromSeconds(30)));
        var http = new HttpService();
        var request = http.Get(server.Url("/slow"));
        WaitFor(() => server.Requests.Count == 1, "the server to see the request");

        http.Dispose();
        PumpUntilDone(http, request);

        Assert.StartsWith("Cancelled", request.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Timeouts_must_be_positive(int milliseconds)
    {
        using var http = new HttpService();
        Assert.Throws<ArgumentOutOfRangeException>(() => http.Get("http://127.0.0.1/", TimeSpan.FromMilliseconds(milliseconds)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HttpService(Timeout.InfiniteTimeSpan));
        Assert.Equal(0, http.InFlight);
    }
}
