namespace Quoravel.Engine.Platform;

/// <summary>One HTTP exchange. Poll <see cref="IsDone"/>, or yield it from a routine to wait for the reply. Its
/// state changes only on the game thread (in the HTTP service's pump, or in <see cref="Cancel"/>).</summary>
public sealed class HttpRequest : IYieldInstruction, IDisposable
{
    /// <summary>The error of a request its owner cancelled.</summary>
    public const string CancelledError = "Cancelled";

    private Action? _abort;

    public HttpRequest(string method, string url) { Method = method; Url = url; }

    public string Method { get; }
    public string Url { get; }
    public bool IsDone { get; private set; }
    /// <summary>Null on success; otherwise why it failed (refused address, network error, time-out, HTTP status,
    /// a reply over the size limit, cancelled).</summary>
    public string? Error { get; private set; }
    public bool IsCancelled { get; private set; }
    public int StatusCode { get; private set; }
    public byte[] Bytes { get; private set; } = [];
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>Called by the HTTP service on the game thread. A request already done (cancelled) stays as it is.</summary>
    public void Complete(int status, byte[] body, string? error)
    {
        if (IsDone) return;
        StatusCode = status;
        Bytes = body;
        Error = error;
        IsDone = true;
        _abort = null;
    }

    /// <summary>Stops waiting for the reply: the request is done at once with <see cref="CancelledError"/> and
    /// whatever arrives later is dropped. Does nothing once the request is done.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        Action? abort = _abort;
        IsCancelled = true;
        Complete(0, [], CancelledError);
        abort?.Invoke();
    }

    public void Dispose() => Cancel();

    /// <summary>How the service stops the transfer behind a cancelled request.</summary>
    internal void OnCancel(Action abort) => _abort = abort;
}
