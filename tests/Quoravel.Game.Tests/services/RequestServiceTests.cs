/*
 * Tests the score client by real HTTP exchanges with a loopback server: posting a score, fetching
 * friends' records, and what is kept and reported when a reply is bad. A send only starts the
 * request, and its answer is handled while frames are stepped. So each test sets the server's
 * reply, sends, and steps until the callback has run or no request is left. Fetched records are
 * held in userProgress, which the lookups by id and by progress read, while errors show up in the
 * fixture's recorded analytics.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Tests.Support;
using Reply = Quoravel.Engine.Tests.Support.LoopbackServer.Reply;

namespace Quoravel.Game.Tests.Online;

public class RequestServiceTests
{
    private const string Good = "{\"data\":[{\"id\":\"42\",\"progress\":7,\"gold\":2,\"silver\":3,\"copper\":5}]}";

    [Fact]
    public void A_post_sends_the_fields_in_order_with_the_digest_of_id_progress_and_secret()
    {
        using var f = new OnlineFixture();
        f.Server.On("/gp/send_score.php", new Reply(200, "stored"));

        RequestService.instance.sendPostScore("42", 7, 2, 3, 5);
        f.StepUntilNoRequestIsLeft();

        var seen = Assert.Single(f.Server.Requests);
        Assert.Equal(("POST", "/gp/send_score.php"), (seen.Method, seen.Target));
        Assert.StartsWith("application/x-www-form-urlencoded", seen.Headers["Content-Type"]);
        // The whole body is compared, so a change in the order of the fields or in what goes into
        // the hash fails here.
        Assert.Equal("id=42&progress=7&gold=2&silver=3&copper=5&hash=3f25c1bb8a66ce71861379324a00a6e7", seen.BodyText);
        Assert.Equal([
            "sendPostScoreCoroutine(): " + f.Server.BaseUrl + "/gp/send_score.php"
                + "id=42&progress=7&gold=2&silver=3&copper=5&hash=3f25c1bb8a66ce71861379324a00a6e7",
            "Response: stored"], f.Lines(LogLevel.Warning));
        // The secret may enter the hash but must not appear in clear, neither in the log, which
        // shows the full body, nor in what is sent.
        Assert.DoesNotContain(f.AllLines, l => l.Contains(OnlineFixture.Secret));
        Assert.DoesNotContain(OnlineFixture.Secret, seen.BodyText);
        Assert.NotNull(Entity.Find(RequestService.ObjectName));
    }

    [Fact]
    public void A_fetch_sends_the_ids_joined_by_commas_in_one_field()
    {
        using var f = new OnlineFixture();
        f.Server.On("/gp/get_score.php", new Reply(200, Good));
        int calls = 0;

        // The empty id is kept as an empty place between two commas, not dropped. On the wire each
        // comma is escaped as %2C, and the decoded form gives "10,11,,12" again.
        RequestService.instance.sendGetScore(["10", "11", "", "12"], () => calls++);
        f.StepUntil(() => calls == 1, "the callback");

        var seen = Assert.Single(f.Server.Requests);
        Assert.Equal(("POST", "/gp/get_score.php", "friends=10%2C11%2C%2C12"), (seen.Method, seen.Target, seen.BodyText));
        Assert.Equal("10,11,,12", seen.Form["friends"]);
        Assert.Equal("sendGetScoreCoroutine(): " + f.Server.BaseUrl + "/gp/get_score.php?friends=10,11,,12", f.Lines(LogLevel.Warning).First());
        Assert.Equal(["userProgressData = { id=42, progress=7, gold=2, silver=3, copper=5 }"], f.Lines(LogLevel.Info));
        var record = Assert.Single(RequestService.instance.userProgress);
        Assert.Equal(17, record.cups);
        // The lookup hands out the held record itself, not a copy.
        Assert.Same(record, RequestService.instance.getUserDataByIdentifier("42"));
    }

    [Fact]
    public void No_ids_ask_nothing_and_call_back_at_once()
    {
        using var f = new OnlineFixture();
        int calls = 0;

        // The callback has to run inside the call, since the count is checked before any frame is
        // stepped. A null callback is accepted too.
        RequestService.instance.sendGetScore([], () => calls++);
        RequestService.instance.sendGetScore([], null);

        Assert.Equal(1, calls);
        f.Game.Step(3);
        Assert.Empty(f.Server.Requests);
        Assert.Equal(0, f.Http.InFlight);
    }

    /// <summary>
    /// The cases fall into three groups. A readable answer replaces the held records, dropping null
    /// entries and later records of an id already seen. A reply with status 200 that cannot be read
    /// empties them and reports two errors, the reader's message and the ids asked for. A failed
    /// exchange keeps the old "42" and reports one error. Each error text is only the expected
    /// beginning, because the rest may come from the JSON reader or the network layer.
    /// </summary>
    public static TheoryData<string, string[], string[]> Replies() => new()
    {
        // reply, ids held afterwards (the previous good answer held "42"), analytics error events
        { "good", ["7", "8"], [] },
        { "twice", ["7"], [] },
        { "{}", [], [] },
        { "empty", [], ["exception: The input does not contain any JSON tokens.", "exception: friends=7,8"] },
        { "malformed", [], ["exception: ", "exception: friends=7,8"] },
        { "wrong types", [], ["exception: ", "exception: friends=7,8"] },
        { "array", [], ["exception: ", "exception: friends=7,8"] },
        { "markup", [], ["exception: ", "exception: friends=7,8"] },
        { "500", ["42"], ["There was an error getting the high score: HTTP 500"] },
        { "huge", ["42"], ["There was an error getting the high score: Refused: the reply is larger than 262144 bytes"] },
        { "slow", ["42"], ["There was an error getting the high score: Timed out after 30 s"] },
        { "not http", ["42"], ["There was an error getting the high score: Network error: "] },
        { "refused", ["42"], ["There was an error getting the high score: Network error: "] },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Every_reply_is_read_as_the_answer_or_refused_and_the_callback_always_runs(string kind, string[] ids, string[] errors)
    {
        using var f = new OnlineFixture();
        using var closed = new RefusingPort();
        f.Server.On("/gp/get_score.php", new Reply(200, Good));
        int calls = 0;
        // This first answer puts "42" in place, so that keeping the old records can be told from
        // emptying them.
        RequestService.instance.sendGetScore(["42"], () => calls++);
        f.StepUntil(() => calls == 1, "the first answer");
        // Drops what the first fetch may have recorded, so the event count below belongs to the
        // second one alone.
        f.Analytics.Events.Clear();

        // The last arm serves "refused", whose request goes to another address and does not get
        // this reply. The delay of "slow" is far longer than the test runs, as its time-out is set
        // off by hand.
        Reply reply = kind switch
        {
            "good" => new Reply(200, "{\"data\":[{\"id\":\"7\",\"progress\":3},{\"id\":\"8\",\"progress\":3,\"extra\":true}]}"),
            "twice" => new Reply(200, "{\"data\":[{\"id\":\"7\",\"progress\":3},null,{\"id\":\"7\",\"progress\":9}]}"),
            "{}" => new Reply(200, "{}"),
            "empty" => new Reply(200, ""),
            "malformed" => new Reply(200, "{\"data\":[{\"id\":"),
            "wrong types" => new Reply(200, "{\"data\":[{\"id\":\"7\",\"progress\":\"seven\"}]}"),
            "array" => new Reply(200, "[1,2,3]"),
            "markup" => new Reply(200, "<color=red>owned</color>\n00:00:0: fake line"),
            "500" => new Reply(500, "server broke"),
            "huge" => Reply.Huge(5_000_000),
            "slow" => new Reply(200, Good, Delay: TimeSpan.FromMinutes(1)),
            "not http" => Reply.Garbage("<b>hello</b>"),
            _ => new Reply(200, Good),
        };
        f.Server.On("/gp/get_score.php", reply);
        // Changed only after the first answer, which needs the working server. The closing slash
        // is cut because the request path begins with one.
        if (kind == "refused") ServiceSettings.current.scoreServerUrl = closed.Url.TrimEnd('/');

        RequestService.instance.sendGetScore(["7", "8"], () => calls++);
        if (kind == "slow")
        {
            // Waits once for the first fetch and once for the slow one, so the time-out is not set
            // off before the second request has reached the server.
            Assert.True(f.Server.WaitForRequest(TimeSpan.FromSeconds(20)) && f.Server.WaitForRequest(TimeSpan.FromSeconds(20)));
            f.Delay.Elapse();
        }
        f.StepUntil(() => calls == 2, "the callback");

        Assert.Equal(ids, RequestService.instance.userProgress.Select(r => r.id!).ToArray());
        Assert.Equal(errors.Length * 2, f.Analytics.Events.Count);   // each error goes to both services
        // Keeps the lines of one of the two services, the one that starts with "error ", and cuts
        // off those six characters. Two errors thus make four events but two entries here.
        var reported = f.Analytics.Events.Where(e => e.StartsWith("error ", StringComparison.Ordinal)).Select(e => e[6..]).ToArray();
        for (int i = 0; i < errors.Length; i++) Assert.StartsWith(errors[i], reported[i]);
        // what the server said reaches the log and the reports only escaped: no colour tag, no line break of its own
        Assert.DoesNotContain(f.AllLines.Concat(f.Analytics.Events), l => l.Contains("<color") || l.Contains("<b>") || l.Contains("\n00:"));
    }

    [Fact]
    public void A_malformed_answer_reports_the_reader_and_the_ids_then_holds_nothing()
    {
        using var f = new OnlineFixture();
        f.Server.On("/gp/get_score.php", new Reply(200, "{\"data\":[{\"id\":"));
        bool called = false;

        RequestService.instance.sendGetScore(["10", "11", "", "12"], () => called = true);
        f.StepUntil(() => called, "the callback");

        // Each error leaves a pair of events, one per service. The first two carry the reader's
        // message and are skipped; the other two carry the ids.
        Assert.Equal(["error exception: friends=10,11,,12", "app Error =exception: friends=10,11,,12"], f.Analytics.Events.Skip(2));
        Assert.StartsWith("error exception: ", f.Analytics.Events[0]);
        // The raw reply is added to the reader's message in square brackets.
        Assert.EndsWith(" [{\"data\":[{\"id\":]", f.Analytics.Events[0]);
        Assert.Empty(RequestService.instance.userProgress);
    }

    [Fact]
    public void The_first_record_of_a_progress_is_the_one_found()
    {
        using var f = new OnlineFixture();
        // Both records have progress 4, so the lookup has to choose, and it takes the one listed
        // first.
        f.Server.On("/gp/get_score.php", new Reply(200, "{\"data\":[{\"id\":\"a\",\"progress\":4},{\"id\":\"b\",\"progress\":4}]}"));
        bool called = false;

        RequestService.instance.sendGetScore(["a", "b"], () => called = true);
        f.StepUntil(() => called, "the callback");

        Assert.Equal("a", RequestService.instance.getUserDataByProgress(4)?.id);
        Assert.Null(RequestService.instance.getUserDataByProgress(5));
        Assert.Equal("{ id=42, progress=7, gold=2, silver=3, copper=5 }", new UserProgressData("42", 7, 2, 3, 5).ToString());
    }

    [Fact]
    public void A_post_error_is_reported_and_without_address_or_key_nothing_is_sent()
    {
        using var f = new OnlineFixture();
        f.Server.On("/gp/send_score.php", new Reply(503, "busy"));

        RequestService.instance.sendPostScore("42", 7, 2, 3, 5);
        f.StepUntilNoRequestIsLeft();
        Assert.Equal("error There was an error posting the high score: HTTP 503", f.Analytics.Events[0]);

        // With an empty key the post is dropped with a warning, before anything is sent.
        ServiceSettings.current.scoreServerKey = "";
        RequestService.instance.sendPostScore("42", 7, 2, 3, 5);
        // These settings have a key but no server address. The fetch still calls back, so a caller
        // waiting for it is not left hanging, while the post is just dropped.
        ServiceSettings.current = new ServiceSettings { scoreServerKey = OnlineFixture.Secret };
        bool called = false;
        RequestService.instance.sendGetScore(["1"], () => called = true);
        RequestService.instance.sendPostScore("42", 7, 2, 3, 5);
        f.Game.Step(2);

        Assert.True(called);
        // The one request is the first post, answered with 503; the three sends after it never
        // left.
        Assert.Single(f.Server.Requests);
        Assert.Contains("sendPostScoreCoroutine(): no score server key is configured; the score is not posted", f.Lines(LogLevel.Warning));
        Assert.Contains("RequestService: no score server address is configured; get_score.php is not asked", f.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_request_started_in_one_scene_calls_back_in_the_next()
    {
        using var f = new OnlineFixture();
        f.Server.On("/gp/get_score.php", new Reply(200, Good));
        f.Game.LoadScene("first", _ => new Entity("Something"));
        SceneManager.Register("second", _ => new Entity("Other"));
        bool called = false;

        RequestService.instance.sendGetScore(["42"], () => called = true);
        // The scene changes while the request is still open, so the service's object has to
        // outlive its scene for the callback to run. The single instance found at the end shows
        // that no second one was made.
        SceneManager.LoadScene("second");
        f.Game.Step();
        Assert.Equal("second", SceneManager.ActiveScene.Name);
        f.StepUntil(() => called, "the callback after the scene change");

        Assert.Single(RequestService.instance.userProgress);
        Assert.Single(Entity.FindAll<RequestService>());
    }

    [Fact]
    public void Clearing_forgets_the_records_and_drops_an_answer_still_on_its_way()
    {
        using var f = new OnlineFixture();
        f.Server.On("/gp/get_score.php", new Reply(200, Good));
        int calls = 0;
        RequestService.instance.sendGetScore(["42"], () => calls++);
        f.StepUntil(() => calls == 1, "the first answer");

        RequestService.instance.sendGetScore(["42"], () => calls++);
        // Called before any frame is stepped, so the second answer can only be handled after it.
        RequestService.instance.clear();
        Assert.Empty(RequestService.instance.userProgress);
        // A dropped answer still runs its callback. Waiting for that makes sure the reply has been
        // dealt with before the records are checked again.
        f.StepUntil(() => calls == 2, "the second answer");

        Assert.Empty(RequestService.instance.userProgress);
    }
}
