using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.DevTools;

/// <summary>What the framework's developer scenes stand on: the main camera and a plain ground with a grid painted
/// in, so distances and motion read at a glance.</summary>
internal static class DemoStage
{
    public static Camera Camera(Vector3 position, Vector3 lookAt, float fieldOfView = 45f)
    {
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.ClearColor = new Color(0.55f, 0.7f, 0.88f);
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>A square of ground with a collider (so a pointer ray finds it) and grid lines every 5 units.</summary>
    public static Entity Ground(float size, Color grass)
    {
        var ground = new Entity("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        var look = new Entity("GroundLook", ground.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Plane(size, size, Color.White);
        renderer.Material = new Material(Color.White) { Name = "DemoGround", Texture = Grid(grass), TextureScale = new Vector2(size / 5f) };
        return ground;
    }

    /// <summary>A solid object of one colour at a place, in its own material so it can be recoloured alone.</summary>
    public static MeshRenderer Solid(string name, Mesh mesh, Color color, Vector3 position, Transform? parent = null)
    {
        var e = new Entity(name, parent);
        e.Transform.Position = position;
        var renderer = e.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color) { Name = name };
        return renderer;
    }

    /// <summary>One 5-unit square of grass with a faint line along two of its edges.</summary>
    private static Texture2D Grid(Color grass)
    {
        const int size = 64;
        var line = Color.Lerp(grass, Color.White, 0.18f);
        var tex = new Texture2D(size, size) { Name = "DemoGrid" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, x < 1 || y < 1 ? line : grass);
        tex.Apply();
        return tex;
    }
}
