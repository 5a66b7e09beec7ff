using System.Numerics;
using System.Text.Json;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>A track as its file describes it: a closed centre line of control points, optional forks, the start,
/// the look and weather, the road surfaces and what stands around the road. Built into a scene by
/// <see cref="TrackBuilder"/>; read from a file by <see cref="TrackFile"/>, or made in code by tests.</summary>
public sealed class TrackData
{
    /// <summary>The scene the track is built into ("Track_1_1", "DevOval").</summary>
    public string Scene { get; set; } = "";
    /// <summary>Where the description came from, for messages ("Tracks/Track_1_1").</summary>
    public string Source { get; set; } = "";
    public string Look { get; set; } = TrackLook.Summer;
    /// <summary>Whether the file named its look; a campaign track that does not takes its cup's season.</summary>
    public bool LookGiven { get; set; }
    /// <summary>The scene is shown as an old film (grain and scratches) while visual effects are on.</summary>
    public bool Film { get; set; }
    /// <summary>Roadside plants on each piece of road, beyond the barriers.</summary>
    public int Flora { get; set; } = DefaultFlora;
    public const int DefaultFlora = 4, MaxFlora = 12;
    public EnumWather Weather { get; set; } = EnumWather.Sunny;
    public bool Night { get; set; }
    public RoadSurface Red { get; set; } = DefaultRoad();
    public RoadSurface Green { get; set; } = new() { roadChanel = RoadChanel.Green };
    public RoadSurface Blue { get; set; } = new() { roadChanel = RoadChanel.Blue };
    public RoadSurface Alpha { get; set; } = new() { roadChanel = RoadChanel.Alpha };
    public RoadShape Road { get; set; } = new();
    /// <summary>Aimed distance between waypoints along the centre line, in metres.</summary>
    public float WaypointSpacing { get; set; } = 14f;
    /// <summary>The control point the start line stands on; the lap runs on in the order of <see cref="Centre"/>.</summary>
    public int Start { get; set; }
    public List<Point> Centre { get; set; } = [];
    public List<Fork> Forks { get; set; } = [];
    public List<Bridge> Bridges { get; set; } = [];
    public List<Placement> Placements { get; set; } = [];
    public List<Scatter> Scatters { get; set; } = [];

    public static RoadSurface DefaultRoad() => new()
    {
        roadChanel = RoadChanel.Red,
        traction = 1f,
        viscosity = 3f,
        skidmarksColor = new Color(0.06f, 0.06f, 0.07f, 0.42f),
    };

    /// <summary>One control point: ground position, height, road width and banking (degrees; positive raises the left
    /// edge, as in a right-hand bend).</summary>
    public sealed record Point(float X, float Z, float Y = 0f, float? Width = null, float Bank = 0f)
    {
        public Vector3 Position => new(X, Y, Z);
    }

    /// <summary>The cross-section around the asphalt: kerbs, a grass verge and a barrier on both sides.</summary>
    public sealed class RoadShape
    {
        public float Width { get; set; } = 14f;
        public float Kerb { get; set; } = 1.2f;
        public float Verge { get; set; } = 2.5f;
        public float Barrier { get; set; } = 1.1f;
    }

    /// <summary>An alternative branch that leaves the centre line at control point <see cref="From"/> and joins it
    /// again at <see cref="To"/>, through its own points. The centre line between them is the base branch.
    /// <see cref="Side"/> is the ground between the two roads where they part and meet: flat, or a grassy hill.</summary>
    public sealed record Fork(int From, int To, List<Point> Points, ferrowin.TransitionElement.SideType Side = ferrowin.TransitionElement.SideType.Flat);

    /// <summary>The stretch of the centre line from control point <see cref="From"/> to <see cref="To"/> is carried on
    /// a bridge deck, free to pass over another stretch of road. <see cref="Side"/> is what the road below sees on
    /// each side under the deck: flat ground with the bridge's walls, or banks of earth up to it.</summary>
    public sealed record Bridge(int From, int To, ferrowin.TransitionElement.SideType Side = ferrowin.TransitionElement.SideType.Flat);

    /// <summary>One thing placed by the road: at a ground position, or at a distance along the lap from the start
    /// line and an offset beyond the barrier on one side. <see cref="Options"/> holds the fields of its kind.</summary>
    public sealed class Placement
    {
        public string Kind { get; set; } = "";
        public float? X { get; set; }
        public float? Z { get; set; }
        public float? Along { get; set; }
        public TrackSide Side { get; set; } = TrackSide.Left;
        public float Offset { get; set; }
        /// <summary>Height above the ground under it.</summary>
        public float Y { get; set; }
        /// <summary>Compass heading in degrees; none turns it to face the road.</summary>
        public float? Yaw { get; set; }
        public float Scale { get; set; } = 1f;
        public Dictionary<string, JsonElement> Options { get; } = new(StringComparer.Ordinal);
        /// <summary>Where it was written, for messages ("placements[3]").</summary>
        public string Field { get; set; } = "";
    }

    /// <summary>Many things of one kind strewn over the ground between two distances from the road.</summary>
    public sealed record Scatter(string Kind, int Count, int Seed, float Near, float Far);
}
