using System.Globalization;

namespace ferrowin;

/// <summary>One user's career summary as the score server keeps it. The trophy counts are nested: every gold is also
/// a silver and a copper.</summary>
public sealed class UserProgressData
{
    public string? id;
    public int progress;
    public int gold;
    public int silver;
    public int copper;

    public UserProgressData() { }

    public UserProgressData(string id, int progress, int gold, int silver, int copper)
    {
        this.id = id;
        this.progress = progress;
        this.gold = gold;
        this.silver = silver;
        this.copper = copper;
    }

    /// <summary>What the leaderboard ranks by.</summary>
    public int cups => gold * 3 + silver * 2 + copper;

    public override string ToString()
        => "{ " + string.Format(CultureInfo.InvariantCulture, "id={0}, progress={1}, gold={2}, silver={3}, copper={4}", id, progress, gold, silver, copper) + " }";
}
