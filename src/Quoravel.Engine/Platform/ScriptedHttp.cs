namespace Quoravel.Engine.Platform;

/// <summary>HTTP for game tests. Replies are picked by URL substring: one-shot replies (<see cref="Enqueue"/>)
/// first, oldest first; then standing routes (<see cref="Route"/>), newest first. Requests complete on the
/// next <see cref="Pump"/> (not while <see cref="Hold"/> is set); an unmatched URL fails like a dead network. Addresses
/// and reply sizes are checked as the real service checks them, so a refused scheme or an oversized reply fails here too.</summary>
public sealed class ScriptedHttp : IHttp
{
    private readonly List<(string UrlPart, ScriptedReply Reply)> _once = [];
    private readonly List<(string UrlPart, ScriptedReply Reply)> _routes = [];
    private readonly List<(HttpRequest Request, ScriptedReply Reply)> _pending = [];
    private readonly List<ScriptedHttpCall> _calls = [];

    public IReadOnlyList<ScriptedHttpCall> Calls => _calls;

    /// <summary>Requests issued and not yet completed.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>While true, Pump leaves requests pending (a slow network).</summary>
    public bool Hold { get; set; }

    /// <summary>Answers every request whose URL contains <paramref name="urlPart"/>.</summary>
    public ScriptedHttp Route(string urlPart, ScriptedReply reply)
    {
        _routes.Add((urlPart, reply));
        return this;
    }

    /// <summary>Answers the next one request whose URL contains <paramref name="urlPart"/>.</summary>
    public ScriptedHttp Enqueue(string urlPart, ScriptedReply reply)
    {
        _once.Add((urlPart, reply));
        return this;
    }

    /// <summary>The reply size cap of calls that give none.</summary>
    public long DefaultMaxReplyBytes { get; set; } = HttpService.DefaultMaxReplyBytes;

    public HttpRequest Get(string url, TimeSpan? timeout = null, long? maxReplyBytes = null)
        => Issue("GET", url, new Dictionary<string, string>(), maxReplyBytes);

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> form, TimeSpan? timeout = null, long? maxReplyBytes = null)
        => Issue("POST", url, new Dictionary<string, string>(form), maxReplyBytes);

    public void Pump()
    {
        if (Hold) return;
        var due = _pending.ToArray();
        _pending.Clear();
        foreach (var (request, reply) in due)
            request.Complete(reply.Status, (byte[])reply.Body.Clone(), reply.Error);
    }

    private HttpRequest Issue(string method, string url, IReadOnlyDictionary<string, string> form, long? maxReplyBytes)
    {
        var request = new HttpRequest(method, url);
        if (HttpAddress.Check(url, out string? refusal) == null)
        {
            _pending.Add((request, ScriptedReply.Failure(refusal!)));
            return request;
        }
        _calls.Add(new ScriptedHttpCall(method, url, form));
        ScriptedReply reply = Pick(url);
        long cap = maxReplyBytes ?? DefaultMaxReplyBytes;
        if (reply.Body.Length > cap) reply = new ScriptedReply(reply.Status, [], HttpAddress.TooLarge(cap));
        _pending.Add((request, reply));
        return request;
    }

    private ScriptedReply Pick(string url)
    {
        int once = _once.FindIndex(r => url.Contains(r.UrlPart, StringComparison.Ordinal));
        if (once >= 0)
        {
            var reply = _once[once].Reply;
            _once.RemoveAt(once);
            return reply;
        }
        int route = _routes.FindLastIndex(r => url.Contains(r.UrlPart, StringComparison.Ordinal));
        return route >= 0 ? _routes[route].Reply : ScriptedReply.Failure($"Network error: no scripted reply for '{url}'");
    }
}
