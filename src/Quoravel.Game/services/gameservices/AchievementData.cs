namespace ferrowin;

/// <summary>One entry of the achievements table: its id on the game-services platform and how many reports
/// complete it (1 for an achievement unlocked at once).</summary>
public sealed class AchievementData
{
    public AchievementData(string id, int steps)
    {
        this.id = id;
        this.steps = steps;
    }

    public string id { get; }
    public int steps { get; }
}
