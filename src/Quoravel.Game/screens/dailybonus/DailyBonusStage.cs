using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>Where the daily gift stands: a round podium with a glowing golden rim under a soft beam of light, on a
/// dark indigo floor of rings, with a ring of coloured lamps round it and stars of confetti hanging in the dark.
/// The camera looks down at it from the front, the box in the middle of the screen under the title.</summary>
public static class DailyBonusStage
{
    public const float PodiumRadius = 1.7f;
    public const float PodiumHeight = 0.5f;
    public static readonly Color Backdrop = new(0.06f, 0.05f, 0.16f);
    public static readonly Vector3 CameraPosition = new(0f, 3.1f, -6.4f);
    public static readonly Vector3 CameraTarget = new(0f, 1.05f, 0f);

    /// <summary>Builds the stage under <paramref name="controller"/>; the stand "CarPlatform", the podium's top,
    /// is returned.</summary>
    public static Transform Build(Transform controller)
    {
        ShowStage.Eye(40f, Backdrop, 80f, CameraPosition, CameraTarget);
        ShowStage.Light(new Vector3(-0.4f, -1f, 0.55f), new Color(1f, 0.95f, 0.86f), new Color(0.55f, 0.52f, 0.66f));

        var stage = new Entity("Stage", controller);
        Floor(stage.Transform);
        Lamps(stage.Transform);
        Confetti(stage.Transform);
        return Podium(controller);
    }

    private static void Floor(Transform stage)
    {
        var floor = new MeshBuilder();
        floor.AddCylinder(new Vector3(0f, -0.02f, 0f), 30f, 0.02f, 48, new Color(0.1f, 0.09f, 0.22f));
        for (int i = 1; i <= 6; i++)
            floor.AddTorus(new Vector3(0f, 0.005f, 0f), PodiumRadius + 0.9f * i, 0.03f, 64, 4,
                i % 2 == 0 ? new Color(0.2f, 0.16f, 0.42f) : new Color(0.15f, 0.13f, 0.32f));
        Solid(stage, "Floor", floor.Build("GiftFloor"), lit: true);
        // the ground the burst box's pieces land on
        var ground = new Entity("Ground", stage).AddComponent<BoxCollider>();
        ground.Size = new Vector3(60f, 0.4f, 60f);
        ground.Center = new Vector3(0f, -0.2f, 0f);

        // the light falling on the podium
        var beam = new MeshBuilder();
        beam.AddFrustum(Vector3.Zero, PodiumRadius * 1.15f, 0.35f, 7f, 28, Color.White);
        var renderer = new Entity("Beam", stage).AddComponent<MeshRenderer>();
        renderer.Mesh = beam.Build("GiftBeam");
        renderer.Material = new Material(new Color(1f, 0.92f, 0.7f, 0.08f)) { Unlit = true, Transparent = true, DoubleSided = true };
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
    }

    // Bulbs in turn orange, pink, cyan and gold round the back of the podium, like a fair's ring of lights.
    private static void Lamps(Transform stage)
    {
        Color[] colours = [new(1f, 0.55f, 0.12f), new(1f, 0.3f, 0.6f), new(0.3f, 0.8f, 1f), new(1f, 0.85f, 0.25f)];
        var bulbs = new MeshBuilder();
        const int count = 28;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var at = new Vector3(MathF.Sin(a) * 4.6f, 0.12f, MathF.Cos(a) * 4.6f);
            bulbs.AddSphere(at, new Vector3(0.12f), 1, colours[i % colours.Length]);
        }
        Solid(stage, "Lamps", bulbs.Build("GiftLamps"), lit: false);
    }

    // Little stars and squares hanging in the dark behind the podium.
    private static void Confetti(Transform stage)
    {
        Color[] colours = [new(1f, 0.78f, 0.18f), new(1f, 0.35f, 0.5f), new(0.35f, 0.85f, 1f), new(0.5f, 1f, 0.5f)];
        var rng = new Rng(2027);
        var bits = new MeshBuilder();
        for (int i = 0; i < 70; i++)
        {
            var at = new Vector3(rng.Range(-9f, 9f), rng.Range(1.2f, 7f), rng.Range(3f, 10f));
            var turn = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, 6f), rng.Range(0f, 6f), rng.Range(0f, 6f));
            bits.AddBox(at, new Vector3(0.16f, 0.16f, 0.02f), colours[i % colours.Length], turn);
        }
        Solid(stage, "Confetti", bits.Build("GiftConfetti"), lit: false);
    }

    /// <summary>The podium: two steps of deep violet with a golden rim that glows, and on top the stand.</summary>
    private static Transform Podium(Transform controller)
    {
        var stand = new Entity("CarPlatform", controller);
        stand.Transform.LocalPosition = new Vector3(0f, PodiumHeight, 0f);
        var body = new MeshBuilder();
        body.AddCylinder(new Vector3(0f, -PodiumHeight, 0f), PodiumRadius + 0.25f, PodiumHeight * 0.45f, 48, new Color(0.24f, 0.17f, 0.46f));
        body.AddCylinder(new Vector3(0f, -PodiumHeight * 0.55f, 0f), PodiumRadius, PodiumHeight * 0.55f, 48, new Color(0.36f, 0.26f, 0.62f));
        for (int i = 0; i < 12; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 6f);
            body.AddBox(Vector3.Transform(new Vector3(0f, 0.003f, PodiumRadius * 0.6f), turn),
                new Vector3(0.12f, 0.01f, PodiumRadius * 0.5f), new Color(0.46f, 0.36f, 0.74f), turn);
        }
        var disc = new Entity("Disc", stand.Transform).AddComponent<MeshRenderer>();
        Mesh mesh = body.Build("GiftPodium");
        disc.Mesh = mesh;
        disc.CastShadows = false;
        disc.AddComponent<MeshCollider>().SetMesh(mesh.Vertices, mesh.Triangles);

        var rim = new MeshBuilder();
        rim.AddTorus(new Vector3(0f, -0.03f, 0f), PodiumRadius + 0.01f, 0.06f, 64, 8, new Color(1f, 0.78f, 0.2f));
        rim.AddTorus(new Vector3(0f, -PodiumHeight * 0.56f, 0f), PodiumRadius + 0.26f, 0.05f, 64, 8, new Color(1f, 0.5f, 0.14f));
        Solid(stand.Transform, "Rim", rim.Build("GiftPodiumRim"), lit: false);
        return stand.Transform;
    }

    private static void Solid(Transform parent, string name, Mesh mesh, bool lit)
    {
        var r = new Entity(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        if (!lit) r.Material = new Material(Color.White) { Unlit = true };
        r.CastShadows = false;
        r.ReceiveShadows = lit;
    }
}
