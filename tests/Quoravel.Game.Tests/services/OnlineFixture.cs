using System.Text;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Tests.Support;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Online;

/// <summary>A fresh run of the game whose HTTP is the real service talking to a loopback server, with the score
/// server's settings pointing there (test secret "TEST_SECRET"), time-outs ended by hand, recording analytics and the
/// log collected. Frames are stepped until a condition holds, waiting for replies instead of polling.</summary>
internal sealed class OnlineFixture : IDisposable
{
    public const string Secret = "TEST_SECRET";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public OnlineFixture()
    {
        Game = new GameTestHost();
        Console.DEBUG = true;
        Console.traceTimeStamp = false;
        AnalyticsDecorator.instance.backend = Analytics;
        ServiceSettings.current = new ServiceSettings { scoreServerUrl = Server.BaseUrl, scoreServerKey = Secret };
        SocialSettings.current = new SocialSettings();
        Http = new HttpService(_client, delay: Delay.Delay);
        Services.Http = Http;
        Log = new LogLines();
    }

    public GameTestHost Game { get; }
    public LoopbackServer Server { get; } = new();
    public ManualDelay Delay { get; } = new();
    public HttpService Http { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public LogLines Log { get; }
    public MemoryFileStore Files => (MemoryFileStore)Services.Files;

    public IEnumerable<string> Lines(LogLevel level) => Log.Texts(level);
    public IEnumerable<string> AllLines => Log.Lines.Select(l => l.Text);

    /// <summary>Steps frames until <paramref name="condition"/> holds, blocking for HTTP replies while any are on
    /// their way; fails the test after a bounded number of frames.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            if (Http.InFlight > 0) Assert.True(Http.WaitForArrival(Patience), "no HTTP reply came while waiting for " + what);
            Game.Step();
        }
        Assert.True(condition(), "never happened: " + what);
    }

    public void StepUntilNoRequestIsLeft() => StepUntil(() => Http.InFlight == 0, "the requests to finish");

    public static string Utf8(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public void Dispose()
    {
        Log.Dispose();
        Http.Dispose();
        Server.Dispose();
        _client.Dispose();
    }
}
