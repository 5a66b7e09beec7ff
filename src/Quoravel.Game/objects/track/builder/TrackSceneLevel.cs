using ferrowin;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The controller of a track scene that has no race on it (a developer's view of the track): it exposes
/// the track's environment to the road pieces and looks after the settings as every scene controller does.</summary>
public sealed class TrackSceneLevel : Level
{
}
