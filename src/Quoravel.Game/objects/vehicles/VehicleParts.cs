/*
 * Builds the meshes of blocks, drivers and wheel parts in code and hands them out by name.
 * BlockMesh and PartMesh go through Cached, which builds a mesh on its first request and returns
 * the same one afterwards. PartMesh sends a name to one of three builders: BuildBelt lays a
 * textured strip along the path from AlongLoop, while BuildWheel and BuildFigure assemble boxes
 * and, for round wheels, prisms. WheelRadius and Size repeat some dimensions by hand, so they need
 * changing along with the builders. The cache has no lock, so requests should come from one thread
 * at a time.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>The meshes of blocks, driver figures and wheel parts. Meshes are shared: every renderer of one kind
/// draws the same mesh.</summary>
public static class VehicleParts
{
    private static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    /// <summary>
    /// Block names and part names share these keys, so a name used for both would give whichever
    /// mesh was built first.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    /// <summary>Driver figures: the name of the part and its template under "Vehicles/".</summary>
    public static readonly string[] DriverNames = ["Driver", "Farmer", "Cop", "Astronaut", "Alien", "Knight", "Coachman", "Biker"];

    /// <summary>Wheel parts: the name of the part and its template under "Suspensions/".</summary>
    public static readonly string[] WheelNames = ["Wheel", "WheelSpoke", "Runner", "Ski", "Track", "Pad"];

    /// <summary>Radius at scale 1: how high a wheel's centre stands over the ground.</summary>
    public static float WheelRadius(string part) => part switch
    {
        "Runner" or "Ski" => 0.1f,
        "Track" => TrackRadius,
        "Pad" => 0.2f,
        _ => 0.45f,
    };

    /// <summary>The size of a figure or wheel, for the box collider of its thrown copy.</summary>
    public static Vector3 Size(string part) => part switch
    {
        "Runner" => new(0.14f, 0.2f, 3.6f),
        "Ski" => new(0.3f, 0.2f, 1.4f),
        "Track" => new(TrackWidth, TrackRadius * 2f, TrackLength + TrackRadius * 2f),
        "Pad" => new(0.3f, 0.4f, 0.3f),
        _ when Array.IndexOf(WheelNames, part) >= 0 => new(0.36f, 0.9f, 0.9f),
        _ => new(0.46f, 0.9f, 0.34f),
    };

    public static Mesh BlockMesh(string block)
        => Cached(block, () => MeshBuilder.Cube(BlockPalette.DrawnSize, BlockPalette.ColorOf(block)));

    /// <summary>
    /// "Track" must be matched first because it is also in WheelNames; RoadWheel is not, hence its
    /// own test. Any other name, even an unknown one, ends in BuildFigure rather than in an error.
    /// </summary>
    public static Mesh PartMesh(string part) => Cached(part, () => part switch
    {
        "Track" => BuildBelt(),
        _ when part == RoadWheel || Array.IndexOf(WheelNames, part) >= 0 => BuildWheel(part),
        _ => BuildFigure(part),
    });

    // ---- the belt of a tracked vehicle: a loop round two end rollers, its texture running along the loop

    /// <summary>The small wheels inside a belt (not thrown on their own).</summary>
    public const string RoadWheel = "RoadWheel";
    public const float TrackWidth = 1f;
    /// <summary>
    /// The straight run between the roller centres, not the whole belt: end to end it is 1.2 + 2 ×
    /// 0.2 = 1.6. The outer entries of RoadWheelPositions are half of this value, so they have to
    /// move with it.
    /// </summary>
    public const float TrackLength = 1.2f;
    public const float TrackRadius = 0.2f;
    private const int TreadsPerLoop = 14;

    /// <summary>Where the road wheels sit inside the belt, along its length.</summary>
    public static readonly float[] RoadWheelPositions = [-0.6f, 0f, 0.6f];

    private static readonly Lazy<Texture2D> Treads = new(() =>
    {
        // Eight texels for each tread, four light and then four dark: 8 × 14 = 112 across. Whole
        // treads let the stripes meet cleanly where the loop closes.
        const int width = 8 * TreadsPerLoop;
        var t = new Texture2D(width, 4) { Name = "Treads" };
        for (int x = 0; x < width; x++)
            for (int y = 0; y < 4; y++)
                t.SetPixel(x, y, (x % 8) < 4 ? new Color(0.5f, 0.5f, 0.53f) : new Color(0.09f, 0.09f, 0.1f));
        t.Apply();
        return t;
    });

    /// <summary>Dark rubber with lighter tread bars across it, repeating along the loop.</summary>
    public static Texture2D TrackTexture => Treads.Value;

    /// <summary>A belt's own material: its texture offset scrolls as the vehicle moves.</summary>
    public static Material TrackMaterial() => new(Color.White) { Name = "Track", Texture = TrackTexture, DoubleSided = true };

    /// <summary>
    /// Makes an open strip of 49 vertex pairs, 98 vertices, for 48 quads. The last pair lies on the
    /// first but has u = 1 instead of 0; sharing the first pair would squeeze the whole texture
    /// backwards into the last quad.
    /// </summary>
    private static Mesh BuildBelt()
    {
        const int steps = 48;
        float half = TrackLength * 0.5f, r = TrackRadius;
        // Two straight runs and two half circles: 2.4 + 0.4π ≈ 3.657, so one step is about 0.076
        // units.
        float perimeter = 2f * TrackLength + 2f * MathF.PI * r;
        var vertices = new Vector3[(steps + 1) * 2];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var colors = new Color[vertices.Length];
        var triangles = new int[steps * 6];
        for (int i = 0; i <= steps; i++)
        {
            // Points are spaced by distance along the loop, so u = i / steps spreads the treads
            // evenly over straights and bends.
            var (y, z, n) = AlongLoop(perimeter * i / steps, half, r);
            for (int side = 0; side < 2; side++)
            {
                int k = i * 2 + side;
                vertices[k] = new Vector3(side == 0 ? -TrackWidth * 0.5f : TrackWidth * 0.5f, y, z);
                normals[k] = n;
                uv[k] = new Vector2((float)i / steps, side);
                colors[k] = Color.White;
            }
            // The last pair only closes the quad before it. Going on would write at t = 288, past
            // the end of the triangle array.
            if (i == steps) break;
            int v = i * 2, t = i * 6;
            // For i = 0 this gives (0, 2, 1) and (1, 2, 3). Their cross products point out of the
            // loop, the same rule Quad and Tri keep.
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 1; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
        }
        return new Mesh { Name = "Track", Vertices = vertices, Normals = normals, UV = uv, Colors = colors, Triangles = triangles };
    }

    /// <summary>A point <paramref name="s"/> units along the loop (top run forward, round the front, bottom run back,
    /// round the back) and its outward normal, in the y-z plane.</summary>
    private static (float y, float z, Vector3 normal) AlongLoop(float s, float half, float r)
    {
        // Each section's length is taken off s before the next is tried. For s = 1.5, 0.3 is left
        // after the top run, so a = 0.3 / 0.2 = 1.5 radians and the point is about y = 0.014, z =
        // 0.8.
        float straight = half * 2f, arc = MathF.PI * r;
        if (s < straight) return (r, -half + s, Vector3.UnitY);
        s -= straight;
        if (s < arc)
        {
            float a = s / r; // from the top, round the front
            return (r * MathF.Cos(a), half + r * MathF.Sin(a), new Vector3(0f, MathF.Cos(a), MathF.Sin(a)));
        }
        s -= arc;
        if (s < straight) return (-r, half - s, -Vector3.UnitY);
        s -= straight;
        // Rounding may leave the last s slightly beyond the half circle; the clamp stops at π,
        // where y = r and z = -half, the point the loop started from.
        float b = MathF.Min(s / r, MathF.PI); // from the bottom, round the back
        return (-r * MathF.Cos(b), -half - r * MathF.Sin(b), new Vector3(0f, -MathF.Cos(b), -MathF.Sin(b)));
    }

    private static Mesh Cached(string key, Func<Mesh> build)
    {
        if (!Cache.TryGetValue(key, out var mesh)) Cache[key] = mesh = build();
        return mesh;
    }

    // ---- figures: origin at the seat, facing +z

    private static Mesh BuildFigure(string part)
    {
        var b = new MeshBuilder();
        // The third word only picks the headgear in the switch below. "Driver" has no row and
        // takes the last one, as would any unlisted name.
        var (torso, head, extra) = part switch
        {
            "Farmer" => (new Color(0.2f, 0.55f, 0.25f), Skin, "straw hat"),
            "Cop" => (new Color(0.12f, 0.16f, 0.42f), Skin, "cap"),
            "Astronaut" => (new Color(0.93f, 0.93f, 0.95f), new Color(0.93f, 0.93f, 0.95f), "visor"),
            "Alien" => (new Color(0.5f, 0.2f, 0.7f), new Color(0.55f, 0.92f, 0.3f), "eyes"),
            "Knight" => (new Color(0.55f, 0.56f, 0.6f), new Color(0.75f, 0.77f, 0.8f), "crest"),
            "Coachman" => (new Color(0.12f, 0.12f, 0.14f), Skin, "top hat"),
            "Biker" => (new Color(0.15f, 0.15f, 0.17f), new Color(0.15f, 0.15f, 0.17f), "visor"),
            _ => (new Color(0.16f, 0.36f, 0.85f), new Color(0.9f, 0.12f, 0.1f), "visor"),
        };
        b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.46f, 0.5f, 0.32f), torso);
        // arms reaching forward to the wheel
        b.AddBox(new Vector3(-0.27f, 0.36f, 0.16f), new Vector3(0.12f, 0.12f, 0.4f), torso);
        b.AddBox(new Vector3(0.27f, 0.36f, 0.16f), new Vector3(0.12f, 0.12f, 0.4f), torso);
        float headSize = part == "Alien" ? 0.44f : 0.36f;
        // Leaves a gap of 0.02 above the torso: a head of 0.36 spans 0.52 to 0.88, and the Alien's
        // 0.44 reaches 0.96.
        b.AddBox(new Vector3(0f, 0.5f + headSize * 0.5f + 0.02f, 0f), new Vector3(headSize), head);
        float top = 0.52f + headSize;
        switch (extra)
        {
            case "visor":
                var visor = part == "Astronaut" ? new Color(0.9f, 0.7f, 0.15f) : new Color(0.08f, 0.08f, 0.1f);
                // Centred on the front face of the head and 0.04 deep, so 0.02 stands out; flush
                // surfaces would flicker against each other.
                b.AddBox(new Vector3(0f, top - headSize * 0.45f, headSize * 0.5f), new Vector3(headSize * 0.8f, headSize * 0.3f, 0.04f), visor);
                break;
            case "straw hat":
                b.AddBox(new Vector3(0f, top + 0.02f, 0f), new Vector3(0.7f, 0.05f, 0.7f), new Color(0.95f, 0.85f, 0.4f));
                b.AddBox(new Vector3(0f, top + 0.1f, 0f), new Vector3(0.36f, 0.14f, 0.36f), new Color(0.95f, 0.85f, 0.4f));
                break;
            case "cap":
                b.AddBox(new Vector3(0f, top + 0.05f, 0f), new Vector3(0.4f, 0.1f, 0.4f), torso);
                b.AddBox(new Vector3(0f, top + 0.01f, 0.25f), new Vector3(0.36f, 0.03f, 0.14f), new Color(0.05f, 0.05f, 0.05f));
                break;
            case "eyes":
                b.AddBox(new Vector3(-0.1f, top - 0.18f, headSize * 0.5f), new Vector3(0.12f, 0.1f, 0.04f), Color.Black);
                b.AddBox(new Vector3(0.1f, top - 0.18f, headSize * 0.5f), new Vector3(0.12f, 0.1f, 0.04f), Color.Black);
                b.AddBox(new Vector3(0f, top + 0.12f, 0f), new Vector3(0.04f, 0.24f, 0.04f), new Color(0.55f, 0.92f, 0.3f));
                break;
            case "crest":
                b.AddBox(new Vector3(0f, top + 0.08f, -0.02f), new Vector3(0.08f, 0.16f, 0.4f), new Color(0.85f, 0.1f, 0.1f));
                break;
            case "top hat":
                b.AddBox(new Vector3(0f, top + 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f), torso);
                b.AddBox(new Vector3(0f, top + 0.2f, 0f), new Vector3(0.32f, 0.34f, 0.32f), torso);
                break;
        }
        return b.Build(part);
    }

    // ---- wheels: centred on the axle, the axle along x

    private static Mesh BuildWheel(string part)
    {
        var b = new MeshBuilder();
        var tyre = new Color(0.12f, 0.12f, 0.13f);
        var hub = new Color(0.7f, 0.72f, 0.75f);
        switch (part)
        {
            case "Runner":
                b.AddBox(Vector3.Zero, new Vector3(0.12f, 0.14f, 3.4f), hub);
                b.AddBox(new Vector3(0f, 0.12f, 1.75f), new Vector3(0.12f, 0.3f, 0.14f), hub);
                break;
            case "Ski":
                b.AddBox(Vector3.Zero, new Vector3(0.28f, 0.08f, 1.3f), new Color(0.15f, 0.15f, 0.17f));
                b.AddBox(new Vector3(0f, 0.1f, 0.66f), new Vector3(0.28f, 0.2f, 0.08f), new Color(0.15f, 0.15f, 0.17f));
                b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.08f, 0.3f, 0.08f), hub);
                break;
            case "Pad":
                b.AddBox(new Vector3(0f, -0.14f, 0f), new Vector3(0.3f, 0.08f, 0.3f), hub);
                b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.08f, 0.36f, 0.08f), hub);
                break;
            case RoadWheel:
                // Radius 0.15 and width 0.9 keep the wheel inside a belt of radius 0.2 and width
                // 1. The hub, 0.94 wide, stands out 0.02 on each side.
                Prism(b, TrackRadius * 0.75f, TrackWidth * 0.9f, 8, new Color(0.22f, 0.22f, 0.24f));
                Prism(b, TrackRadius * 0.35f, TrackWidth * 0.94f, 6, hub);
                break;
            default:
                var rim = part == "WheelSpoke" ? new Color(0.55f, 0.35f, 0.17f) : tyre;
                var centre = part == "WheelSpoke" ? new Color(0.4f, 0.25f, 0.12f) : hub;
                // Radius 0.45 is the value WheelRadius falls back to, so change both together or
                // the wheel will float or sink.
                Prism(b, 0.45f, 0.34f, 10, rim);
                Prism(b, 0.2f, 0.38f, 6, centre);
                if (part == "WheelSpoke")
                {
                    // The rim is a solid disc, so the spokes show only because they are 0.36 wide
                    // against its 0.34.
                    b.AddBox(Vector3.Zero, new Vector3(0.36f, 0.8f, 0.08f), centre);
                    b.AddBox(Vector3.Zero, new Vector3(0.36f, 0.08f, 0.8f), centre);
                }
                break;
        }
        return b.Build(part);
    }

    /// <summary>A round wheel: a prism of <paramref name="sides"/> faces about the x axis.</summary>
    private static void Prism(MeshBuilder b, float radius, float width, int sides, Color color)
    {
        // The radius reaches the corners, not the flats: with ten sides and radius 0.45 the flats
        // lie at about 0.45 × cos 18° = 0.428.
        float h = width * 0.5f;
        Vector3 At(int i, float x)
        {
            float a = MathF.PI * 2f * i / sides;
            return new Vector3(x, radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        for (int i = 0; i < sides; i++)
        {
            var l0 = At(i, -h); var l1 = At(i + 1, -h); var r0 = At(i, h); var r1 = At(i + 1, h);
            // The sum of two neighbouring corners points through the middle of the face once x is
            // cleared. Only its direction is used, so it needs no normalising.
            var outward = (l0 + l1) with { X = 0f };
            Quad(b, l0, l1, r1, r0, outward, color);
            Tri(b, new Vector3(-h, 0f, 0f), l0, l1, -Vector3.UnitX, color);
            Tri(b, new Vector3(h, 0f, 0f), r0, r1, Vector3.UnitX, color);
        }
    }

    private static void Tri(MeshBuilder b, Vector3 c, Vector3 p, Vector3 q, Vector3 outward, Color color)
    {
        // Swapping p and q reverses the winding. The last corner is given twice because AddQuad
        // takes four, which leaves a quad with the area of one triangle.
        if (Vector3.Dot(Vector3.Cross(p - c, q - c), outward) >= 0f) b.AddQuad(c, p, q, q, color);
        else b.AddQuad(c, q, p, p, color);
    }

    /// <summary>A quad facing <paramref name="outward"/>, whichever way its corners were listed.</summary>
    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color color)
    {
        // The first three corners give the normal; if it points against outward, listing the
        // corners backwards turns the face round.
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, outward) >= 0f) b.AddQuad(p0, p1, p2, p3, color);
        else b.AddQuad(p3, p2, p1, p0, color);
    }
}
