using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quoravel.Engine.Tests.Support;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 for tests: one request per connection, replies scripted
/// per path, every request recorded. It stops when disposed, and on its own after <see cref="MaxLifetime"/>.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public static readonly TimeSpan MaxLifetime = TimeSpan.FromMinutes(2);
    private const int MaxHeaderBytes = 64 * 1024;

    public sealed record Reply(int Status, string Body, TimeSpan Delay = default, string ContentType = "text/plain; charset=utf-8");

    public sealed record Request(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string Path => Target.Split('?', 2)[0];
        public string BodyText => Encoding.UTF8.GetString(Body);

        /// <summary>The body read as application/x-www-form-urlencoded.</summary>
        public IReadOnlyDictionary<string, string> Form => BodyText
            .Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(kv => WebUtility.UrlDecode(kv[0]), kv => kv.Length > 1 ? WebUtility.UrlDecode(kv[1]) : "");
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(MaxLifetime);
    private readonly ConcurrentDictionary<string, Reply> _replies = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Request> _requests = new();
    private readonly Task _acceptLoop;

    public LoopbackServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public string Url(string path) => BaseUrl + path;

    /// <summary>Requests received so far, in arrival order.</summary>
    public IReadOnlyList<Request> Requests => _requests.ToArray();

    /// <summary>Scripts the reply for a path (query ignored). Unscripted paths get 404.</summary>
    public LoopbackServer On(string path, Reply reply)
    {
        _replies[path] = reply;
        return this;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _acceptLoop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        var token = _stop.Token;
        using var stopListening = token.Register(_listener.Stop);
        var connections = new List<Task>();
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { break; }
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
                NetworkStream stream = client.GetStream();
                Request? request = await ReadRequestAsync(stream, token);
                if (request == null) return;
                _requests.Enqueue(request);

                Reply reply = _replies.TryGetValue(request.Path, out Reply? scripted) ? scripted : new Reply(404, "not found");
                if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, token);

                byte[] body = Encoding.UTF8.GetBytes(reply.Body);
                string head = $"HTTP/1.1 {reply.Status} {ReasonPhrase(reply.Status)}\r\n"
                            + $"Content-Type: {reply.ContentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
                await stream.WriteAsync(body, token);
                await stream.FlushAsync(token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private static async Task<Request?> ReadRequestAsync(Stream stream, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfBlankLine(buffer.GetBuffer(), (int)buffer.Length)) < 0)
        {
            if (buffer.Length > MaxHeaderBytes) return null;
            int n = await stream.ReadAsync(chunk, token);
            if (n == 0) return null;
            buffer.Write(chunk, 0, n);
        }

        byte[] all = buffer.ToArray();
        string[] lines = Encoding.Latin1.GetString(all, 0, headerEnd).Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        if (requestLine.Length != 3 || !requestLine[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        int length = headers.TryGetValue("Content-Length", out string? cl) && int.TryParse(cl, out int parsed) ? parsed : 0;
        var body = new MemoryStream();
        body.Write(all, headerEnd + 4, all.Length - headerEnd - 4);
        while (body.Length < length)
        {
            int n = await stream.ReadAsync(chunk, token);
            if (n == 0) return null;
            body.Write(chunk, 0, n);
        }
        return new Request(requestLine[0], requestLine[1], headers, body.ToArray()[..length]);
    }

    private static int IndexOfBlankLine(byte[] data, int length)
    {
        for (int i = 0; i + 3 < length; i++)
        {
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n') return i;
        }
        return -1;
    }

    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK", 201 => "Created", 204 => "No Content", 400 => "Bad Request", 403 => "Forbidden",
        404 => "Not Found", 500 => "Internal Server Error", 503 => "Service Unavailable", _ => "Status",
    };
}
