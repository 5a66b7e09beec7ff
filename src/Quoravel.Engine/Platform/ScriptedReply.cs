using System.Text;

namespace Quoravel.Engine.Platform;

/// <summary>What a scripted HTTP exchange answers. A non-success status gets the Error "HTTP code", like the real service.</summary>
public sealed record ScriptedReply(int Status, byte[] Body, string? Error)
{
    public static ScriptedReply Ok(string body) => new(200, Encoding.UTF8.GetBytes(body), null);
    public static ScriptedReply WithStatus(int status, string body = "")
        => new(status, Encoding.UTF8.GetBytes(body), status is >= 200 and < 300 ? null : $"HTTP {status}");
    /// <summary>A network failure or time-out: no status, no body.</summary>
    public static ScriptedReply Failure(string error) => new(0, [], error);
}
