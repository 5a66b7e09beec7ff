/*
 * Runs HttpService against loopback servers and checks how each kind of outcome shows up on the
 * HttpRequest. Get and PostForm start a transfer in the background, and its result reaches the
 * request when the test's own thread calls Pump; Cancel is the exception and ends the request at
 * once. PumpUntilDone is the usual loop for that. Time-outs are set off by hand through a
 * ManualDelay, and the slow replies are delayed for longer than Patience, so no test passes by
 * waiting them out.
 */
using Quoravel.Engine.Platform;
using Quoravel.Engine.Tests.Support;

namespace Quoravel.Engine.Tests.Platform;

public class HttpServiceTests
{
    // Only a guard against a broken test hanging the suite: no test waits for it to pass.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Hands results over as they arrive until the request is done, without polling.</summary>
    private static void PumpUntilDone(HttpService http, HttpRequest request)
    {
        http.Pump();
        // An arrival may belong to another request of the same service, so the loop checks this
        // request again after each Pump instead of stopping at the first arrival.
        while (!request.IsDone)
        {
            // WaitForArrival gives false when Patience runs out, which turns a hang into a failure
            // that names the request.
            Assert.True(http.WaitForArrival(Patience), $"{request.Method} {request.Url} did not finish in {Patience}");
            http.Pump();
        }
    }

    [Fact]
    public void Get_delivers_the_reply_only_in_Pump()
    {
        using var server = new LoopbackServer().On("/news", new LoopbackServer.Reply(200, "Season 2 is here ✓"));
        using var http = new HttpService();

        var request = http.Get(server.Url("/news?lang=en"));
        // The request counts as in flight as soon as Get returns, and goes on counting until Pump
        // has handed it over.
        Assert.Equal(1, http.InFlight);
        Assert.True(http.WaitForArrival(Patience), "the reply did not arrive");

        Assert.False(request.IsDone); // arrived, but not handed over yet
        Assert.Equal(1, http.WaitingForPump);
        http.Pump();

        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("Season 2 is here ✓", request.Text);
        Assert.Equal(0, http.InFlight);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("GET", seen.Method);
        // The query string must reach the server, although the route was registered without one.
        Assert.Equal("/news?lang=en", seen.Target);
    }

    [Fact]
    public void PostForm_sends_url_encoded_fields()
    {
        using var server = new LoopbackServer().On("/score", new LoopbackServer.Reply(200, "ok"));
        using var http = new HttpService();
        // The values hold a space, "&", "=", "+" and a non-ASCII letter, which would break the
        // form apart or change in transit if they were not escaped.
        var form = new Dictionary<string, string> { ["player"] = "Zoë & co", ["time"] = "61.25", ["note"] = "a=b+c" };

        var request = http.PostForm(server.Url("/score"), form);
        // The server must still see the old name, so the fields have to be taken from the
        // dictionary during the call and not when the body is sent.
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

        // Error names just the status, so a caller who wants the server's explanation reads Text.
        // With 403 that is an empty string, and the request still counts as failed.
        Assert.Equal($"HTTP {status}", request.Error);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(body, request.Text);
    }

    [Fact]
    public void An_empty_reply_is_a_success_with_no_bytes()
    {
        using var server = new LoopbackServer().On("/empty", new LoopbackServer.Reply(200, ""));
        using var http = new HttpService();

        var request = http.Get(server.Url("/empty"));
        PumpUntilDone(http, request);

        // Success is told by a null Error, not by the presence of bytes; Bytes is an empty array
        // here and not null.
        Assert.Equal((null, 200, 0), (request.Error, request.StatusCode, request.Bytes.Length));
    }

    [Fact]
    public void A_slow_reply_times_out_when_its_time_is_up()
    {
        using var server = new LoopbackServer().On("/slow", new LoopbackServer.Reply(200, "late", Delay: TimeSpan.FromMinutes(1)));
        var delay = new ManualDelay();
        // HttpClient has a time-out of its own, 100 seconds by default. It is switched off so that
        // the injected delay alone decides when the request ends.
        using var client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        using var http = new HttpService(client, TimeSpan.FromSeconds(30), delay: delay.Delay);

        var request = http.PostForm(server.Url("/slow"), new Dictionary<string, string> { ["a"] = "1" });
        // Both waits are needed before the delay elapses: the time-out must have been started, and
        // the server must hold the request, so that a running transfer is what gets cut off.
        Assert.True(delay.WaitForStart(Patience) && server.WaitForRequest(Patience), "the request never reached the server");
        http.Pump();
        Assert.False(request.IsDone);

        delay.Elapse();
        PumpUntilDone(http, request);

        // The 30 comes from the time-out given to the constructor; no such time passes in the
        // test, because Elapse ends the delay at once.
        Assert.Equal("Timed out after 30 s", request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void A_reply_before_the_time_out_is_kept()
    {
        using var server = new LoopbackServer().On("/quick", new LoopbackServer.Reply(200, "in time"));
        var delay = new ManualDelay();
        using var client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        using var http = new HttpService(client, delay: delay.Delay);

        var request = http.Get(server.Url("/quick"));
        PumpUntilDone(http, request);
        delay.Elapse();   // too late to matter
        http.Pump();

        Assert.Equal((null, "in time"), (request.Error, request.Text));
    }

    /// <summary>
    /// The cases cover a size stated up front, which can be refused before the body is read, and
    /// one that comes out only while reading. With 1,001 the reply is a single byte over the cap.
    /// </summary>
    [Theory]
    [InlineData(5_000_000, true)]
    [InlineData(5_000_000, false)]
    [InlineData(1_001, true)]
    public void A_reply_over_the_size_cap_is_refused_without_keeping_it(long size, bool announced)
    {
        using var server = new LoopbackServer().On("/huge", LoopbackServer.Reply.Huge(size, announced));
        using var http = new HttpService(defaultMaxReplyBytes: 1_000_000);

        // The cap given with the request wins over the service's default: 1,001 bytes would pass
        // under 1,000,000 but are refused under 1,000.
        var request = http.Get(server.Url("/huge"), maxReplyBytes: 1_000);
        PumpUntilDone(http, request);

        Assert.Equal("Refused: the reply is larger than 1000 bytes", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void A_reply_of_exactly_the_cap_is_kept()
    {
        // The cap is inclusive: 1,000 bytes pass here, while the test above refuses 1,001. The
        // size is not announced, so the count made while reading has to get this right.
        using var server = new LoopbackServer().On("/fits", LoopbackServer.Reply.Huge(1_000, announced: false));
        using var http = new HttpService(defaultMaxReplyBytes: 1_000);

        var request = http.Get(server.Url("/fits"));
        PumpUntilDone(http, request);

        Assert.Null(request.Error);
        Assert.Equal(1_000, request.Bytes.Length);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("dropped")]
    public void A_reply_that_is_not_http_is_a_network_error(string kind)
    {
        var reply = kind == "garbage" ? LoopbackServer.Reply.Garbage("<html>hello there, not HTTP at all\n\n") : LoopbackServer.Reply.Dropped();
        using var server = new LoopbackServer().On("/broken", reply);
        using var http = new HttpService();

        var request = http.Get(server.Url("/broken"));
        PumpUntilDone(http, request);

        Assert.StartsWith("Network error: ", request.Error);
        Assert.DoesNotContain("<", request.Error);   // the reply's own words reach the error only escaped
        // No valid status line was received, so the code stays 0. That tells a network error from
        // an error reply such as 404.
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void Cancel_ends_the_request_at_once_and_drops_a_later_reply()
    {
        using var server = new LoopbackServer().On("/slow", new LoopbackServer.Reply(200, "late", Delay: TimeSpan.FromMinutes(1)));
        using var http = new HttpService();
        var request = http.Get(server.Url("/slow"));
        // Cancelling before the server has the request would test a transfer that had hardly
        // begun.
        Assert.True(server.WaitForRequest(Patience));

        request.Cancel();
        // There is no Pump between Cancel and this check: the request is done on return, without
        // waiting for the transfer.
        Assert.True(request.IsDone);
        Assert.True(request.IsCancelled);
        Assert.Equal(HttpRequest.CancelledError, request.Error);

        // The reply is a minute away and Patience is 20 seconds, so an arrival here shows that the
        // transfer itself was stopped. It still has to be pumped before InFlight drops to 0, and
        // must not overwrite the cancelled state.
        Assert.True(http.WaitForArrival(Patience), "the cancelled transfer never ended");
        http.Pump();
        Assert.Equal((HttpRequest.CancelledError, 0, 0), (request.Error, request.StatusCode, http.InFlight));
        request.Cancel();   // a second cancel does nothing
        Assert.Equal(HttpRequest.CancelledError, request.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        using var closed = new RefusingPort();
        using var http = new HttpService();

        var refused = http.Get(closed.Url);
        PumpUntilDone(http, refused);

        Assert.StartsWith("Network error: ", refused.Error);
        Assert.Equal(0, refused.StatusCode);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "Refused: only http and https addresses are allowed, not 'file:'")]
    [InlineData("ftp://127.0.0.1:{port}/x", "Refused: only http and https addresses are allowed, not 'ftp:'")]
    [InlineData("data:text/plain,hello", "Refused: only http and https addresses are allowed, not 'data:'")]
    [InlineData("javascript:alert(1)", "Refused: only http and https addresses are allowed, not 'javascript:'")]
    [InlineData("ws://127.0.0.1:{port}/x", "Refused: only http and https addresses are allowed, not 'ws:'")]
    [InlineData("/just/a/path", "Refused: not an absolute address: '/just/a/path'")]
    [InlineData("not a url at all", "Refused: not an absolute address: 'not a url at all'")]
    [InlineData("", "Refused: no address")]
    public void Only_http_and_https_addresses_are_contacted(string address, string error)
    {
        using var server = new LoopbackServer().On("/x", new LoopbackServer.Reply(200, "should never be asked"));
        using var http = new HttpService();
        // Putting in the port of a live server means that an ftp or ws address would find a
        // listener if it were contacted, which gives the empty request list below its meaning.
        string url = address.Replace("{port}", server.Port.ToString());

        var get = http.Get(url);
        var post = http.PostForm(url, new Dictionary<string, string> { ["a"] = "1" });
        // Get doesn't throw on a bad address and doesn't finish the request on the spot, so
        // callers can handle a refusal in the same place as other errors.
        Assert.False(get.IsDone);   // refusals arrive like every other result, on the game thread
        PumpUntilDone(http, get);
        PumpUntilDone(http, post);

        Assert.Equal((error, error), (get.Error, post.Error));
        Assert.Empty(server.Requests);
        Assert.Equal(0, http.InFlight);
    }

    [Fact]
    public void Https_goes_to_a_tls_server_and_http_to_a_plain_one_only()
    {
        using var certificate = TestCertificate.Create();
        using var secure = new LoopbackServer(certificate).On("/s", new LoopbackServer.Reply(200, "secure"));
        using var plain = new LoopbackServer().On("/p", new LoopbackServer.Reply(200, "plain"));
        using var client = TestCertificate.ClientTrusting(certificate);
        var delay = new ManualDelay();
        using var http = new HttpService(client, delay: delay.Delay);
        // This service uses its default client, which doesn't know the test certificate, so the
        // same server that answers the trusting client must be rejected here.
        using var untrusting = new HttpService();
        Assert.StartsWith("https://", secure.BaseUrl);

        var overTls = http.Get(secure.Url("/s"));
        var overPlain = http.Get(plain.Url("/p"));
        // The next two requests cross the schemes and ports on purpose. Neither may fall back to
        // the other protocol and succeed.
        var plainToTls = http.Get("http://127.0.0.1:" + secure.Port + "/s");
        var tlsToPlain = http.Get("https://127.0.0.1:" + plain.Port + "/p");
        var unknownCertificate = untrusting.Get(secure.Url("/s"));
        // The requests of this service share one ManualDelay, so these three must finish before it
        // elapses or they could time out as well. tlsToPlain is left out because it would never
        // finish in this loop.
        foreach (var r in new[] { overTls, overPlain, plainToTls }) PumpUntilDone(http, r);
        PumpUntilDone(untrusting, unknownCertificate);
        delay.Elapse();   // a plain server never answers a TLS greeting: that request ends at its time-out
        PumpUntilDone(http, tlsToPlain);

        Assert.Equal((null, "secure"), (overTls.Error, overTls.Text));
        Assert.Equal((null, "plain"), (overPlain.Error, overPlain.Text));
        Assert.NotNull(plainToTls.Error);
        Assert.NotNull(tlsToPlain.Error);
        Assert.StartsWith("Network error: ", unknownCertificate.Error);
    }

    [Fact]
    public void Dispose_cancels_what_is_still_running()
    {
        using var server = new LoopbackServer().On("/slow", new LoopbackServer.Reply(200, "late", Delay: TimeSpan.FromSeconds(30)));
        // There is no using here, since disposing the service is the step under test.
        var http = new HttpService();
        var request = http.Get(server.Url("/slow"));
        Assert.True(server.WaitForRequest(Patience), "the server never saw the request");

        http.Dispose();
        // Pump and WaitForArrival must go on working after Dispose, because the cancelled result
        // is still handed over that way.
        PumpUntilDone(http, request);

        Assert.StartsWith("Cancelled", request.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Timeouts_and_size_caps_must_be_positive(int value)
    {
        using var http = new HttpService();
        // Bad limits are errors of the caller and throw during the call, unlike bad addresses,
        // which come back as a request with an Error.
        Assert.Throws<ArgumentOutOfRangeException>(() => http.Get("http://127.0.0.1/", TimeSpan.FromMilliseconds(value)));
        Assert.Throws<ArgumentOutOfRangeException>(() => http.Get("http://127.0.0.1/", maxReplyBytes: value));
        // InfiniteTimeSpan is -1 ms, so the rule that a time-out must be positive also rules out a
        // service that waits forever.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HttpService(Timeout.InfiniteTimeSpan));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HttpService(defaultMaxReplyBytes: value));
        // The refused calls must not leave a request counted as in flight.
        Assert.Equal(0, http.InFlight);
    }
}
