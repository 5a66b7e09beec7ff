using Quoravel.Engine;

namespace ferrowin;

/// <summary>Whether the game runs for a developer: set by the environment variable QUORAVEL_DEVELOPER=1 or by a
/// developer scene. Only then does the garage offer its multiplayer test page, which has no game behind it and
/// switches the value overlay on.</summary>
public static class DeveloperMode
{
    public const string Variable = "QUORAVEL_DEVELOPER";

    private static bool? _enabled;

    static DeveloperMode() => ProcessState.AddReset(static () => _enabled = null);

    public static bool enabled
    {
        get => _enabled ??= System.Environment.GetEnvironmentVariable(Variable) == "1";
        set => _enabled = value;
    }
}
