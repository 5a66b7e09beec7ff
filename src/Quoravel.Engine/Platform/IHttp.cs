namespace Quoravel.Engine.Platform;

/// <summary>HTTP with results delivered on the game thread: a request's state changes only in <see cref="Pump"/>,
/// which the engine calls once a frame.</summary>
public interface IHttp
{
    HttpRequest Get(string url, TimeSpan? timeout = null);
    HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> form, TimeSpan? timeout = null);
    void Pump();
}
