namespace Quoravel.Engine.Platform;

/// <summary>A request a <see cref="ScriptedHttp"/> received. <see cref="Form"/> is empty for GET.</summary>
public sealed record ScriptedHttpCall(string Method, string Url, IReadOnlyDictionary<string, string> Form);
