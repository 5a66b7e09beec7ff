namespace Quoravel.Engine.Platform;

/// <summary>HTTP with results delivered on the game thread: a request's state changes only in <see cref="Pump"/>,
/// which the engine calls once a frame (or in <see cref="HttpRequest.Cancel"/>). Only http and https addresses are
/// contacted (<see cref="HttpAddress"/>); every request has a finite time-out and a cap on the reply's size, each
/// the service's default unless the call gives its own.</summary>
public interface IHttp
{
    HttpRequest Get(string url, TimeSpan? timeout = null, long? maxReplyBytes = null);
    HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> form, TimeSpan? timeout = null, long? maxReplyBytes = null);
    void Pump();
}
