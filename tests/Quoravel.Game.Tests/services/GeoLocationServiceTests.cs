/*
 * Runs GeoLocationService against a local HTTP server to check how a country lookup becomes a
 * callback of status, isConcern and description. The address comes from ServiceSettings.current,
 * so each test that sends a lookup sets it first. Replies are taken in as the game steps, which is
 * why the tests step until an answer or the end of the request before asserting. A lookup answers
 * once, whether it succeeds or fails, unless it is cancelled or its scene is left, and then it
 * doesn't answer at all.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Tests.Support;
using tovrin;
using Reply = Quoravel.Engine.Tests.Support.LoopbackServer.Reply;

namespace Quoravel.Game.Tests.Online;

public class GeoLocationServiceTests
{
    private const string Path = "/json/";
    /// <summary>
    /// Upper limit for waiting on the server or the time-out to start, so a request that never
    /// begins fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Values go into the JSON unescaped, so a test can pass an escape sequence: the \\t in "padded
    /// gb" reaches the parser as \t and is decoded to a tab after the code.
    /// </summary>
    private static string Answer(string status, string country, string code)
        => $"{{\"status\":\"{status}\",\"country\":\"{country}\",\"countryCode\":\"{code}\",\"query\":\"203.0.113.7\"}}";

    /// <summary>
    /// A failed lookup reports isConcern as true: when the country is unknown, consent is still
    /// asked for.
    /// </summary>
    private const string Failed = "(False, True, )";

    /// <summary>
    /// An empty third value means no error line is allowed. Otherwise exactly one is expected, and
    /// only its start is compared, since the rest can depend on the parser or the network.
    /// </summary>
    public static TheoryData<string, string, string> Lookups() => new()
    {
        // what the lookup meets, the callback's (status, isConcern, description), the start of the engine error line
        { "DE", "(True, True, Germany / DE)", "" },
        { "US", "(True, False, United States / US)", "" },
        { "GR", "(True, True, Greece / GR)", "" },
        { "EL", "(True, True, Greece / EL)", "" },
        { "GB", "(True, True, United Kingdom / GB)", "" },
        { "UK", "(True, True, United Kingdom / UK)", "" },
        { "lower de", "(True, True, Germany / DE)", "" },
        { "padded gb", "(True, True, United Kingdom / GB)", "" },
        { "NO", "(True, False, Norway / NO)", "" },
        { "status fail", Failed, "Could not get geo data: the answer places no country (status 'fail', countryCode '')" },
        { "status Success", Failed, "Could not get geo data: the answer places no country (status 'Success'" },
        { "no code", Failed, "Could not get geo data: the answer places no country (status 'success', countryCode '')" },
        { "long code", Failed, "Could not get geo data: the answer places no country (status 'success', countryCode 'DEU')" },
        { "markup status", Failed, "Could not get geo data: the answer places no country (status '\\u003Cb>x\\u003C/b>\\n00:00:0: fake'" },
        { "HTTP 500", Failed, "Could not get geo data: HTTP 500" },
        { "malformed", Failed, "exception: " },
        { "markup", Failed, "exception: " },
        { "wrong type", Failed, "exception: " },
        { "null", Failed, "exception: the answer is not an object [null]" },
        { "huge", Failed, "Could not get geo data: Refused: the reply is larger than 16384 bytes" },
        { "slow", Failed, "Could not get geo data: Timed out after 5 s" },
        { "not http", Failed, "Could not get geo data: Network error: " },
        { "refused", Failed, "Could not get geo data: Network error: " },
        { "file address", Failed, "Could not get geo data: Refused: only http and https addresses are allowed, not 'file:'" },
        { "no address", Failed, "Could not get geo data: Refused: no address" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Every_lookup_answers_once_and_only_a_country_off_the_list_needs_no_consent(string kind, string answer, string error)
    {
        using var f = new OnlineFixture();
        using var closed = new RefusingPort();
        var geo = new Entity("Lander").AddComponent<GeoLocationService>();
        // Kinds without an arm of their own get the plain German success. That covers "DE" and the
        // three address kinds, which differ only in the address set below and never reach this
        // reply.
        Reply reply = kind switch
        {
            "US" => new Reply(200, Answer("success", "United States", "US")),
            "GR" => new Reply(200, Answer("success", "Greece", "GR")),
            "EL" => new Reply(200, Answer("success", "Greece", "EL")),
            "GB" => new Reply(200, Answer("success", "United Kingdom", "GB")),
            "UK" => new Reply(200, Answer("success", "United Kingdom", "UK")),
            "lower de" => new Reply(200, Answer("success", "Germany", "de")),
            "padded gb" => new Reply(200, Answer("success", "United Kingdom", " gb\\t")),
            "NO" => new Reply(200, Answer("success", "Norway", "NO")),
            "status fail" => new Reply(200, "{\"status\":\"fail\",\"message\":\"private range\",\"query\":\"10.0.0.1\"}"),
            "status Success" => new Reply(200, Answer("Success", "Germany", "DE")),
            "no code" => new Reply(200, "{\"status\":\"success\",\"country\":\"Germany\"}"),
            "long code" => new Reply(200, Answer("success", "Germany", "DEU")),
            "markup status" => new Reply(200, "{\"status\":\"<b>x</b>\\n00:00:0: fake\",\"countryCode\":\"DE\"}"),
            "HTTP 500" => new Reply(500, Answer("success", "Germany", "DE")),
            "malformed" => new Reply(200, "{\"status\":\"success\",\"countryCode\":"),
            "markup" => new Reply(200, "<color=red>owned</color>\n00:00:0: fake line"),
            "wrong type" => new Reply(200, "{\"status\":\"success\",\"countryCode\":49}"),
            "null" => new Reply(200, "null"),
            "huge" => Reply.Huge(5_000_000, announced: false),
            "slow" => new Reply(200, Answer("success", "United States", "US"), Delay: TimeSpan.FromMinutes(1)),
            "not http" => Reply.Garbage("<b>hello</b>"),
            _ => new Reply(200, Answer("success", "Germany", "DE")),
        };
        f.Server.On(Path, reply);
        ServiceSettings.current.geoLocationUrl = kind switch
        {
            "refused" => closed.Url + "json/",
            "file address" => "file:///etc/passwd",
            "no address" => "",
            _ => f.Server.Url(Path),
        };
        var answers = new List<string>();

        geo.sendGetGeoLocation((status, isConcern, text) => answers.Add($"({status}, {isConcern}, {text})"));
        // The reply is held for a minute, and the time-out is made to elapse by hand once it has
        // started, so the 5 s case needs no real waiting.
        if (kind == "slow")
        {
            Assert.True(f.Delay.WaitForStart(Patience));
            f.Delay.Elapse();
        }
        f.StepUntil(() => answers.Count > 0, "the answer");
        // Extra steps after the first answer give a wrongly repeated callback the chance to show
        // up in the list.
        f.Game.Step(3);

        Assert.Equal([answer], answers);
        var errors = f.Lines(LogLevel.Error).ToList();
        if (error.Length == 0) Assert.Empty(errors);
        else Assert.StartsWith(error, Assert.Single(errors));
        // An unusable address must not produce a request here. "slow" is left out of both checks
        // because it waits for the time-out to start, not for the request to arrive, so the count
        // is not certain.
        if (kind is "refused" or "file address" or "no address") Assert.Empty(f.Server.Requests);
        else if (kind != "slow") Assert.Equal(("GET", Path), (Assert.Single(f.Server.Requests).Method, f.Server.Requests[0].Target));
        // the reply reaches the log only escaped: no colour tag and no line of its own
        Assert.DoesNotContain(f.AllLines, l => l.Contains("<color") || l.Contains("<b>") || l.Contains('\n'));
    }

    [Theory]
    [InlineData("AT BE BG HR CY CZ DK EE FI FR DE EL HU IE IT LV LT LU MT NL PL PT RO SK SI ES SE UK GR GB", true)]
    [InlineData("de gr gb uk el Fr  SE\t", true)]
    [InlineData("US NO IS LI CH TR RU UA JP XX", false)]
    public void The_consent_list_holds_the_union_and_the_United_Kingdom_under_both_codes(string codes, bool listed)
    {
        // Only spaces separate the codes, so the last one in the second row arrives as "SE" with
        // its tab, and isListed has to trim as well as ignore case. Norway, Iceland and
        // Liechtenstein, in the third row, count as unlisted.
        foreach (string code in codes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(GeoLocationService.isListed(code) == listed, code);
        // False here means only that the code is not on the list. A lookup with a missing or
        // three-letter code is turned into a failure, which still reports a concern.
        Assert.False(GeoLocationService.isListed(null));
        Assert.False(GeoLocationService.isListed(" "));
        Assert.False(GeoLocationService.isListed("DEU"));
    }

    [Fact]
    public void A_cancelled_lookup_stops_its_transfer_and_never_answers()
    {
        using var f = new OnlineFixture();
        f.Server.On(Path, new Reply(200, Answer("success", "Germany", "DE"), Delay: TimeSpan.FromMinutes(1)));
        ServiceSettings.current.geoLocationUrl = f.Server.Url(Path);
        var geo = new Entity("Lander").AddComponent<GeoLocationService>();
        int calls = 0;

        geo.cancelGetGeoLocation();                              // nothing asked yet: nothing happens
        geo.sendGetGeoLocation((_, _, _) => calls++);
        // Waiting until the server has the request makes the cancel hit a running transfer, not
        // one that has yet to start.
        Assert.True(f.Server.WaitForRequest(Patience));
        geo.cancelGetGeoLocation();
        f.StepUntilNoRequestIsLeft();
        f.Delay.Elapse();                                        // a time-out after the cancel changes nothing
        f.Game.Step(5);

        Assert.Equal(0, calls);
        // A cancel is not a failure: it leaves no error line and makes no callback.
        Assert.Empty(f.Lines(LogLevel.Error));

        // a finished lookup is not undone by a late cancel, and a lookup without a callback just ends
        f.Server.On(Path, new Reply(200, Answer("success", "Germany", "DE")));
        // The same component is used again, which shows that a cancel does not block later
        // lookups.
        geo.sendGetGeoLocation((_, _, _) => calls++);
        f.StepUntil(() => calls == 1, "the second answer");
        geo.cancelGetGeoLocation();
        geo.sendGetGeoLocation(null);
        f.StepUntilNoRequestIsLeft();
        f.Game.Step(2);
        Assert.Equal(1, calls);
        // One request each for the cancelled lookup, the answered one and the one without a
        // callback; the cancels add none.
        Assert.Equal(3, f.Server.Requests.Count);
    }

    [Fact]
    public void Leaving_the_scene_drops_a_pending_lookup()
    {
        using var f = new OnlineFixture();
        f.Server.On(Path, new Reply(200, Answer("success", "Germany", "DE"), Delay: TimeSpan.FromMinutes(1)));
        ServiceSettings.current.geoLocationUrl = f.Server.Url(Path);
        f.Game.LoadScene("Lander", _ => new Entity("Lander").AddComponent<GeoLocationService>());
        // Registered beforehand so that the scene can be loaded by name below.
        SceneManager.Register("Garage", _ => new Entity("Garage"));
        int calls = 0;

        Entity.FindAll<GeoLocationService>().Single().sendGetGeoLocation((_, _, _) => calls++);
        Assert.True(f.Server.WaitForRequest(Patience));
        SceneManager.LoadScene("Garage");
        // Steps let the scene change take place. The reply is still a minute away, so the request
        // can only end soon if leaving the scene drops it.
        f.Game.Step(2);
        f.StepUntilNoRequestIsLeft();
        f.Game.Step(3);

        Assert.Equal("Garage", SceneManager.ActiveScene.Name);
        // The callback belongs to the scene that was left, so it must stay silent even after
        // further steps.
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_address_defaults_to_an_https_setting()
    {
        // A fresh object shows the defaults; the other tests overwrite the address on
        // ServiceSettings.current.
        var settings = new ServiceSettings();
        Assert.StartsWith("https://", settings.geoLocationUrl);
        Assert.True(settings.geoLocationTimeoutSeconds < 7.5);   // answers before the landing scene stops waiting
    }
}
