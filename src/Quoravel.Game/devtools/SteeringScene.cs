using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using tovrin.steering;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene of the steering library: eight agents follow one looped route, four each way round,
/// and keep apart by separation; the faster ones have to get past the slower. The route's points and links are the
/// path's own editor drawing, and a red line joins two agents while they are close enough to push each other away.</summary>
public static class SteeringScene
{
    public const string Name = "SteeringDemo";

    public const int RoutePoints = 12;
    public const int AgentsEachWay = 4;

    public static readonly Color ForwardColor = new(0.95f, 0.55f, 0.15f);
    public static readonly Color BackwardColor = new(0.2f, 0.5f, 0.95f);

    public static void Build(Scene scene)
    {
        Gizmos.Enabled = true;
        DemoStage.Camera(new Vector3(0f, 24f, -23f), new Vector3(0f, 0f, -1f));
        DemoStage.Ground(80f, new Color(0.38f, 0.6f, 0.34f));
        var group = new Entity("Group").AddComponent<SteeringController>();
        var director = group.Entity.AddComponent<SteeringDirector>();

        var agents = new List<Vehicle>();
        for (int i = 0; i < AgentsEachWay * 2; i++)
        {
            bool forward = i < AgentsEachWay;
            // the two ways round keep lanes a little apart, close enough that passing takes some pushing
            float lane = forward ? 0f : 1.3f;
            int startPoint = 1 + (i % AgentsEachWay) * RoutePoints / AgentsEachWay + (forward ? 0 : 1);
            var path = Route("Route " + (i + 1), lane, posts: i % AgentsEachWay == 0);
            agents.Add(Agent("Agent " + (i + 1), forward ? ForwardColor : BackwardColor, path, RoutePoint(startPoint, lane),
                maxSpeed: 6f + 0.6f * (i % AgentsEachWay)));
            director.Forward.Add(forward);
        }
        group.vehicles = [.. agents];
        director.Group = group;
    }

    /// <summary>A point of the oval route, numbered from 1.</summary>
    public static Vector3 RoutePoint(int k, float lane)
    {
        float a = MathF.Tau * (k - 1) / RoutePoints;
        return new Vector3((18f + lane) * MathF.Cos(a), 0.5f, (10f + lane) * MathF.Sin(a));
    }

    /// <summary>A looped path round the oval. Going forward a looped path starts over at array position 1, going
    /// backward it passes position 0 on its way round, so position 0 sits on point 1: no detour either way.</summary>
    private static LinearPath Route(string name, float lane, bool posts)
    {
        var e = new Entity(name);
        var path = e.AddComponent<LinearPath>();
        path.isLooped = true;
        path.pointRadius = 0.6f;
        var first = new Entity("Start", e.Transform);
        first.Transform.Position = RoutePoint(1, lane);
        first.AddComponent<WayPoint>();
        for (int k = 1; k <= RoutePoints; k++)
        {
            var p = new Entity("Waypoint_" + k, e.Transform);
            p.Transform.Position = RoutePoint(k, lane);
            p.AddComponent<WayPoint>().index = k;
            // a post under every point of each lane, so the route also reads without the markers
            if (posts) DemoStage.Solid("Post", PostMesh, new Color(0.92f, 0.92f, 0.85f), RoutePoint(k, lane) with { Y = 0f }, p.Transform);
        }
        return path;
    }

    private static Vehicle Agent(string name, Color color, LinearPath path, Vector3 at, float maxSpeed)
    {
        var e = new Entity(name);
        e.Transform.Position = at;
        var vehicle = e.AddComponent<Vehicle>();
        vehicle.maxSpeed = maxSpeed;
        vehicle.maxForce = 30f;
        vehicle.pathSeekDist = 2.5f;
        vehicle.setBoundingRadius(1f);
        vehicle.path = path.Transform;
        var body = DemoStage.Solid("Body", BodyMesh, color, at, e.Transform);
        body.Transform.LocalPosition = Vector3.Zero;
        var nose = DemoStage.Solid("Nose", NoseMesh, Color.Lerp(color, Color.White, 0.6f), at, e.Transform);
        nose.Transform.LocalPosition = new Vector3(0f, 0f, 0.9f);
        return vehicle;
    }

    private static readonly Mesh BodyMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1.1f, 0.7f, 2f), Color.White).Build("AgentBody");
    private static readonly Mesh NoseMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.8f, 0.5f, 0.4f), Color.White).Build("AgentNose");
    private static readonly Mesh PostMesh = new MeshBuilder().AddCylinder(Vector3.Zero, 0.12f, 0.5f, 8, Color.White).Build("RoutePost");
}

/// <summary>Sets the agents going once they have their behaviours, turns each to face where it moves, and names what
/// the scene shows.</summary>
internal sealed class SteeringDirector : Component, IDrawGizmos
{
    /// <summary>Two agents closer than this are joined by a red line: separation pushes hard there.</summary>
    private const float CloseDistance = 3.5f;

    public SteeringController? Group { get; set; }
    public List<bool> Forward { get; } = [];

    private bool _going;

    public override void Update()
    {
        if (Group == null) return;
        if (!_going) Go(Group);
        ScreenLabel.Centred(Screen.Width * 0.5f, 14f, "Steering: path following and separation", 22f, Color.White);
        float y = Screen.Height - 44f;
        ScreenLabel.Centred(Screen.Width * 0.2f, y, "orange: one way round", 17f, SteeringScene.ForwardColor);
        ScreenLabel.Centred(Screen.Width * 0.4f, y, "blue: the other way", 17f, SteeringScene.BackwardColor);
        ScreenLabel.Centred(Screen.Width * 0.6f, y, "green: the route's markers", 17f, new Color(0.4f, 1f, 0.4f));
        ScreenLabel.Centred(Screen.Width * 0.8f, y, "red line: pushing apart", 17f, new Color(1f, 0.35f, 0.3f));
    }

    public override void LateUpdate()
    {
        if (Group == null) return;
        foreach (Vehicle v in Group.vehicles)
        {
            if (v.getSpeed() < 0.05f) continue;
            v.heading = MathX.Normalize(v.velocity);
            v.rotation = MathX.LookRotation(v.heading);
        }
    }

    public void OnDrawGizmos()
    {
        if (Group == null) return;
        Gizmos.Color = new Color(1f, 0.25f, 0.2f);
        var all = Group.vehicles;
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
                if (Vector3.Distance(all[i].position, all[j].position) < CloseDistance)
                    Gizmos.DrawLine(all[i].position + Vector3.UnitY, all[j].position + Vector3.UnitY);
    }

    /// <summary>Each agent follows its route from the nearest point, the second half the other way round; a target of
    /// -1 is the end in the path's direction, which a looped path never stays at.</summary>
    private void Go(SteeringController group)
    {
        for (int i = 0; i < group.vehicles.Length; i++)
        {
            Vehicle v = group.vehicles[i];
            if (v.steeringBehavior == null) return;
            SteeringBehavior steer = v.steeringBehavior;
            steer.controller = group;
            // every agent within 50 of another counts as its neighbour, so the pull of the route must outweigh the
            // faint pushes of the far ones; only a close one pushes hard
            steer.weightSeparation = 25f;
            steer.weightFollowPath = 4f;
            steer.enableSeparation();
            steer.enableFollowPath(-1);
            LinearPath path = v.steeringPath!;
            path.iterator = Forward[i] ? 1 : -1;
            path.currentPointIndex = path.getClosestWayPointIndex(v.position);
        }
        _going = true;
    }
}
