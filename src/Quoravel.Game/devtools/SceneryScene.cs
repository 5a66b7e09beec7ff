/*
 * Builds the developer scenes that show track scenery by season, and animates their props.
 * Register ties each scene name to one of three builders: the props row, the four-plot overview or
 * a road in one season. Each builder sets up camera, season look, ground and controller before it
 * places any scenery, and breakables, springy props and overview plants go through Place, which
 * copies a template. In the props and overview scenes a PropCycler finds the breakables by itself
 * and keeps breaking and restoring them, while on the road a scripted car drives and the camera
 * chases it. PlotLabels draws the season names over the overview.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Environment = ferrowin.Environment;

namespace Quoravel.Game.DevTools;

/// <summary>Developer scenes of the track scenery.
/// <list type="bullet">
/// <item>"Scenery": the four seasons side by side, each with its five plants, its props and water; every couple
/// of seconds one breakable falls apart and a while later is put back whole.</item>
/// <item>"ScenerySummer", "SceneryAutumn", "SceneryWinter", "SceneryMoon": a straight road in that season whose
/// road pieces carry summer plants, swapped for the season's own by the scene's environment, with water beside
/// it and a car driving through a row of breakables.</item>
/// <item>"ScenerySilent": the summer road as an old film.</item>
/// <item>"SceneryProps": every breakable and springy prop up close, the breakables falling apart in turn.</item>
/// </list></summary>
public static class SceneryScene
{
    /// <summary>
    /// Also the prefix of the season scenes, as in "Scenery" + "Summer", so a style whose
    /// Decoration were "Silent" or "Props" would clash with the two names below.
    /// </summary>
    public const string Name = "Scenery";
    public const string Silent = "ScenerySilent";
    public const string Props = "SceneryProps";

    public const int GroundLayer = TestGroundScene.RoadLayer;

    public static void Register()
    {
        SceneManager.Register(Name, _ => BuildOverview());
        foreach (var style in SeasonStyle.All)
        {
            var s = style;
            SceneManager.Register(Name + style.Decoration, _ => BuildRoad(s, film: false));
        }
        SceneManager.Register(Silent, _ => BuildRoad(SeasonStyle.Summer, film: true));
        SceneManager.Register(Props, _ => BuildProps());
    }

    // ------------------------------------------------------------------ the props up close

    private static void BuildProps()
    {
        var cam = MainCamera(new Vector3(0f, 4f, -9.5f), new Vector3(0f, 0.9f, 1f), 58f);
        SeasonStyle.Summer.Apply(cam);
        Ground(200f, SeasonStyle.Summer.Ground);
        Controller(SeasonStyle.Summer.Decoration, film: false);
        var all = SceneryTemplates.Breakables.Concat(SceneryTemplates.Springy).ToArray();
        // Centres the row on x = 0 at 2.3 units a prop: five props would stand at -4.6, -2.3, 0,
        // 2.3 and 4.6. Odd ones stand 2.5 further back so that neighbours overlap less.
        for (int i = 0; i < all.Length; i++)
            Place(all[i], null, new Vector3((i - (all.Length - 1) / 2f) * 2.3f, 0f, i % 2 == 0 ? 0f : 2.5f), yaw: -20f);
        new Entity("PropCycler").AddComponent<PropCycler>();
    }

    // ------------------------------------------------------------------ the four seasons

    private static void BuildOverview()
    {
        var cam = MainCamera(new Vector3(0f, 46f, -62f), new Vector3(0f, 0f, 2f), 44f);
        SeasonStyle.Summer.Apply(cam);
        Ground(200f, SeasonStyle.Summer.Verge);
        Controller(SeasonStyle.Summer.Decoration, film: false);

        var labels = new Entity("Labels").AddComponent<PlotLabels>();
        for (int i = 0; i < SeasonStyle.All.Length; i++)
        {
            var style = SeasonStyle.All[i];
            // Styles 0 and 1 fill the far row from left to right, 2 and 3 the near row. Centres
            // are 38 apart and plots 36 wide, which leaves a 2-unit strip of verge between them.
            var centre = new Vector3(i % 2 == 0 ? -19f : 19f, 0f, i < 2 ? 19f : -19f);
            Plot(style, centre);
            labels.Add(style.Decoration, centre + new Vector3(0f, 0f, 16f));
        }
        new Entity("PropCycler").AddComponent<PropCycler>();
    }

    /// <summary>
    /// Everything is parented to the plot and placed in its local space, so the whole plot moves
    /// with its centre. Rows run from the back: plants at z = 12 and 5, props at -4, water at -12.
    /// </summary>
    private static void Plot(SeasonStyle style, Vector3 centre)
    {
        var plot = new Entity(style.Decoration);
        plot.Transform.Position = centre;
        var ground = new Entity("Ground", plot.Transform);
        // The base ground is drawn at height 0, so the plot lies 0.01 above it and the night sheet
        // 0.015; at equal heights the surfaces would flicker through each other.
        ground.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        ground.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(36f, 36f, style.Ground);
        if (style.StarrySky)
        {
            var sky = new Entity("Night", plot.Transform);
            sky.Transform.LocalPosition = new Vector3(0f, 0.015f, 0f);
            sky.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(34f, 34f, SceneryPaint.Shade(style.Ground, 0.9f));
        }
        // Plant kinds count from 1, so kind 1 stands at x = -14 and kind 5 at x = 14.
        for (int kind = 1; kind <= Environment.PlantKinds; kind++)
            for (int copy = 0; copy < 2; copy++)
                Place(SceneryTemplates.PlantPath(style.Decoration, kind), plot, new Vector3(-14f + (kind - 1) * 7f, 0f, 12f - copy * 7f), yaw: kind * 40f + copy * 90f);
        int n = 0;
        // The counter runs on across both lists, six units a prop from x = -12. A fifth prop lands
        // at 12, and a sixth would sit on the plot's edge at 18.
        foreach (var path in style.Breakables.Concat(style.Springy))
            Place(path, plot, new Vector3(-12f + n++ * 6f, 0f, -4f), yaw: 0f);
        var water = WaterModels.Water("Water", 16f, 8f, style.Water, style.Bank);
        water.Transform.SetParent(plot.Transform, worldPositionStays: false);
        water.Transform.LocalPosition = new Vector3(0f, 0f, -12f);
    }

    // ------------------------------------------------------------------ a road in one season

    private static void BuildRoad(SeasonStyle style, bool film)
    {
        var level = Ground(600f, style.Ground);
        var cam = MainCamera(new Vector3(0f, 8f, -16f), new Vector3(0f, 1f, 0f), 50f);
        style.Apply(cam);
        Controller(style.Decoration, film);
        if (style.StarrySky) EngineObject.Instantiate(Templates.Load("Environment/StarrySky")!);

        const float piece = 20f;
        // Ten 20-unit pieces centred from z = -20 to 160 join into an unbroken road from -30 to
        // 170. The spacing and the mesh length both come from the same constant, which keeps the
        // joints closed.
        for (int i = 0; i < 10; i++)
        {
            var e = new Entity("Road_" + i);
            e.Transform.Position = new Vector3(0f, 0f, -20f + i * piece);
            var road = new Entity("RoadSurface", e.Transform);
            road.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
            road.AddComponent<MeshRenderer>().Mesh = RoadMesh(piece, style);
            var surface = road.AddComponent<BoxCollider>();
            surface.Size = new Vector3(10f, 0.1f, piece);
            var element = e.AddComponent<TransitionElement>();
            element.level = TransitionElement.LevelType.Terrain;
            var plants = new List<(int, Vector3)>();
            for (int k = 0; k < 6; k++)
            {
                float side = k % 2 == 0 ? -1f : 1f;
                // Sides alternate with k, and the remainder spreads plants 9 to 14 units from the
                // centre line, clear of the 5-unit half road. On piece 0 the first two stand at x
                // = -9 and 10. Along the piece they run from z = -8 to 8, inside its own 20 units.
                plants.Add((1 + (i + k) % Environment.PlantKinds, new Vector3(side * (9f + (k * 7 + i * 3) % 6), 0f, -8f + k * 3.2f)));
            }
            SceneryTemplates.AddFlora(e, plants);
        }

        var water = WaterModels.Water("Water", 24f, 14f, style.Water, style.Bank);
        water.Transform.Position = new Vector3(-26f, 0f, 40f);

        string[] breakables = style.Breakables;
        for (int i = 0; i < 8; i++)
        {
            // Props step through the lanes x = -1.6, 0 and 1.6, seven units apart from z = 22 to
            // 71. The list repeats when shorter than eight; an empty one would throw on the
            // remainder.
            var prop = Place(breakables[i % breakables.Length], null, new Vector3(((i % 3) - 1) * 1.6f, 0f, 22f + i * 7f), yaw: i % 2 == 0 ? 0f : 90f);
            // A fence ignores the alternating quarter turn and keeps the template's axes, which
            // relies on the placed copy's name containing "Fence".
            if (prop.Name.Contains("Fence", StringComparison.Ordinal)) prop.Transform.Rotation = Quaternion.Identity;
        }
        // Springy props stand at x = 6.5 on alternate sides, just off the road edge at 5, at z =
        // 30, 48, 66 and 84.
        for (int i = 0; i < 4; i++)
            Place(style.Springy[i % style.Springy.Length], null, new Vector3(i % 2 == 0 ? -6.5f : 6.5f, 0f, 30f + i * 18f), yaw: i * 50f);

        var car = TestGroundScene.SpawnCar("Buggy", new Vector3(0f, 0.05f, -10f), level);
        // Relies on SpawnCar having put a ScriptedDriver on the car; without one the next line
        // throws.
        var driver = car.GetComponent<ScriptedDriver>()!;
        driver.Script = [new ScriptedDriver.Leg(0f, 0f, 1f), new ScriptedDriver.Leg(9f, 0f, 0f)];
        driver.LoopAfter = 1000f;
        cam.AddComponent<ChaseView>().Target = car.Transform;
    }

    private static Mesh RoadMesh(float length, SeasonStyle style)
    {
        float h = length / 2f;
        var asphalt = style.Decoration == "Moon" ? new Color(0.26f, 0.26f, 0.3f) : new Color(0.3f, 0.31f, 0.33f);
        var edge = style.Decoration == "Winter" ? new Color(0.9f, 0.93f, 0.97f) : new Color(0.92f, 0.92f, 0.88f);
        var b = new MeshBuilder();
        // Every quad here lists its corners in the same order, so all face the same way; a new
        // marking must follow it.
        b.AddQuad(new(-5f, 0f, -h), new(-5f, 0f, h), new(5f, 0f, h), new(5f, 0f, -h), asphalt);
        // Edge lines are 0.3 wide around x = 4.6, leaving 0.25 of asphalt outside them, and are
        // raised 0.01 to stay visible over it.
        foreach (float x in new[] { -4.6f, 4.6f })
            b.AddQuad(new(x - 0.15f, 0.01f, -h), new(x - 0.15f, 0.01f, h), new(x + 0.15f, 0.01f, h), new(x + 0.15f, 0.01f, -h), edge);
        // Dashes of 2.5 units alternate with equal gaps. For length 20 they start at -9, -4, 1 and
        // 6; the last ends at 8.5 and the next piece's first begins at 11, so the rhythm carries
        // over the joint. Lengths that are not multiples of 5 would break it.
        for (float z = -h + 1f; z < h; z += 5f)
            b.AddQuad(new(-0.12f, 0.01f, z), new(-0.12f, 0.01f, z + 2.5f), new(0.12f, 0.01f, z + 2.5f), new(0.12f, 0.01f, z), edge);
        return b.Build("Road");
    }

    // ------------------------------------------------------------------ shared parts

    private static Camera MainCamera(Vector3 at, Vector3 lookAt, float fieldOfView)
    {
        var e = new Entity("Main Camera") { Tag = "MainCamera" };
        var cam = e.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        // Exceeds the diagonal of the largest ground used here, about 849 units for a side of 600,
        // so its far corners are not clipped.
        cam.FarClip = 900f;
        e.Transform.Position = at;
        e.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>The scene controller with the environment the road pieces read.</summary>
    private static void Controller(string decoration, bool film)
    {
        var e = new Entity("Controller");
        // Stays inactive until the decoration and the environment are assigned, so that components
        // which start on activation find both in place.
        e.SetActive(false);
        var controller = e.AddComponent<Objects.Tracks.TrackSceneLevel>();
        var environment = film ? e.AddComponent<SilentPictureEnvironment>() : e.AddComponent<Environment>();
        environment.floraDecoration = decoration;
        controller.environment = environment;
        tovrin.ScreenOverlay.create();
        e.SetActive(true);
    }

    /// <summary>A flat static ground with the level data, skid marks and the piece keeper a driven car needs.</summary>
    private static LevelInfo Ground(float size, Color color)
    {
        var ground = new Entity("Ground") { Layer = GroundLayer };
        // The collider is one unit thick and centred at -0.5, which puts its top at y = 0. The
        // tiles' local 0.5 brings them to the same height.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        const float tile = 50f;
        var mesh = MeshBuilder.Plane(tile, tile, color);
        // Rounds down, so sizes should be multiples of 50: 200 gives four tiles a side, centred at
        // -75, -25, 25 and 75, while 220 would leave a solid but undrawn rim.
        int tiles = (int)(size / tile);
        for (int x = 0; x < tiles; x++)
            for (int z = 0; z < tiles; z++)
            {
                var look = new Entity("Tile", ground.Transform);
                look.Transform.LocalPosition = new Vector3((x - (tiles - 1) * 0.5f) * tile, 0.5f, (z - (tiles - 1) * 0.5f) * tile);
                look.AddComponent<MeshRenderer>().Mesh = mesh;
            }
        return TestGroundScene.LevelData();
    }

    /// <summary>
    /// The position and the yaw in degrees are local to the parent, or to the world when it is
    /// null. A missing template throws with its path instead of leaving a silent gap.
    /// </summary>
    private static Entity Place(string path, Entity? parent, Vector3 at, float yaw)
    {
        var template = Templates.Load(path) ?? throw new InvalidOperationException("No template at " + path);
        var e = EngineObject.Instantiate(template, parent?.Transform);
        e.Transform.LocalPosition = at;
        e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
        return e;
    }
}

/// <summary>Breaks one breakable of the scene every two seconds and makes it whole again (deactivated and
/// activated) three seconds later.</summary>
internal sealed class PropCycler : Component
{
    /// <summary>
    /// Seconds since the cycler began; both the break turns and the restore times in the list are
    /// measured on it.
    /// </summary>
    private float _clock;
    private int _next;
    private readonly List<(DestructibleObstacle prop, float at)> _broken = [];

    public override void Update()
    {
        _clock += Time.DeltaTime;
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = _broken.Count - 1; i >= 0; i--)
        {
            if (_clock < _broken[i].at) continue;
            var prop = _broken[i].prop;
            _broken.RemoveAt(i);
            // The prop may have been destroyed during its three broken seconds; its entry is
            // dropped all the same.
            if (!Alive(prop)) continue;
            prop.Entity.SetActive(false);
            prop.Entity.SetActive(true);
        }
        // Turn n falls due at 2(n + 1) seconds: 2, 4, 6 and so on. While no breakable exists the
        // counter stands still, so missed turns are then caught up one a frame.
        if (_clock < 2f * (_next + 1)) return;
        var all = Entity.FindAll<DestructibleObstacle>();
        if (all.Count == 0) return;
        var pick = all[_next++ % all.Count];
        // The counter has already moved on, so a prop still broken forfeits its turn. A lone prop
        // breaks at 2, is skipped at 4, is restored at 5 and breaks again at 6.
        if (pick.isBroken) return;
        pick.explode();
        _broken.Add((pick, _clock + 3f));
    }
}

/// <summary>Season names over the overview's plots.</summary>
internal sealed class PlotLabels : Component
{
    private readonly List<(string text, Vector3 at)> _labels = [];

    public void Add(string text, Vector3 at) => _labels.Add((text, at));

    public override void LateUpdate()
    {
        if (Camera.Main is not { } cam) return;
        foreach (var (text, at) in _labels)
        {
            var p = cam.WorldToScreenPoint(at);
            // A point behind the camera would otherwise project to a misleading place on the
            // screen.
            if (p.Z <= 0f) continue;
            float w = Draw2D.MeasureText(text, 26f);
            // Screen points count y upwards and Draw2D counts it downwards, hence the subtraction
            // from the height. The box adds 8 units on either side of the centred text.
            Draw2D.Rect(p.X - w / 2f - 8f, Screen.Height - p.Y - 18f, w + 16f, 34f, new Color(0f, 0f, 0f, 0.5f));
            Draw2D.Text(p.X - w / 2f, Screen.Height - p.Y - 14f, text, 26f, Color.White);
        }
    }
}
