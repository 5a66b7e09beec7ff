/*
 * Checks the solids that MeshBuilder makes, and how Mesh recomputes its normals. Build makes one
 * named shape together with a function that gives a point inside it, and the theory uses that
 * point to decide which way is outwards for each triangle. The other tests cover the repeatability
 * of rough spheres and the reuse of the normals array.
 */
using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.Tests.Rendering;

public class MeshShapesTests
{
    private static readonly Vector3 At = new(2f, 1f, -3f);

    public static TheoryData<string> Shapes => new("sphere", "rough sphere", "cone", "cylinder", "tilted frustum", "torus");

    /// <summary>
    /// The returned function maps a face centre to a point in the solid behind that face. One
    /// middle point serves the convex shapes, but the middle of a torus lies in its hole, so there
    /// the point is found anew for each face.
    /// </summary>
    private static (Mesh mesh, Func<Vector3, Vector3> inside) Build(string shape)
    {
        var b = new MeshBuilder();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
        switch (shape)
        {
            case "sphere": b.AddSphere(At, new Vector3(1f, 0.5f, 2f), 2, Color.White); break;
            case "rough sphere": b.AddSphere(At, new Vector3(1.5f), 1, Color.White, roughness: 0.3f, seed: 9); break;
            case "cone": b.AddCone(At, 1f, 3f, 7, Color.White); break;
            case "cylinder": b.AddCylinder(At, 0.5f, 2f, 5, Color.White, yawDegrees: 30f); break;
            case "tilted frustum": b.AddFrustum(At, 0.6f, 0.2f, 2f, 6, Color.White, tilt: tilt); break;
            default:
                b.AddTorus(At, 1f, 0.3f, 12, 6, Color.White);
                // the nearest point of the ring's core
                return (b.Build(), p => At + MathX.Normalize((p - At) with { Y = 0f }));
        }
        // The frustum's axis must be turned by the same tilt as its mesh. For the upright shapes
        // 1.5 up is enough: halving it gives a point 0.75 above the base, inside both the cone of
        // height 3 and the cylinder of height 2.
        var axisEnd = shape == "tilted frustum" ? At + Vector3.Transform(new Vector3(0f, 2f, 0f), tilt) : At + Vector3.UnitY * 1.5f;
        var middle = shape.Contains("sphere", StringComparison.Ordinal) ? At : (At + axisEnd) / 2f;
        return (b.Build(), _ => middle);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_solid_looks_out_and_its_lit_side_matches_its_winding(string shape)
    {
        var (mesh, inside) = Build(shape);
        Assert.True(mesh.Triangles.Length >= 3 * 12);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[i]], b = mesh.Vertices[mesh.Triangles[i + 1]], c = mesh.Vertices[mesh.Triangles[i + 2]];
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the area, so a sliver gives nearly zero and no usable
            // direction.
            var wound = Vector3.Cross(b - a, c - a);
            if (wound.LengthSquared() < 1e-10f) continue;   // a cone's tip can leave a sliver
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(wound, centre - inside(centre)) > 0f, $"{shape}: face {i / 3} is wound inwards");
            // The stored normal of the first corner has to agree with the winding, or the face
            // would be lit from the wrong side.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Triangles[i]], wound) > 0f, $"{shape}: face {i / 3} is lit from behind");
        }
    }

    [Fact]
    public void A_rough_sphere_stays_closed_and_the_same_seed_gives_the_same_rock()
    {
        Mesh Rock(int seed) => new MeshBuilder().AddSphere(Vector3.Zero, Vector3.One, 1, Color.White, 0.3f, seed).Build();
        var rock = Rock(4);
        Assert.Equal(rock.Vertices, Rock(4).Vertices);
        Assert.NotEqual(rock.Vertices, Rock(5).Vertices);
        // flat faces, so corners repeat; a closed surface has each corner position shared by several faces
        var corners = rock.Vertices.GroupBy(v => (MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4)));
        // If roughness moved the same corner differently for neighbouring faces, the surface would
        // crack and the groups would shrink below five.
        Assert.All(corners, g => Assert.True(g.Count() >= 5));
        // Radius 1 with roughness 0.3 allows 0.7 to 1.3, plus a small margin.
        Assert.All(rock.Vertices, v => Assert.InRange(v.Length(), 0.69f, 1.31f));
    }

    [Fact]
    public void Recomputed_normals_reuse_their_array_while_the_vertex_count_holds()
    {
        var mesh = MeshBuilder.Plane(2f, 2f, Color.White);
        mesh.RecalculateNormals();
        var normals = mesh.Normals;
        Assert.All(normals, n => Assert.Equal(Vector3.UnitY, n));

        // Setting height equal to X tilts the plane by 45 degrees, so the normal's X becomes about
        // -0.707.
        var tilted = mesh.Vertices.Select(v => v with { Y = v.X }).ToArray();
        mesh.Vertices = tilted;
        mesh.RecalculateNormals();
        Assert.Same(normals, mesh.Normals);
        var expected = Vector3.Normalize(new Vector3(-1f, 1f, 0f));
        Assert.All(mesh.Normals, n => Assert.Equal(expected.X, n.X, 5));

        // A fifth vertex changes the count, which forces a new array.
        mesh.Vertices = [.. tilted, Vector3.Zero];
        mesh.RecalculateNormals();
        Assert.NotSame(normals, mesh.Normals);
        Assert.Equal(5, mesh.Normals.Length);
    }
}
