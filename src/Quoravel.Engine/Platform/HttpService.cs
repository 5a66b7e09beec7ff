using System.Collections.Concurrent;
using System.Globalization;

namespace Quoravel.Engine.Platform;

/// <summary>HTTP over one shared <see cref="HttpClient"/>. Requests run in the background at once; their
/// results wait in a queue until <see cref="Pump"/> hands them over on the game thread. Failures (refused address,
/// network, time-out, HTTP status, a reply over the size cap, cancel) come back as <see cref="HttpRequest.Error"/>,
/// never as exceptions.</summary>
public sealed class HttpService : IHttp, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    public const long DefaultMaxReplyBytes = 4 * 1024 * 1024;

    // made by the first request, on its background thread: a start that sends nothing never pays for it
    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);

    private readonly Lazy<HttpClient> _client;
    private readonly TimeSpan _defaultTimeout;
    private readonly long _defaultMaxReplyBytes;
    private readonly Func<TimeSpan, CancellationToken, Task> _delay;
    private readonly ConcurrentQueue<(HttpRequest Request, int Status, byte[] Body, string? Error)> _finished = new();
    private readonly SemaphoreSlim _arrivals = new(0);
    private readonly CancellationTokenSource _shutdown = new();
    private int _inFlight;

    public HttpService(TimeSpan? defaultTimeout = null, long? defaultMaxReplyBytes = null)
        : this(SharedClient, defaultTimeout, defaultMaxReplyBytes, null) { }

    /// <summary>Uses the given client (the caller keeps ownership). Its own Timeout should be infinite or long:
    /// each request carries its own. <paramref name="delay"/> is how a time-out is waited for (Task.Delay unless a
    /// test gives its own, so no test waits out a real time-out).</summary>
    public HttpService(HttpClient client, TimeSpan? defaultTimeout = null, long? defaultMaxReplyBytes = null,
                       Func<TimeSpan, CancellationToken, Task>? delay = null)
        : this(new Lazy<HttpClient>(client), defaultTimeout, defaultMaxReplyBytes, delay) { }

    private HttpService(Lazy<HttpClient> client, TimeSpan? defaultTimeout, long? defaultMaxReplyBytes,
                        Func<TimeSpan, CancellationToken, Task>? delay)
    {
        _client = client;
        _defaultTimeout = CheckTimeout(defaultTimeout ?? DefaultTimeout);
        _defaultMaxReplyBytes = CheckMaxBytes(defaultMaxReplyBytes ?? DefaultMaxReplyBytes);
        _delay = delay ?? Task.Delay;
    }

    /// <summary>Requests started and not yet handed over by <see cref="Pump"/>.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Finished results waiting for the next <see cref="Pump"/>.</summary>
    internal int WaitingForPump => _finished.Count;

    public HttpRequest Get(string url, TimeSpan? timeout = null, long? maxReplyBytes = null)
        => Start(new HttpRequest("GET", url), uri => new HttpRequestMessage(HttpMethod.Get, uri), timeout, maxReplyBytes);

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> form, TimeSpan? timeout = null, long? maxReplyBytes = null)
    {
        var fields = form.ToArray(); // the caller may change its dictionary after this returns
        return Start(new HttpRequest("POST", url),
                     uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(fields) },
                     timeout, maxReplyBytes);
    }

    /// <summary>Completes every request whose result has arrived. Call on the game thread.</summary>
    public void Pump()
    {
        while (_finished.TryDequeue(out var done))
        {
            Interlocked.Decrement(ref _inFlight);
            done.Request.Complete(done.Status, done.Body, done.Error);
        }
    }

    /// <summary>Blocks until one more result has arrived for <see cref="Pump"/> (or <paramref name="patience"/> runs
    /// out, giving false). For tests and tools that drive frames themselves, so they need not poll with sleeps.</summary>
    public bool WaitForArrival(TimeSpan patience) => _arrivals.Wait(patience);

    /// <summary>Cancels what is still running; those requests finish with an error on the next Pump.</summary>
    public void Dispose()
    {
        if (!_shutdown.IsCancellationRequested) _shutdown.Cancel();
    }

    private HttpRequest Start(HttpRequest request, Func<Uri, HttpRequestMessage> build, TimeSpan? timeout, long? maxReplyBytes)
    {
        TimeSpan limit = CheckTimeout(timeout ?? _defaultTimeout);
        long cap = CheckMaxBytes(maxReplyBytes ?? _defaultMaxReplyBytes);
        Interlocked.Increment(ref _inFlight);
        Uri? uri = HttpAddress.Check(request.Url, out string? refusal);
        if (uri == null)
        {
            Finish(request, 0, [], refusal);
            return request;
        }
        var cancel = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        request.OnCancel(() => { try { cancel.Cancel(); } catch (ObjectDisposedException) { } });
        _ = Task.Run(() => RunAsync(request, () => build(uri), limit, cap, cancel));
        return request;
    }

    private async Task RunAsync(HttpRequest request, Func<HttpRequestMessage> build, TimeSpan timeout, long cap,
                                CancellationTokenSource cancel)
    {
        int status = 0;
        byte[] body = [];
        string? error;
        try { (status, body, error) = await ExchangeWithinAsync(build, timeout, cap, cancel).ConfigureAwait(false); }
        catch (Exception e)
        {
            error = "Request failed: " + e.GetType().Name + ": " + UntrustedText.Escape(e.Message);
        }
        finally { cancel.Dispose(); }
        Finish(request, status, body, error);
    }

    /// <summary>The exchange, or the time-out when the delay ends first.</summary>
    private async Task<(int, byte[], string?)> ExchangeWithinAsync(Func<HttpRequestMessage> build, TimeSpan timeout, long cap,
                                                                  CancellationTokenSource cancel)
    {
        Task<(int, byte[], string?)> exchange = ExchangeAsync(build, cap, cancel.Token);
        Task timer = _delay(timeout, cancel.Token);
        Task first = await Task.WhenAny(exchange, timer).ConfigureAwait(false);
        if (first != exchange && !cancel.IsCancellationRequested)
        {
            cancel.Cancel();
            await Observe(exchange).ConfigureAwait(false);
            return (0, [], $"Timed out after {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        try { return await exchange.ConfigureAwait(false); }
        catch (OperationCanceledException) when (_shutdown.IsCancellationRequested)
        {
            return (0, [], "Cancelled: the HTTP service was shut down");
        }
        catch (OperationCanceledException)
        {
            return (0, [], HttpRequest.CancelledError);
        }
        finally
        {
            if (!timer.IsCompleted) cancel.Cancel();   // stop the timer; the exchange is over
            await Observe(timer).ConfigureAwait(false);
        }
    }

    private async Task<(int, byte[], string?)> ExchangeAsync(Func<HttpRequestMessage> build, long cap, CancellationToken token)
    {
        try
        {
            using HttpRequestMessage message = build();
            using HttpResponseMessage response = await _client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
                .ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long announced && announced > cap)
                return (status, [], HttpAddress.TooLarge(cap));
            byte[]? body = await ReadCappedAsync(response.Content, cap, token).ConfigureAwait(false);
            if (body == null) return (status, [], HttpAddress.TooLarge(cap));
            return (status, body, response.IsSuccessStatusCode ? null : "HTTP " + status.ToString(CultureInfo.InvariantCulture));
        }
        catch (HttpRequestException e)
        {
            return (0, [], "Network error: " + UntrustedText.Escape(e.Message));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            return (0, [], "Request failed: " + UntrustedText.Escape(e.Message));
        }
    }

    /// <summary>The whole body, or null as soon as it passes <paramref name="cap"/> bytes (the rest is never read).</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long cap, CancellationToken token)
    {
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static async Task Observe(Task task)
    {
        try { await task.ConfigureAwait(false); }
        catch (Exception) { } // the outcome is already decided; this only keeps the task's exception observed
    }

    private void Finish(HttpRequest request, int status, byte[] body, string? error)
    {
        _finished.Enqueue((request, status, body, error));
        _arrivals.Release();
    }

    private static TimeSpan CheckTimeout(TimeSpan timeout)
        => timeout > TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan
            ? timeout
            : throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "HTTP time-outs must be finite and positive");

    private static long CheckMaxBytes(long maxBytes)
        => maxBytes > 0 ? maxBytes : throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "The reply size cap must be positive");

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(2), // pick up DNS changes
            ConnectTimeout = TimeSpan.FromSeconds(15),
            AutomaticDecompression = System.Net.DecompressionMethods.All,
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Quoravel/1.0");
        return client;
    }
}
