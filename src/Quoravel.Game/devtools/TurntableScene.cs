using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene: block-built cars turning on a ground plane.</summary>
public static class TurntableScene
{
    public const string Name = "Turntable";

    public static void Build(Scene scene)
    {
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0f, 6f, -14f);
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 0f));

        var ground = new Entity("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(60f, 60f, new Color(0.35f, 0.6f, 0.3f));

        var colors = new[] { new Color(0.85f, 0.2f, 0.2f), new Color(0.2f, 0.45f, 0.9f), new Color(0.95f, 0.8f, 0.2f),
                             new Color(0.3f, 0.8f, 0.4f), new Color(0.7f, 0.3f, 0.8f), new Color(0.95f, 0.5f, 0.15f) };
        for (int i = 0; i < colors.Length; i++)
        {
            var car = new Entity($"Car {i}");
            car.Transform.Position = new Vector3((i - 2.5f) * 3.2f, 0f, (i % 2) * 3f);
            car.AddComponent<MeshRenderer>().Mesh = SampleCar(colors[i]);
            car.AddComponent<Spin>().DegreesPerSecond = 30f + 8f * i;
        }
    }

    /// <summary>A plain block car: body, cabin, four wheels.</summary>
    private static Mesh SampleCar(Color body)
    {
        var b = new MeshBuilder();
        var dark = new Color(0.12f, 0.12f, 0.14f);
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 8; z++)
                b.AddBox(new Vector3(-0.75f + 0.5f * x, 0.75f, -1.75f + 0.5f * z), new Vector3(0.48f), body);
        for (int x = 1; x < 3; x++)
            for (int z = 2; z < 5; z++)
                b.AddBox(new Vector3(-0.75f + 0.5f * x, 1.25f, -1.75f + 0.5f * z), new Vector3(0.48f), new Color(0.8f, 0.9f, 1f));
        foreach (var (x, z) in new[] { (-1.1f, -1.2f), (1.1f, -1.2f), (-1.1f, 1.2f), (1.1f, 1.2f) })
            b.AddBox(new Vector3(x, 0.35f, z), new Vector3(0.3f, 0.7f, 0.7f), dark);
        return b.Build("SampleCar");
    }
}

/// <summary>Turns its entity about the up axis.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    public override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
