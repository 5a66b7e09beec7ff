namespace ferrowin;

/// <summary>A track tile was pressed: its track.</summary>
public class OnSelectTrackArgs(Track track) : EventArgs
{
    public Track track { get; } = track;
}
