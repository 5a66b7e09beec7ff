using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game.Screens;

/// <summary>The garage's showroom in 3D: a tiled floor under a deep indigo dark, a back wall with neon strips and a
/// chequered banner, and in front the turntable "CarPlatform": a steel disc with a glowing orange rim and stripes
/// that show it turning, under a soft beam of light from above. The camera looks at it from the front, a little to
/// its right, so the car stands in the left of the screen beside the stats card.</summary>
public static class GarageStage
{
    public const float TableRadius = 3.3f;
    public const float TableHeight = 0.32f;
    public static readonly Color Backdrop = new(0.06f, 0.06f, 0.15f);
    public static readonly Vector3 CameraPosition = new(2.75f, 5.6f, -13.6f);
    public static readonly Vector3 CameraTarget = new(2.75f, 1.55f, 0f);

    /// <summary>Builds the showroom with its turntable under <paramref name="controller"/>; the car goes on the
    /// turntable's child "Platform", which is returned.</summary>
    public static Transform Build(Transform controller)
    {
        ShowStage.Eye(34f, Backdrop, 120f, CameraPosition, CameraTarget);
        ShowStage.Light(new Vector3(0.35f, -1f, 0.5f), new Color(1f, 0.96f, 0.9f), new Color(0.52f, 0.52f, 0.62f));

        Room();
        return Turntable(controller);
    }

    private static void Room()
    {
        var floor = new MeshBuilder();
        const float tile = 2f;
        for (int x = -14; x < 14; x++)
            for (int z = -8; z < 12; z++)
            {
                bool odd = ((x + z) & 1) != 0;
                var colour = odd ? new Color(0.17f, 0.18f, 0.27f) : new Color(0.2f, 0.21f, 0.31f);
                float x0 = x * tile, z0 = z * tile;
                floor.AddQuad(new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z0 + tile), new Vector3(x0 + tile, 0f, z0 + tile), new Vector3(x0 + tile, 0f, z0), colour);
            }
        Solid("Floor", floor.Build("GarageFloor"), castShadows: false);

        var wall = new MeshBuilder();
        wall.AddBox(new Vector3(0f, 5f, 12f), new Vector3(56f, 10f, 0.6f), new Color(0.13f, 0.14f, 0.25f));
        // pillars along the wall
        for (int i = -3; i <= 3; i++)
            wall.AddBox(new Vector3(i * 7.5f, 5f, 11.4f), new Vector3(0.9f, 10f, 0.8f), new Color(0.18f, 0.19f, 0.32f));
        Solid("Wall", wall.Build("GarageWall"), castShadows: false);

        var neon = new MeshBuilder();
        neon.AddBox(new Vector3(0f, 6.4f, 11.0f), new Vector3(52f, 0.16f, 0.1f), new Color(1f, 0.55f, 0.12f));
        neon.AddBox(new Vector3(0f, 1.1f, 11.0f), new Vector3(52f, 0.1f, 0.1f), new Color(0.25f, 0.75f, 1f));
        for (int i = -3; i <= 3; i++)
            neon.AddBox(new Vector3(i * 7.5f, 3.8f, 10.95f), new Vector3(0.12f, 5f, 0.1f), new Color(0.25f, 0.75f, 1f));
        Glowing("Neon", neon.Build("GarageNeon"));

        // a chequered banner over the turntable
        const int cols = 16, rows = 2;
        const float cell = 0.5f;
        const int pixels = 8;
        var checker = new Texture2D(cols * pixels, rows * pixels) { Name = "GarageBanner" };
        for (int x = 0; x < checker.Width; x++)
            for (int y = 0; y < checker.Height; y++)
                checker.SetPixel(x, y, ((x / pixels + y / pixels) & 1) == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.08f, 0.08f, 0.1f));
        checker.Apply();
        var banner = new MeshBuilder();
        float left = -cols * cell * 0.5f, right = -left, bottom = 7.2f, top = bottom + rows * cell;
        banner.AddQuad(new Vector3(left, bottom, 10.9f), new Vector3(left, top, 10.9f), new Vector3(right, top, 10.9f), new Vector3(right, bottom, 10.9f), Color.White,
            new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));
        var bannerRenderer = new Entity("Banner").AddComponent<MeshRenderer>();
        bannerRenderer.Mesh = banner.Build("GarageBanner");
        bannerRenderer.Material = new Material(Color.White) { Unlit = true, Texture = checker, DoubleSided = true };
        bannerRenderer.CastShadows = false;
        bannerRenderer.ReceiveShadows = false;

        // spare belts of a snowmobile by the wall: drawn from the first frame, so that browsing to the first car with
        // a belt does not cost a long frame (a software renderer readies itself for that picture the first time)
        for (int i = 0; i < 2; i++)
        {
            const float scale = 1.5f;
            var belt = new Entity("SpareBelt" + i);
            belt.Transform.Position = new Vector3(-6.4f + i * 0.15f, VehicleParts.TrackRadius * scale * (1 + 2 * i), 7.6f);
            belt.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f + 0.35f * i);
            belt.Transform.LocalScale = new Vector3(scale);
            var renderer = belt.AddComponent<MeshRenderer>();
            renderer.Mesh = VehicleParts.PartMesh("Track");
            renderer.Material = VehicleParts.TrackMaterial();
        }

        // the light falling on the turntable
        var beam = new MeshBuilder();
        beam.AddFrustum(Vector3.Zero, TableRadius * 1.25f, 0.6f, 9.5f, 28, new Color(1f, 0.95f, 0.8f, 1f));
        var beamRenderer = new Entity("Beam").AddComponent<MeshRenderer>();
        beamRenderer.Mesh = beam.Build("GarageBeam");
        beamRenderer.Material = new Material(new Color(1f, 0.95f, 0.8f, 0.07f)) { Unlit = true, Transparent = true, DoubleSided = true };
        beamRenderer.CastShadows = false;
        beamRenderer.ReceiveShadows = false;
    }

    /// <summary>The turntable: a disc that turns (its stripes and rim with it) and the place the car stands on.</summary>
    private static Transform Turntable(Transform controller)
    {
        var table = new Entity("CarPlatform", controller);
        var steel = new MeshBuilder();
        steel.AddCylinder(Vector3.Zero, TableRadius, TableHeight * 0.6f, 48, new Color(0.22f, 0.23f, 0.3f));
        steel.AddCylinder(new Vector3(0f, TableHeight * 0.6f, 0f), TableRadius - 0.12f, TableHeight * 0.4f, 48, new Color(0.42f, 0.44f, 0.52f));
        for (int i = 0; i < 8; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 4f);
            steel.AddBox(Vector3.Transform(new Vector3(0f, TableHeight + 0.005f, TableRadius * 0.62f), turn),
                new Vector3(0.14f, 0.01f, TableRadius * 0.55f), new Color(0.56f, 0.58f, 0.66f), turn);
        }
        var body = new Entity("Disc", table.Transform).AddComponent<MeshRenderer>();
        body.Mesh = steel.Build("Turntable");
        body.CastShadows = false;

        var rim = new MeshBuilder();
        rim.AddTorus(new Vector3(0f, TableHeight * 0.55f, 0f), TableRadius + 0.02f, 0.07f, 64, 8, new Color(1f, 0.58f, 0.14f));
        var glow = new Entity("Rim", table.Transform).AddComponent<MeshRenderer>();
        glow.Mesh = rim.Build("TurntableRim");
        glow.Material = new Material(Color.White) { Unlit = true };
        glow.CastShadows = false;

        var platform = new Entity("Platform", table.Transform);
        platform.Transform.LocalPosition = new Vector3(0f, TableHeight, 0f);
        return platform.Transform;
    }

    private static void Solid(string name, Mesh mesh, bool castShadows)
    {
        var r = new Entity(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastShadows = castShadows;
    }

    private static void Glowing(string name, Mesh mesh)
    {
        var r = new Entity(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.White) { Unlit = true };
        r.CastShadows = false;
        r.ReceiveShadows = false;
    }
}
