using System.Collections.Concurrent;
using System.Globalization;

namespace Quoravel.Engine.Platform;

/// <summary>HTTP over one shared <see cref="HttpClient"/>. Requests run in the background at once; their
/// results wait in a queue until <see cref="Pump"/> hands them over on the game thread. Failures (network,
/// time-out, HTTP status) come back as <see cref="HttpRequest.Error"/>, never as exceptions.</summary>
public sealed class HttpService : IHttp, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);

    private readonly HttpClient _client;
    private readonly TimeSpan _defaultTimeout;
    private readonly ConcurrentQueue<(HttpRequest Request, int Status, byte[] Body, string? Error)> _finished = new();
    private readonly CancellationTokenSource _shutdown = new();
    private int _inFlight;

    public HttpService(TimeSpan? defaultTimeout = null) : this(SharedClient.Value, defaultTimeout) { }

    /// <summary>Uses the given client (the caller keeps ownership). Its own Timeout should be infinite or long:
    /// each request carries its own.</summary>
    public HttpService(HttpClient client, TimeSpan? defaultTimeout = null)
    {
        _client = client;
        _defaultTimeout = CheckTimeout(defaultTimeout ?? DefaultTimeout);
    }

    /// <summary>Requests started and not yet handed over by <see cref="Pump"/>.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Finished results waiting for the next <see cref="Pump"/>.</summary>
    internal int WaitingForPump => _finished.Count;

    public HttpRequest Get(string url, TimeSpan? timeout = null)
    {
        var request = new HttpRequest("GET", url);
        Start(request, () => new HttpRequestMessage(HttpMethod.Get, url), timeout);
        return request;
    }

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> form, TimeSpan? timeout = null)
    {
        var request = new HttpRequest("POST", url);
        var fields = form.ToArray(); // the caller may change its dictionary after this returns
        Start(request, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) }, timeout);
        return request;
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

    /// <summary>Cancels what is still running; those requests finish with an error on the next Pump.</summary>
    public void Dispose()
    {
        if (!_shutdown.IsCancellationRequested) _shutdown.Cancel();
    }

    private void Start(HttpRequest request, Func<HttpRequestMessage> build, TimeSpan? timeout)
    {
        TimeSpan limit = CheckTimeout(timeout ?? _defaultTimeout);
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(() => RunAsync(request, build, limit));
    }

    private async Task RunAsync(HttpRequest request, Func<HttpRequestMessage> build, TimeSpan timeout)
    {
        int status = 0;
        byte[] body = [];
        string? error = null;
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        cts.CancelAfter(timeout);
        try
        {
            using HttpRequestMessage message = build();
            using HttpResponseMessage response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
            body = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) error = "HTTP " + status.ToString(CultureInfo.InvariantCulture);
        }
        catch (OperationCanceledException) when (_shutdown.IsCancellationRequested)
        {
            error = "Cancelled: the HTTP service was shut down";
        }
        catch (OperationCanceledException)
        {
            error = $"Timed out after {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s";
        }
        catch (HttpRequestException e)
        {
            error = "Network error: " + e.Message;
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            error = $"Bad request for '{request.Url}': {e.Message}";
        }
        catch (Exception e)
        {
            error = $"Request failed: {e.GetType().Name}: {e.Message}";
        }
        _finished.Enqueue((request, status, body, error));
    }

    private static TimeSpan CheckTimeout(TimeSpan timeout)
        => timeout > TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan
            ? timeout
            : throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "HTTP time-outs must be finite and positive");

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
