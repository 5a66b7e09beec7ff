/*
 * Answers requests from the code under test over a real socket. The constructor starts listening
 * and launches the accept loop; each connection then gets its own task, which does the TLS
 * handshake if there is a certificate, reads a request, records it, signals the arrival and sends
 * the reply scripted for its path. The test's thread and these tasks share the reply table,
 * request queue and arrival count, all thread-safe types. Script a path with On before the client
 * calls it, as the reply is looked up once the request has been read. One cancellation token stops
 * accepting, reading, delays and writing.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Quoravel.Engine.Tests.Support;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 for tests: one request per connection, replies scripted
/// per path, every request recorded. Given a certificate it speaks TLS (https). It stops when disposed, and on its
/// own after <see cref="MaxLifetime"/>.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public static readonly TimeSpan MaxLifetime = TimeSpan.FromMinutes(2);
    /// <summary>
    /// Checked before each read, so the buffer may pass it by up to one 4096-byte chunk.
    /// </summary>
    private const int MaxHeaderBytes = 64 * 1024;

    /// <summary>How a reply goes out: as an ordinary HTTP reply; as <see cref="Reply.Size"/> bytes with or without a
    /// Content-Length (the body then ends when the connection closes); as the body's raw bytes, which are not HTTP;
    /// or not at all (the connection is closed unanswered).</summary>
    public enum Shape { Normal, Huge, HugeUnannounced, Garbage, Drop }

    /// <summary>
    /// Delay applies to every shape, Drop included. Status and ContentType count only for Normal;
    /// the huge shapes send 200 and text/plain, and Garbage sends Body alone.
    /// </summary>
    public sealed record Reply(int Status, string Body, TimeSpan Delay = default, string ContentType = "text/plain; charset=utf-8",
                               Shape Shape = Shape.Normal, long Size = 0)
    {
        /// <summary>
        /// When set, these bytes are sent in place of Body.
        /// </summary>
        public byte[]? Bytes { get; init; }

        public static Reply Binary(byte[] bytes, string contentType = "application/octet-stream")
            => new(200, "", ContentType: contentType) { Bytes = bytes };
        public static Reply Huge(long size, bool announced = true) => new(200, "", Shape: announced ? Shape.Huge : Shape.HugeUnannounced, Size: size);
        public static Reply Garbage(string raw) => new(0, raw, Shape: Shape.Garbage);
        public static Reply Dropped() => new(0, "", Shape: Shape.Drop);
    }

    public sealed record Request(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        /// <summary>
        /// "/a?x=1" gives "/a"; percent escapes stay as sent, so scripted paths must match the raw
        /// form.
        /// </summary>
        public string Path => Target.Split('?', 2)[0];
        public string BodyText => Encoding.UTF8.GetString(Body);

        /// <summary>The body read as application/x-www-form-urlencoded.</summary>
        public IReadOnlyDictionary<string, string> Form => BodyText
            .Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(kv => WebUtility.UrlDecode(kv[0]), kv => kv.Length > 1 ? WebUtility.UrlDecode(kv[1]) : "");
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running side by side do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// The lifetime starts counting here, at construction.
    /// </summary>
    private readonly CancellationTokenSource _stop = new(MaxLifetime);
    private readonly ConcurrentDictionary<string, Reply> _replies = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Request> _requests = new();
    /// <summary>
    /// Released once per recorded request and taken once per successful wait, so two waits need two
    /// requests.
    /// </summary>
    private readonly SemaphoreSlim _arrivals = new(0);
    private readonly Task _acceptLoop;
    private readonly X509Certificate2? _certificate;

    /// <param name="certificate">With one, the server speaks https with it.</param>
    public LoopbackServer(X509Certificate2? certificate = null)
    {
        _certificate = certificate;
        _listener.Start();
        // The real port is known only after Start has bound the socket.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }
    public string BaseUrl => $"{(_certificate == null ? "http" : "https")}://127.0.0.1:{Port}";
    /// <summary>
    /// Joined as it stands, so the path must begin with a slash.
    /// </summary>
    public string Url(string path) => BaseUrl + path;

    /// <summary>Requests received so far, in arrival order.</summary>
    public IReadOnlyList<Request> Requests => _requests.ToArray();

    /// <summary>Blocks until one more request has arrived (false when <paramref name="patience"/> runs out first).</summary>
    public bool WaitForRequest(TimeSpan patience) => _arrivals.Wait(patience);

    /// <summary>Scripts the reply for a path (query ignored). Unscripted paths get 404.</summary>
    public LoopbackServer On(string path, Reply reply)
    {
        // Scripting a path again replaces its earlier reply.
        _replies[path] = reply;
        return this;
    }

    public void Dispose()
    {
        // Cancelling comes first so that the loop and its connections begin to end before they are
        // waited for; the wait is bounded, so a stuck connection cannot hang the test run.
        _stop.Cancel();
        _listener.Stop();
        try { _acceptLoop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        var token = _stop.Token;
        // Frees the port when the lifetime runs out, even if nobody calls Dispose.
        using var stopListening = token.Register(_listener.Stop);
        var connections = new List<Task>();
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            // A listener stopped during an accept can surface as any of these exceptions; each
            // simply ends the loop.
            try { client = await _listener.AcceptTcpClientAsync(token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { break; }
            // Not awaited here, so a delayed reply does not hold up other clients; kept in the
            // list so that shutdown can wait for it.
            connections.Add(Task.Run(() => ServeAsync(client, token)));
        }
        try { await Task.WhenAll(connections).WaitAsync(TimeSpan.FromSeconds(5)); }
        catch (Exception) { }
    }

    private async Task ServeAsync(TcpClient client, CancellationToken token)
    {
        using (client)
        {
            try
            {
                Stream stream = client.GetStream();
                if (_certificate != null)
                {
                    var tls = new SslStream(stream);
                    // A client that rejects the certificate makes this or a later read throw; the
                    // catch below ends the connection and no request is recorded.
                    await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = _certificate }, token);
                    stream = tls;
                }
                // Disposing the stream closes the connection, which tells the client that a body
                // without a length is complete.
                await using (stream) await AnswerAsync(stream, token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException
                                          or System.Security.Authentication.AuthenticationException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private async Task AnswerAsync(Stream stream, CancellationToken token)
    {
        Request? request = await ReadRequestAsync(stream, token);
        // An incomplete, oversized or malformed request is closed without being recorded or
        // answered.
        if (request == null) return;
        // Queued before the release, so a test woken by WaitForRequest finds it in Requests. Both
        // come before the delay, so a test can act while the reply is still pending.
        _requests.Enqueue(request);
        _arrivals.Release();

        Reply reply = _replies.TryGetValue(request.Path, out Reply? scripted) ? scripted : new Reply(404, "not found");
        if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, token);

        switch (reply.Shape)
        {
            case Shape.Drop:
                return;
            case Shape.Garbage:
                await stream.WriteAsync(Encoding.UTF8.GetBytes(reply.Body), token);
                break;
            case Shape.Huge or Shape.HugeUnannounced:
                string length = reply.Shape == Shape.Huge ? $"Content-Length: {reply.Size}\r\n" : "";
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\n{length}Connection: close\r\n\r\n"), token);
                byte[] chunk = Enumerable.Repeat((byte)'x', 64 * 1024).ToArray();
                // Sent in blocks so the whole body is never held in memory. A size of 100000 goes
                // out as 65536 and then 34464 bytes.
                for (long sent = 0; sent < reply.Size; sent += chunk.Length)
                    await stream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, reply.Size - sent)), token);
                break;
            default:
                byte[] body = reply.Bytes ?? Encoding.UTF8.GetBytes(reply.Body);
                // The length counts encoded bytes, not characters: "é" is one character but two
                // bytes in UTF-8.
                string head = $"HTTP/1.1 {reply.Status} {ReasonPhrase(reply.Status)}\r\n"
                            + $"Content-Type: {reply.ContentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
                await stream.WriteAsync(body, token);
                break;
        }
        await stream.FlushAsync(token);
    }

    private static async Task<Request?> ReadRequestAsync(Stream stream, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int headerEnd;
        // The whole buffer is searched again after each read, because the blank line may be split
        // between two reads. GetBuffer can be longer than the data, hence the separate length.
        while ((headerEnd = IndexOfBlankLine(buffer.GetBuffer(), (int)buffer.Length)) < 0)
        {
            if (buffer.Length > MaxHeaderBytes) return null;
            int n = await stream.ReadAsync(chunk, token);
            if (n == 0) return null;
            buffer.Write(chunk, 0, n);
        }

        byte[] all = buffer.ToArray();
        // Latin-1 turns each byte into one character, so no header byte can fail to decode.
        string[] lines = Encoding.Latin1.GetString(all, 0, headerEnd).Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        if (requestLine.Length != 3 || !requestLine[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;

        // Header names match in any case; a repeated header keeps its last value.
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        // A missing or unreadable length counts as 0, which gives an empty body.
        int length = headers.TryGetValue("Content-Length", out string? cl) && int.TryParse(cl, out int parsed) ? parsed : 0;
        var body = new MemoryStream();
        // The last header read may already hold part of the body. With the blank line at 50 and 60
        // bytes read, 60 - 50 - 4 = 6 body bytes are carried over.
        body.Write(all, headerEnd + 4, all.Length - headerEnd - 4);
        while (body.Length < length)
        {
            int n = await stream.ReadAsync(chunk, token);
            if (n == 0) return null;
            body.Write(chunk, 0, n);
        }
        // Bytes beyond the announced length are dropped.
        return new Request(requestLine[0], requestLine[1], headers, body.ToArray()[..length]);
    }

    private static int IndexOfBlankLine(byte[] data, int length)
    {
        // Returns where the four-byte mark starts, which is also the length of the header text;
        // fewer than four bytes give -1.
        for (int i = 0; i + 3 < length; i++)
        {
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n') return i;
        }
        return -1;
    }

    /// <summary>
    /// Clients go by the number, so a status not listed gets a neutral word.
    /// </summary>
    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK", 201 => "Created", 204 => "No Content", 400 => "Bad Request", 403 => "Forbidden",
        404 => "Not Found", 500 => "Internal Server Error", 503 => "Service Unavailable", _ => "Status",
    };
}
