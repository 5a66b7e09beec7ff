using Quoravel.Engine;

namespace Quoravel.Game.Screens;

/// <summary>A refresh counted in real seconds, for what must go on while the game is frozen (the battery, the retire
/// question behind the pause panel).</summary>
public static class RealTimeRefresh
{
    /// <summary>Adds the frame's real time to <paramref name="clock"/>; true, with the clock back at 0, once it is
    /// past <paramref name="interval"/>.</summary>
    public static bool Due(ref float clock, float interval)
    {
        clock += Time.UnscaledDeltaTime;
        if (clock <= interval) return false;
        clock = 0f;
        return true;
    }
}
