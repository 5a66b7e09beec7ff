namespace ferrowin;

/// <summary>Keeps every record in memory, for tests.</summary>
public sealed class MemorySocialEvents : ISocialEventRecorder
{
    public List<SocialEventRecord> Records { get; } = [];

    /// <summary>The records as their one-line texts.</summary>
    public IEnumerable<string> Lines => Records.Select(r => r.ToString());

    public void Record(SocialEventRecord record) => Records.Add(record);
}
