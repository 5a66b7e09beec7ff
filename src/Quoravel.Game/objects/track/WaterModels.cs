/*
 * Builds a pool from a root entity with two children: a Surface that carries the grid mesh and the
 * Waves component, and a Bank of four boxes. Grid supplies vertices, colours, normals and UVs,
 * which Waves clones when it starts before it moves the copy. Surface height, wave scale and bank
 * height depend on one another, so change them together.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Water with moving waves: a grid of one-unit cells on y = 0 that <see cref="Waves"/> rolls, inside a
/// low bank of the given colour.</summary>
public static class WaterModels
{
    public static Entity Water(string name, float sizeX, float sizeZ, Color water, Color bank)
    {
        var root = new Entity(name);
        var surface = new Entity("Surface", root.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = Grid(sizeX, sizeZ, water);
        renderer.CastShadows = false;
        var waves = surface.AddComponent<Waves>();
        // With the surface at 0.22, crests reach 0.36, below the bank's top at 0.45, and troughs
        // 0.08, above the ground plane.
        waves.scale = 0.14f;
        waves.speed = 1.6f;

        var b = new MeshBuilder();
        float hx = sizeX / 2f, hz = sizeZ / 2f, w = 1.2f, y = 0.45f;
        var inner = SceneryPaint.Shade(bank, 0.85f);
        // These two boxes are longer by the bank's width at both ends and fill the corners; the
        // other two span only sizeZ, so the boxes meet without overlapping.
        b.AddBox(new(0f, y / 2f, hz + w / 2f), new(sizeX + 2 * w, y, w), bank);
        b.AddBox(new(0f, y / 2f, -hz - w / 2f), new(sizeX + 2 * w, y, w), bank);
        b.AddBox(new(hx + w / 2f, y / 2f, 0f), new(w, y, sizeZ), inner);
        b.AddBox(new(-hx - w / 2f, y / 2f, 0f), new(w, y, sizeZ), inner);
                new Entity("Bank", root.Transform).AddComponent<MeshRenderer>().Mesh = b.Build(name + "Bank");
        return root;
    }

    /// <summary>A flat grid of cells about one unit wide, tinted a little from cell to cell.</summary>
    public static Mesh Grid(float sizeX, float sizeZ, Color water)
    {
        // At least one cell per axis avoids dividing by zero below. Cells stretch to fit the exact
        // size: 2.4 units become two cells of 1.2.
        int nx = Math.Max(1, (int)MathF.Round(sizeX)), nz = Math.Max(1, (int)MathF.Round(sizeZ));
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        var colors = new Color[vertices.Length];
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
            {
                int i = z * (nx + 1) + x;
                vertices[i] = new Vector3(-sizeX / 2f + sizeX * x / nx, 0f, -sizeZ / 2f + sizeZ * z / nz);
                float k = 0.92f + 0.16f * SceneryPaint.Noise(new Vector3(x * 0.31f, 0f, z * 0.27f), 5);
                colors[i] = SceneryPaint.Shade(water, k) with { A = 1f };
            }
        var triangles = new int[nx * nz * 6];
        int t = 0;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                // Vertices lie row by row along x, so b is the same corner one row further in z.
                // With nx = 2, cell 0 has a = 0 and b = 3, giving triangles 0, 3, 4 and 0, 4, 1.
                int a = z * (nx + 1) + x, b = a + nx + 1;
                // clockwise seen from above
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = b + 1;
                triangles[t++] = a; triangles[t++] = b + 1; triangles[t++] = a + 1;
            }
        var mesh = new Mesh { Name = "Water", Vertices = vertices, Colors = colors, Triangles = triangles, UV = new Vector2[vertices.Length] };
        mesh.RecalculateNormals();
        return mesh;
    }
}
