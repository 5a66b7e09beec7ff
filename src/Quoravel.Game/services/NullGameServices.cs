namespace ferrowin;

/// <summary>No game services: never signed in. The backend until the platform bridge is installed.</summary>
public sealed class NullGameServices : IGameServicesBackend
{
    public bool isSignedIn => false;

    public bool tryGetAchievement(string id, out bool completed)
    {
        completed = false;
        return false;
    }

    public void incrementAchievement(string id, int steps) { }

    public void reportAchievementComplete(string id) { }
}
