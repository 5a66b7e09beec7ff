/*
 * Supplies the scenes and helper components that the physics tests share. A test first makes a
 * host and then calls the builders, which create an entity, place it and give it colliders or a
 * body; no builder takes the host as an argument. The scene builders return the component, and
 * callers reach the entity through it. Recorder and FixedDriver are added to such entities to log
 * callbacks and to apply forces or moves before each physics step.
 */
using System.Numerics;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Physics;

namespace Quoravel.Engine.Tests.Physics;

/// <summary>Small scene builders for the physics tests. The host runs one 0.02 s physics step per frame.</summary>
internal static class PhysicsScene
{
    public const float Dt = 0.02f;

    public static HeadlessHost Host(int seed = 7) => new(seed, frameTime: Dt);

    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top = 0f, float size = 60f, string name = "Ground")
    {
        var e = new Entity(name);
        // The box is 1 thick, so its centre lies half a unit below the top: a top of 4 puts the
        // centre at 3.5.
        e.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>A flat static grid of up-facing triangles at height <paramref name="y"/>, centred on the origin
    /// (2 triangles per cell).</summary>
    public static MeshCollider MeshRoad(int cells = 20, float cellSize = 1f, float y = 0f, string name = "Road")
    {
        var e = new Entity(name);
        var mesh = e.AddComponent<MeshCollider>();
        var (verts, tris) = Grid(cells, cellSize, y);
        mesh.SetMesh(verts, tris);
        return mesh;
    }

    public static (Vector3[] Vertices, int[] Triangles) Grid(int cells, float cellSize, float y)
    {
        // Each side has one more vertex than cells: 4 cells need 5 × 5 = 25 vertices, stored row
        // by row along z, so vertex (x, z) has index z * n + x.
        int n = cells + 1;
        float half = cells * cellSize * 0.5f;
        var verts = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                verts[z * n + x] = new Vector3(x * cellSize - half, y, z * cellSize - half);
        var tris = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Both triangles share the diagonal from a to c. With 4 cells the first cell has a
                // = 0, b = 1, d = 5, c = 6 and gives (0, 5, 6) and (0, 6, 1); (d − a) × (c − a)
                // points along +Y.
                int a = z * n + x, b = a + 1, d = a + n, c = d + 1;
                // clockwise seen from above: faces up
                tris.AddRange([a, d, c, a, c, b]);
            }
        return (verts, tris.ToArray());
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var e = new Entity(name);
        e.Transform.Position = position;
        var rb = e.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // An omitted size gives a unit cube.
        e.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return rb;
    }

    public static BoxCollider StaticTrigger(string name, Vector3 position, Vector3 size)
    {
        // No Rigidbody is added, which is what keeps the trigger static.
        var e = new Entity(name);
        e.Transform.Position = position;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// Comparing bits instead of floats demands exact equality: even 0 and −0 differ.
    /// </summary>
    public static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}

/// <summary>Records every contact and trigger callback its entity receives.</summary>
internal sealed class Recorder : Component, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public readonly List<Collision> Enters = [];
    public readonly List<Collision> Stays = [];
    public readonly List<Collision> Exits = [];
    public readonly List<Collider> TriggerEnters = [];
    public readonly List<Collider> TriggerStays = [];
    public readonly List<Collider> TriggerExits = [];
    /// <summary>
    /// Keeps enters and exits of both kinds in the order they arrived, which the separate lists
    /// cannot show. Stays are left out.
    /// </summary>
    public readonly List<string> Journal = [];

    public void OnCollisionEnter(Collision c) { Enters.Add(c); Journal.Add("enter " + c.Collider.Name); }
    public void OnCollisionStay(Collision c) => Stays.Add(c);
    public void OnCollisionExit(Collision c) { Exits.Add(c); Journal.Add("exit " + c.Collider.Name); }
    public void OnTriggerEnter(Collider other) { TriggerEnters.Add(other); Journal.Add("tenter " + other.Name); }
    public void OnTriggerStay(Collider other) => TriggerStays.Add(other);
    public void OnTriggerExit(Collider other) { TriggerExits.Add(other); Journal.Add("texit " + other.Name); }

    public int EntersFrom(string name) => Enters.Count(c => c.Collider.Name == name);
    public int ExitsFrom(string name) => Exits.Count(c => c.Collider.Name == name);
}

/// <summary>Runs an action in every FixedUpdate, before the physics step.</summary>
internal sealed class FixedDriver : Component
{
    public Action? Action;
    public override void FixedUpdate() => Action?.Invoke();
}
