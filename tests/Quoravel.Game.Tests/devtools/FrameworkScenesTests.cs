/*
 * Runs the steering, picking and gizmo demonstration scenes in a headless host and checks what
 * they do over some seconds of game time. Each scene is loaded through its own Build method,
 * stepped for a number of frames, and then questioned through the components found in it. A log
 * collector runs alongside, and a line at any level but Info fails the test.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.DevTools;
using Quoravel.Game.Tests.Support;
using tovrin.steering;

namespace Quoravel.Game.Tests.DevTools;

public class FrameworkScenesTests : IDisposable
{
    private readonly GameTestHost _host = new();
    /// <summary>
    /// Must stay below the host: fields are initialised in order, and creating the host resets the
    /// process and forgets its log listeners.
    /// </summary>
    private readonly LogLines _log = new();

    public void Dispose() => _log.Dispose();

    private void Run(string name, Action<Scene> build, int frames)
    {
        _host.LoadScene(name, build);
        _host.Step(frames);
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_steering_agents_go_round_their_route_without_running_into_each_other()
    {
        _host.LoadScene(SteeringScene.Name, SteeringScene.Build);
        var group = Entity.FindFirst<SteeringController>()!;
        var steps = new int[group.vehicles.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            // A copy for each turn of the loop. The handler would otherwise share the loop
            // variable and read its final value, one past the end of the array.
            int agent = i;
            group.vehicles[i].steeringPath!.addEventListener("change", _ => steps[agent]++);
        }
        float closest = float.MaxValue;
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            _host.Step();
            var all = group.vehicles;
            for (int i = 0; i < all.Length; i++)
            {
                Vector3 p = all[i].position;
                // One check covers all three coordinates, because a NaN or an infinity in any of
                // them leaves the sum not finite.
                Assert.True(float.IsFinite(p.X + p.Y + p.Z));
                // near the oval of its lane (semi-axes 18 and 10, a little wider for the other way round)
                Assert.InRange(MathF.Sqrt(p.X * p.X / (18.6f * 18.6f) + p.Z * p.Z / (10.6f * 10.6f)), 0.6f, 1.4f);
                // Starting at i + 1 measures each pair once and never an agent against itself.
                for (int j = i + 1; j < all.Length; j++) closest = MathF.Min(closest, Vector3.Distance(p, all[j].position));
            }
        }
        Assert.True(closest > 1.2f, $"two agents came within {closest}");
        // One change event is one route point passed, so every agent has to pass as many points as
        // the route has.
        Assert.All(steps, s => Assert.True(s >= SteeringScene.RoutePoints, $"only {s} points passed in 20 s"));
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_demonstration_pointer_picks_each_object_in_turn_and_the_grey_one_is_heard_by_the_controller()
    {
        Run(PickingScene.Name, PickingScene.Build, 60 * 8);
        var director = Entity.FindFirst<PickingDirector>()!;
        Assert.Contains("click on Tower", director.Events);
        Assert.Contains("mouseDown on the controller (nothing pickable there)", director.Events);
        // The locked object must leave no event at all, not even a refused click.
        Assert.DoesNotContain(director.Events, e => e.Contains("Locked"));
        Assert.NotNull(director.Picked);
    }

    [Fact]
    public void The_gizmo_scene_draws_its_arrows_and_the_graph_and_finds_its_routes()
    {
        Run(GizmoScene.Name, GizmoScene.Build, 30);
        var shapes = Gizmos.Collect();
        Assert.Contains(shapes, s => s.Kind == GizmoShapeKind.WireSphere && s.From == GizmoScene.Points[7]);
        // the first goal is 9, by the cheapest way along the links
        Assert.Equal([1, 3, 6, 9], Entity.FindFirst<tovrin.steering.GraphPath>()!.makePath(1, 9).Select(p => p.index));
        // Without a way along the links the result is an empty path, not null or an exception.
        Assert.Empty(Entity.FindFirst<tovrin.steering.GraphPath>()!.makePath(1, 8));
        Assert.True(shapes.Count(s => s.Kind == GizmoShapeKind.Line) > 3 * (8 + 1 + 5 + GizmoScene.Links.Length));
    }
}
