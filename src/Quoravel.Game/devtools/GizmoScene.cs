using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using tovrin;
using tovrin.steering;
using RouteGraph = tovrin.steering.GraphPath;
using Timer = tovrin.Timer;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene of the editor markers: on the left a fan of arrows with their heads in the XY plane and a
/// row with their heads standing in the YZ plane; on the right the steering library's route graph, drawn by itself
/// (links as arrows, points as rings), with the shortest route from point 1 to a goal that changes every two seconds,
/// one goal being out of reach.</summary>
public static class GizmoScene
{
    public const string Name = "GizmoDemo";

    /// <summary>The graph's points, numbered from 1, on the upright board.</summary>
    public static readonly Vector3[] Points =
    [
        new(1f, 2.5f, 0f), new(3f, 4.5f, 0f), new(3.5f, 1f, 0f), new(5.5f, 3f, 0f), new(6f, 5.5f, 0f),
        new(7.5f, 1.5f, 0f), new(9f, 4f, 0f), new(10.5f, 6f, 0f), new(11f, 2f, 0f),
    ];

    /// <summary>One-way links by number. Nothing leads to 8, which only leads away.</summary>
    public static readonly (int from, int to)[] Links =
    [
        (1, 2), (1, 3), (2, 4), (2, 5), (3, 4), (3, 6), (4, 7), (4, 6), (5, 7), (6, 9), (7, 9), (8, 7), (9, 6),
    ];

    public static void Build(Scene scene)
    {
        Gizmos.Enabled = true;
        DemoStage.Camera(new Vector3(1.5f, 6.5f, -15f), new Vector3(1.5f, 3f, 0f), fieldOfView: 52f);
        DemoStage.Ground(60f, new Color(0.36f, 0.5f, 0.36f));
        DemoStage.Solid("Board", new MeshBuilder().AddBox(Vector3.Zero, new Vector3(25f, 8.5f, 0.2f), Color.White).Build("Board"),
            new Color(0.16f, 0.18f, 0.22f), new Vector3(1.5f, 4.1f, 0.8f));

        var graph = new Entity("Graph").AddComponent<RouteGraph>();
        graph.pathColor = new Color(0.3f, 0.9f, 1f);
        graph.pointRadius = 0.35f;
        var points = new List<WayPoint>();
        for (int k = 0; k < Points.Length; k++)
        {
            var p = new Entity("Waypoint_" + (k + 1), graph.Transform);
            p.Transform.Position = Points[k];
            var point = p.AddComponent<WayPoint>();
            point.index = k + 1;
            points.Add(point);
            DemoStage.Solid("Dot", DotMesh, Color.White, Points[k], p.Transform);
        }
        foreach (var (from, to) in Links)
        {
            var edges = points[from - 1].edges;
            edges[Array.IndexOf(edges, null)] = points[to - 1];
        }
        graph.currentPointIndex = 1;

        new Entity("Timers").AddComponent<TimerSingleton>();
        new Entity("Showcase").AddComponent<GizmoShowcase>().Graph = graph;
    }

    private static readonly Mesh DotMesh = new MeshBuilder().AddSphere(Vector3.Zero, new Vector3(0.16f), 1, Color.White).Build("Dot");
}

/// <summary>Draws the arrows of the left side and the current route, changes the goal on a timer, and names it all.</summary>
internal sealed class GizmoShowcase : Component, IDrawGizmos
{
    private static readonly Vector3 FanCentre = new(-7f, 3.9f, 0f);
    private static readonly Vector3 SmallArrowFrom = new(-9f, 0.8f, 0f);
    private static readonly Color RouteColour = new(1f, 0.85f, 0.2f);
    private static readonly int[] Goals = [9, 7, 8, 5, 6];

    public RouteGraph? Graph { get; set; }

    private readonly Timer _nextGoal = new(2000, 0);
    private int _goal;
    private WayPoint[] _route = [];

    public override void Start()
    {
        _nextGoal.addEventListener(TimerEvent.TIMER, onNextGoal);
        _nextGoal.start();
        Route();
    }

    private void onNextGoal(CustomEvent e)
    {
        _goal = (_goal + 1) % Goals.Length;
        Route();
    }

    private void Route()
    {
        if (Graph == null) return;
        Graph.targetPointIndex = Goals[_goal];
        _route = Graph.makePath(1, Goals[_goal]);
        foreach (Transform child in Graph.Transform.Children)
        {
            var dot = child.Find("Dot")?.Entity.GetComponent<MeshRenderer>();
            bool onRoute = _route.Any(p => p.Transform == child);
            if (dot != null) dot.Material.Color = onRoute ? RouteColour : Color.White;
        }
    }

    public void OnDrawGizmos()
    {
        // a fan of eight arrows, heads in the XY plane, each in its own colour
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            GizmosLite.color = ColorUtils.HSVtoRGB(45f * i, 0.75f, 1f);
            GizmosLite.drawLineArrowXY(FanCentre, FanCentre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 2.4f, 0.5f, 25f);
        }
        // the small head of the graph's links, and heads standing up in the YZ plane on the ground
        GizmosLite.color = Color.White;
        GizmosLite.drawArrowXY(SmallArrowFrom, SmallArrowFrom + new Vector3(4f, 0f, 0f));
        for (int i = 0; i < 5; i++)
        {
            GizmosLite.color = new Color(1f, 0.55f + 0.1f * i, 0.3f);
            var from = new Vector3(-7.5f + 1.5f * i, 0.05f, -4f);
            GizmosLite.drawLineArrowYZ(from, from + new Vector3(0f, 0.35f * i, 2.5f), 0.6f, 30f);
        }
        // the route, thickened with two lines beside it
        Gizmos.Color = RouteColour;
        for (int k = 0; k + 1 < _route.Length; k++)
            foreach (float dy in new[] { -0.04f, 0f, 0.04f })
                Gizmos.DrawLine(_route[k].position + new Vector3(0f, dy, -0.25f), _route[k + 1].position + new Vector3(0f, dy, -0.25f));
    }

    public override void Update()
    {
        ScreenLabel.Centred(Screen.Width * 0.5f, 14f, "Gizmos: arrows and graph routes", 22f, Color.White);
        if (Camera.Main is not { } cam || Graph == null) return;
        Label(cam, FanCentre + new Vector3(0f, 3.1f, 0f), "drawLineArrowXY", Color.White);
        Label(cam, SmallArrowFrom + new Vector3(2f, 0.85f, 0f), "drawArrowXY", Color.White);
        Label(cam, new Vector3(-4.5f, 0f, -4.6f), "drawLineArrowYZ", new Color(1f, 0.75f, 0.4f));
        foreach (Transform child in Graph.Transform.Children)
        {
            var point = child.Entity.GetComponent<WayPoint>()!;
            Label(cam, point.position + new Vector3(0f, 0.75f, 0f), point.index.ToString(), _route.Contains(point) ? RouteColour : Color.White);
        }
        int goal = Goals[_goal];
        string route = _route.Length > 0
            ? $"route 1 to {goal}: " + string.Join(" > ", _route.Select(p => p.index))
            : $"route 1 to {goal}: none, nothing leads to {goal}";
        ScreenLabel.Centred(Screen.Width * 0.5f, Screen.Height - 44f, route, 18f, RouteColour);
    }

    private static void Label(Camera cam, Vector3 at, string text, Color color)
    {
        var s = cam.WorldToScreenPoint(at);
        if (s.Z > 0f) ScreenLabel.Centred(s.X, Screen.Height - s.Y - 12f, text, 15f, color);
    }
}
