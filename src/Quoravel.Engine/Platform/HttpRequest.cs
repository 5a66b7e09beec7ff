namespace Quoravel.Engine.Platform;

/// <summary>One HTTP exchange. Poll <see cref="IsDone"/>, or yield it from a routine to wait for the reply.</summary>
public sealed class HttpRequest : IYieldInstruction
{
    public HttpRequest(string method, string url) { Method = method; Url = url; }

    public string Method { get; }
    public string Url { get; }
    public bool IsDone { get; private set; }
    /// <summary>Null on success; otherwise why it failed (network error, time-out, HTTP status).</summary>
    public string? Error { get; private set; }
    public int StatusCode { get; private set; }
    public byte[] Bytes { get; private set; } = [];
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>Called by the HTTP service on the game thread.</summary>
    public void Complete(int status, byte[] body, string? error)
    {
        StatusCode = status;
        Bytes = body;
        Error = error;
        IsDone = true;
    }
}
