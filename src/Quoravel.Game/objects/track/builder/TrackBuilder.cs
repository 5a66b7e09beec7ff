using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>Builds a track scene from its description: the level with its data, waypoint graph and starting grid
/// under "Race/Level", the skid marks, and under "Track" the road (a mesh a piece, a collider a road), kerbs,
/// barriers, the ground around, the scenery and the sky. Everything that collides lies on the road layer, off the
/// cars' layer 0. Builds into the scene being built (a scene builder) or else the active scene.</summary>
public static class TrackBuilder
{
    /// <summary>Roads, barriers and ground: any layer but the cars' own 0, which their ground ray ignores.</summary>
    public const int RoadLayer = 8;
    public const string RoadLayerName = "Road";
    public const int SpawnPointCount = 6;

    /// <summary>The scene's track from its file.</summary>
    public static TrackScene Build(string scene, bool activate = true) => Build(TrackFile.Load(scene), activate);

    /// <summary>A track scene from a description. With <paramref name="activate"/> false the level stays asleep
    /// until <see cref="TrackScene.Activate"/>, so a caller can add its own parts before anything wakes.</summary>
    public static TrackScene Build(TrackData data, bool activate = true)
    {
        var layout = new TrackLayout(data);
        var palette = TrackLook.Of(data.Look);
        if (data.Film) palette = TrackLook.Film(palette);
        // a track built without the game's start-up (a tool, a test) still has its plants and props
        if (!Templates.Exists(ferrowin.SceneryTemplates.PlantPath(ferrowin.Environment.Summer, 1))) ferrowin.SceneryTemplates.Register();
        Layers.SetName(RoadLayer, RoadLayerName);
        Lighting.SunDirection = palette.SunDirection;
        Lighting.SunColor = palette.Sun;
        Lighting.Ambient = palette.Ambient;

        var track = new TrackScene(data, layout);
        BuildLevel(track);
        track.Environment = BuildEnvironment(data, palette);

        var marks = new Entity("Skidmarks");
        marks.AddComponent<MeshRenderer>().Material = new Material(Color.White) { Name = "Skidmarks", Transparent = true };
        track.Skidmarks = marks.AddComponent<Skidmarks>();

        var scenery = new Entity("Track");
        track.Scenery = scenery;
        var ground = new GroundMesher(layout, palette);
        ground.Build(scenery.Transform);
        RoadMesher.Build(track, palette, scenery.Transform, ground);
        new TrackDecorator(track, palette, ground).Build(scenery.Transform);
        if (palette.Starry && Templates.Load("Environment/StarrySky") is { } stars) EngineObject.Instantiate(stars, scenery.Transform).Name = "StarrySky";
        // drawn in this order, near things first: what the land and then the sky would hide is never shaded
        foreach (var last in new[] { "Ground", "Sky", "StarrySky" }) scenery.Transform.Find(last)?.SetAsLastSibling();

        if (activate) track.Activate();
        return track;
    }

    /// <summary>"Environment": the sound mix and the season's plant pools; an old film's on the film track.</summary>
    private static ferrowin.Environment BuildEnvironment(TrackData data, TrackPalette palette)
    {
        var e = new Entity("Environment");
        e.SetActive(false);
        ferrowin.Environment environment = data.Film ? e.AddComponent<ferrowin.SilentPictureEnvironment>() : e.AddComponent<ferrowin.Environment>();
        environment.floraDecoration = palette.Decoration;
        e.SetActive(true);
        return environment;
    }

    private static void BuildLevel(TrackScene track)
    {
        var data = track.Data;
        var root = new Entity("Race");
        root.SetActive(false);
        track.Root = root;

        var level = new Entity("Level", root.Transform);
        track.Level = level;
        var info = level.AddComponent<LevelInfo>();
        info.wather = data.Weather;
        info.isNight = data.Night;
        info.redChanelSurface = data.Red.Clone();
        info.greenChanelSurface = data.Green.Clone();
        info.blueChanelSurface = data.Blue.Clone();
        info.alphaChanelSurface = data.Alpha.Clone();
        var (min, max) = Extent(track.Layout);
        info.levelRect = new System.Drawing.RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        track.LevelInfo = info;
        level.AddComponent<RoadController>();

        var path = new Entity("Path", level.Transform);
        track.Path = path.AddComponent<GraphPath>();
        var layout = track.Layout;
        track.Path.OnRoad = p => layout.Nearest(RoadCurve.Flat(p)).beyond < 0f;
        BuildWaypoints(track, path.Transform);

        var grid = new Entity("SpawnPoints", level.Transform);
        BuildGrid(track, grid.Transform);
    }

    /// <summary>The ground rectangle the roads cover, barriers included (x, z).</summary>
    internal static (Vector2 min, Vector2 max) Extent(TrackLayout layout)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var road in layout.Ribbons)
            foreach (var s in road.Sections)
            {
                float r = layout.HalfDrivable(s) + TrackLayout.BarrierThickness;
                var c = RoadCurve.Flat(s.Centre);
                min = Vector2.Min(min, c - new Vector2(r));
                max = Vector2.Max(max, c + new Vector2(r));
            }
        return (min, max);
    }

    /// <summary>The layout's waypoints as scene objects, linked: the start first in the hierarchy, then the lap in
    /// driving order, then each branch, whose first waypoint is the fork's second way and whose last leads to the join.</summary>
    private static void BuildWaypoints(TrackScene track, Transform path)
    {
        var layout = track.Layout;
        var main = new List<Waypoint>();
        var at = new Dictionary<float, Waypoint>();
        foreach (float d in layout.LapWaypoints)
        {
            var w = MakeWaypoint(path, "Waypoint_" + main.Count, layout.Main.At(d).Centre);
            at[d] = w;
            main.Add(w);
        }
        main[0].IsStart = true;
        for (int i = 0; i < main.Count; i++) main[i].NextWaypoints.Add(main[(i + 1) % main.Count]);
        track.Waypoints.AddRange(main);

        foreach (var b in layout.Branches)
        {
            var previous = at[b.LeaveAt];
            int k = 0;
            foreach (float d in layout.BranchWaypoints[b.Index])
            {
                var w = MakeWaypoint(path, $"Waypoint_F{b.Index + 1}_{k++}", b.Curve.At(d).Centre);
                previous.NextWaypoints.Add(w);
                previous = w;
                track.Waypoints.Add(w);
            }
            previous.NextWaypoints.Add(at[b.JoinAt]);
        }
    }

    private static Waypoint MakeWaypoint(Transform path, string name, Vector3 position)
    {
        var e = new Entity(name, path);
        e.Transform.Position = position;
        return e.AddComponent<Waypoint>();
    }

    /// <summary>Six places behind the start line in two staggered columns, front first, facing along the lap.</summary>
    private static void BuildGrid(TrackScene track, Transform grid)
    {
        var main = track.Layout.Main;
        for (int i = 0; i < SpawnPointCount; i++)
        {
            int row = i / 2, column = i % 2;
            float back = 8f + row * 9f + column * 4.5f;
            var s = main.At(-back);
            float side = (column == 0 ? -1f : 1f) * MathF.Min(3.2f, s.Width * 0.25f);
            var e = new Entity("SpawnPoint_" + i, grid);
            e.Transform.SetPositionAndRotation(s.At(side, 0.1f), MathX.LookRotation(s.Heading));
            track.SpawnPoints.Add(e.Transform);
        }
    }
}
