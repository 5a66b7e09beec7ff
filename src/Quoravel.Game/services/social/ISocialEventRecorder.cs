namespace ferrowin;

/// <summary>Where the social stand-in records app events and dialogs: memory in tests, a JSON-lines file at run time.</summary>
public interface ISocialEventRecorder
{
    void Record(SocialEventRecord record);
}
