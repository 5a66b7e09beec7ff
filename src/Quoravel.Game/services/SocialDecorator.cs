using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The platform game-services wrapper (sign-in, achievements, leaderboard). Created on first use and
/// kept for the run. Only the achievement step lives here so far; sign-in and the leaderboard come with the
/// online services.</summary>
public class SocialDecorator
{
    private static readonly InstanceSlot<SocialDecorator> Slot = new();

    public static SocialDecorator instance => Slot.GetOrMake(static () => new SocialDecorator());

    public IGameServicesBackend backend { get; set; } = new NullGameServices();

    public bool isAuthenticated => backend.isSignedIn;

    internal static void ResetInstance() => Slot.Forget();

    /// <summary>One step of an achievement: an incremental one gains a step, a one-step one is reported complete.</summary>
    public void reportProgress(string id)
    {
        Console.warning("reportProgress(): " + id + ", " + backend.isSignedIn);
        if (!backend.isSignedIn) return;

        AchievementData? entry = ServiceSettings.current.achievements.FirstOrDefault(a => a.id == id);
        if (entry == null || !backend.tryGetAchievement(id, out bool completed))
        {
            AnalyticsDecorator.instance.error("Cannot report achievement '" + id + "' progress.");
            return;
        }
        Console.trace("achievement.completed: " + completed);
        if (completed) return;
        if (entry.steps > 1)
        {
            Console.trace("achievement.IncrementAchievement");
            backend.incrementAchievement(id, 1);
        }
        else
        {
            Console.trace("achievement.Common");
            backend.reportAchievementComplete(id);
        }
    }
}
