/*
 * Answers picture requests from generated portraits and passes all other traffic to an inner HTTP
 * service. Get settles a picture's reply at once but only queues it; Pump later completes the
 * request. Pump drives the inner service too, so the owner pumps this object alone.
 */
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>HTTP with the social stand-in's picture host in front: a GET of host + "/" + id + ".png" is answered with
/// that user's generated portrait (404 for an unknown id) on the next pump; every other request goes on unchanged.</summary>
public sealed class StandInPictureHttp : IHttp
{
    private readonly List<(HttpRequest Request, ScriptedReply Reply)> _pending = [];

    public StandInPictureHttp(IHttp inner, string host, SocialStandInFixture fixture)
    {
        Inner = inner;
        Host = host.TrimEnd('/') + "/";
        Fixture = fixture;
    }

    public IHttp Inner { get; }
    public string Host { get; }
    public SocialStandInFixture Fixture { get; }

    public string PictureUrl(string id) => Host + Uri.EscapeDataString(id) + ".png";

    public HttpRequest Get(string url, TimeSpan? timeout = null, long? maxReplyBytes = null)
    {
        if (!url.StartsWith(Host, StringComparison.Ordinal)) return Inner.Get(url, timeout, maxReplyBytes);
        // The query is cut off before unescaping, so an id holding "?" survives: "a?b" travels as
        // "a%3Fb.png".
        string name = Uri.UnescapeDataString(url[Host.Length..].Split('?', 2)[0]);
        var request = new HttpRequest("GET", url);
        ScriptedReply reply = name.EndsWith(".png", StringComparison.Ordinal) && Fixture.User(name[..^4]) != null
            ? new ScriptedReply(200, AvatarArt.Png(name[..^4]), null)
            : ScriptedReply.WithStatus(404, "no such picture");
        long cap = maxReplyBytes ?? HttpService.DefaultMaxReplyBytes;
        // Replies here keep the caller's size limit too: a body over the cap becomes a failure.
        if (reply.Body.Length > cap) reply = ScriptedReply.Failure(HttpAddress.TooLarge(cap));
        _pending.Add((request, reply));
        return request;
    }

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> form, TimeSpan? timeout = null, long? maxReplyBytes = null)
        => Inner.PostForm(url, form, timeout, maxReplyBytes);

    public void Pump()
    {
        Inner.Pump();
        // Copying and emptying the list first means a Get made while a request completes waits for
        // the next pump.
        var due = _pending.ToArray();
        _pending.Clear();
        foreach (var (request, reply) in due) request.Complete(reply.Status, reply.Body, reply.Error);
    }
}
