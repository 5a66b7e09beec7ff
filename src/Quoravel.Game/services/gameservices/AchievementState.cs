namespace ferrowin;

/// <summary>An achievement as the game-services platform reports it: how far it is, whether it is done and when it
/// was last reported. The wrapper keeps the ones loaded at sign-in and does not change them after its own reports.</summary>
public sealed class AchievementState
{
    public AchievementState(string id, double percentCompleted = 0, bool completed = false, DateTime lastReportedDate = default)
    {
        this.id = id;
        this.percentCompleted = percentCompleted;
        this.completed = completed;
        this.lastReportedDate = lastReportedDate;
    }

    public string id { get; }
    public double percentCompleted { get; }
    public bool completed { get; }
    public DateTime lastReportedDate { get; }
}
