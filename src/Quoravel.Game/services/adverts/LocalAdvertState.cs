namespace ferrowin;

/// <summary>Idle (nothing loaded, or shown and closed), Loading, Loaded, Showing (playing), Finished (played to the
/// end, still on screen), Destroyed.</summary>
public enum LocalAdvertState { Idle, Loading, Loaded, Showing, Finished, Destroyed }
