using System.Numerics;
using Quoravel.Engine.Physics;

namespace Quoravel.Engine.Tests.Physics;

public class BroadPhaseTests
{
    private static int Pairs() => SceneManager.ActiveScene.Physics.Jitter.DynamicTree.HashSetInfo.Count;

    [Fact]
    public void Overlapping_static_geometry_keeps_no_pairs_only_what_can_move_does()
    {
        var host = PhysicsScene.Host();
        PhysicsScene.MeshRoad(cells: 4, cellSize: 2f);           // 32 triangles
        PhysicsScene.Ground(top: -0.01f, size: 10f);             // a box overlapping all of them
        host.Step(3);
        Assert.Equal(0, Pairs());

        var ball = new Entity("Ball");
        ball.Transform.Position = new Vector3(0.5f, 0.6f, 0.5f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        host.Step(2);
        Assert.InRange(Pairs(), 2, 40); // the ball and the pieces around it
        Assert.True(ball.Transform.Position.Y > 0.3f); // still resting on the road
    }
}
