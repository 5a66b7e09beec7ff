using Quoravel.Engine;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>What <see cref="TrackBuilder"/> made of a track: the scene objects the race works with, by the names
/// the race expects, and the laid-out roads for whoever needs to measure along them.</summary>
public sealed class TrackScene
{
    internal TrackScene(TrackData data, TrackLayout layout) { Data = data; Layout = layout; }

    public TrackData Data { get; }
    public TrackLayout Layout { get; }

    /// <summary>"Race": the race's main object; "Level" sits below it.</summary>
    public Entity Root { get; internal set; } = null!;
    /// <summary>"Race/Level", with the level's <see cref="LevelInfo"/> and the <see cref="RoadController"/>.</summary>
    public Entity Level { get; internal set; } = null!;
    public LevelInfo LevelInfo { get; internal set; } = null!;
    /// <summary>"Race/Level/Path", with the waypoints as its children, the start first.</summary>
    public GraphPath Path { get; internal set; } = null!;
    public List<Waypoint> Waypoints { get; } = [];
    /// <summary>"Race/Level/SpawnPoints/SpawnPoint_0" to "_5": the grid behind the start line, front first, facing along the lap.</summary>
    public List<Transform> SpawnPoints { get; } = [];
    /// <summary>"Skidmarks": every car's skid marks.</summary>
    public Skidmarks Skidmarks { get; internal set; } = null!;
    /// <summary>"Track": the road, barriers, ground, scenery and sky, all static.</summary>
    public Entity Scenery { get; internal set; } = null!;
    /// <summary>The road pieces ("Track/Road/RoadPiece_n"), one mesh each; a whole road's collider on its first piece.</summary>
    public List<Entity> RoadPieces { get; } = [];
    /// <summary>The same pieces with what each is and its road element.</summary>
    public List<RoadPiece> Pieces { get; } = [];
    /// <summary>"Environment": the scene's sound mix and plant decoration, the scene controller's environment.</summary>
    public ferrowin.Environment Environment { get; internal set; } = null!;

    /// <summary>The scene's controller, when whoever furnished the track made one (a race's); none for a developer's
    /// view of the track.</summary>
    public ferrowin.Level? Controller { get; set; }

    /// <summary>Wakes the level once the caller has added its own parts (the builder leaves it asleep when asked),
    /// and hands the scene controller the track's environment; a scene without a controller (a developer view)
    /// gets one of its own with the fade overlay every controller uncovers the screen with, so the road pieces
    /// find the season.</summary>
    public void Activate()
    {
        Root.SetActive(true);
        if (Controller != null)
        {
            Controller.environment ??= Environment;
            return;
        }
        var controller = new Entity("TrackController");
        controller.SetActive(false);
        controller.AddComponent<TrackSceneLevel>().environment = Environment;
        tovrin.ScreenOverlay.create();
        controller.SetActive(true);
    }
}
