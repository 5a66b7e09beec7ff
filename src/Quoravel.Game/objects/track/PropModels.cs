/*
 * Assembles track props as entity trees out of MeshBuilder shapes. A breakable prop starts in
 * Breakable, which makes the root with its trigger, controller and sound and hands back two
 * children: "Solid" receives one mesh of the whole prop through AddModel, and "Broken" receives
 * loose rigid pieces through SpherePiece and BoxPiece, both resting on Piece. A springy prop goes
 * through Springy instead and gets a single mesh on a pinned body. Whole and pieces are modelled
 * separately at matching places, so a change to one usually needs the same change in the other.
 * Choosing which child shows is not done here.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using static ferrowin.SceneryPaint;
using C = ferrowin.SceneryColors;

namespace ferrowin;

/// <summary>The track's props, built from simple shapes: breakables (a hopping snowman, wooden and metal crates,
/// fences) that fall apart into physical pieces, and springy props (a mushroom, a pumpkin, a stack of tyres) that
/// squash when hit. Each call builds a new entity tree, laid out as <see cref="DestructibleObstacle"/> and
/// <see cref="ElasticCollisionModifier"/> expect.</summary>
public static class PropModels
{
    /// <summary>
    /// The same for each piece whatever its size or material, so a prop's loose mass follows its
    /// piece count: six crate boards make 2.4, thirteen fence parts 5.2.
    /// </summary>
    private const float PieceMass = 0.4f;

    public static Entity Snowman()
    {
        var root = Breakable<SnowmanController>("Snowman", new Vector3(1.5f, 2.8f, 1.5f), SceneryClips.Snow, out var solid, out var broken);

        var snow = Mottled(C.Snow, 0.05f, 7);
        var body = new MeshBuilder()
            .AddSphere(new(0f, 0.72f, 0f), new(0.68f, 0.62f, 0.68f), 1, C.Snow, 0.06f, 1, snow)
            .AddSphere(new(0f, 1.55f, 0f), new(0.5f, 0.46f, 0.5f), 1, C.Snow, 0.06f, 2, snow)
            .AddSphere(new(0f, 2.2f, 0f), new(0.36f), 1, C.Snow, 0.05f, 3, snow);
        Face(body, 2.2f);
        // The buttons are drawn back as they leave the middle of the torso, following its curve: z
        // is about 0.47 at y = 1.56 and 0.40 at y = 1.78.
        foreach (float y in new[] { 1.78f, 1.56f, 1.34f })
            body.AddSphere(new(0f, y, 0.47f - MathF.Abs(y - 1.55f) * 0.3f), new(0.06f), 0, C.Coal, 0f, 0, Mottled(C.Coal, 0.1f, 1));
        body.AddFrustum(new(0f, 1.86f, 0f), 0.42f, 0.36f, 0.16f, 10, C.Scarf, Mottled(C.Scarf, 0.1f, 4));
        body.AddBox(new(0.22f, 1.72f, 0.36f), new(0.14f, 0.36f, 0.06f), C.Scarf, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f));
        Hat(body, 2.46f);
        // Tilting by -side * 1.05 radians swings each arm about 60 degrees from upright toward its
        // own side.
        foreach (float side in new[] { -1f, 1f })
            body.AddFrustum(new(0.42f * side, 1.62f, 0f), 0.045f, 0.025f, 0.9f, 5, C.DarkBark, Mottled(C.DarkBark, 0.1f, 5),
                tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 1.05f));
        // The whole model is lifted by 0.1, and the head and hat pieces allow for it: the head is
        // modelled at 2.2 here but its piece stands at 2.3.
        AddModel(solid, "Snowman", body.Build("Snowman"), new Vector3(0f, 0.1f, 0f));

        // the pieces, where the parts of a snowman at rest are
        (Vector3 at, float r)[] lumps =
        [
            (new(-0.28f, 0.85f, -0.26f), 0.4f), (new(0.28f, 0.85f, -0.26f), 0.4f), (new(-0.28f, 0.85f, 0.26f), 0.4f), (new(0.28f, 0.85f, 0.26f), 0.4f),
            (new(-0.22f, 1.65f, 0f), 0.33f), (new(0.22f, 1.65f, 0.05f), 0.33f), (new(0f, 1.7f, -0.28f), 0.3f),
        ];
        for (int i = 0; i < lumps.Length; i++)
        {
            // Built round its own origin, because the piece's entity supplies the position. The
            // collider is a tenth smaller than the lump: 0.36 for a radius of 0.4.
            var mesh = new MeshBuilder().AddSphere(Vector3.Zero, new(lumps[i].r), 1, C.Snow, 0.22f, 40 + i, Mottled(C.Snow, 0.06f, i)).Build("SnowLump");
            SpherePiece(broken, "Lump_" + (i + 1), lumps[i].at, mesh, lumps[i].r * 0.9f);
        }
        var head = new MeshBuilder().AddSphere(Vector3.Zero, new(0.36f), 1, C.Snow, 0.05f, 3, snow);
        Face(head, 0f);
        SpherePiece(broken, "Head", new(0f, 2.3f, 0f), head.Build("SnowHead"), 0.34f);
        // The brim starts 0.04 below the piece's origin, at 2.56, which is the whole model's 2.46
        // plus its lift. The collider is raised by 0.18 to cover the hat from -0.04 to 0.40.
        BoxPiece(broken, "Hat", new(0f, 2.6f, 0f), Hat(new MeshBuilder(), -0.04f).Build("Hat"), new(0.6f, 0.44f, 0.6f), new(0f, 0.18f, 0f));
        foreach (float side in new[] { -1f, 1f })
        {
            var arm = new MeshBuilder().AddBox(Vector3.Zero, new(0.8f, 0.07f, 0.07f), C.DarkBark).Build("Arm");
            BoxPiece(broken, side < 0 ? "ArmLeft" : "ArmRight", new(0.8f * side, 1.9f, 0f), arm, new(0.8f, 0.1f, 0.1f), Vector3.Zero);
        }
        return root;
    }

    /// <summary>A crate of planks; <paramref name="metal"/> makes the moon base's supply box of grey panels with
    /// warning stripes.</summary>
    public static Entity Crate(string name, bool metal)
    {
        const float size = 1.5f, board = 0.12f;
        var panel = metal ? new Color(0.6f, 0.64f, 0.7f) : C.Wood;
        var frame = metal ? new Color(0.95f, 0.75f, 0.1f) : C.DarkWood;
        // The trigger is 1.8 on each edge and stands on the ground, so it reaches 0.15 past each
        // side of the crate and 0.3 above it.
        var root = Breakable<DestructibleObstacle>(name, new Vector3(size + 0.3f, size + 0.3f, size + 0.3f), metal ? SceneryClips.Metal : SceneryClips.Wood, out var solid, out var broken);

        var whole = new MeshBuilder().AddBox(new(0f, size / 2f, 0f), new(size - 0.02f), panel);
        PanelDetail(whole, new(0f, size / 2f, 0f), size, panel, frame, metal);
        AddModel(solid, name, whole.Build(name), Vector3.Zero);

        (Vector3 at, Vector3 box)[] sides =
        [
            (new(0f, board / 2f, 0f), new(size, board, size)), (new(0f, size - board / 2f, 0f), new(size, board, size)),
            (new(size / 2f - board / 2f, size / 2f, 0f), new(board, size - 2 * board, size)), (new(-size / 2f + board / 2f, size / 2f, 0f), new(board, size - 2 * board, size)),
            (new(0f, size / 2f, size / 2f - board / 2f), new(size - 2 * board, size - 2 * board, board)), (new(0f, size / 2f, -size / 2f + board / 2f), new(size - 2 * board, size - 2 * board, board)),
        ];
        // The six boards close a hollow box without overlapping: top and bottom are full squares,
        // two sides lose both board thicknesses in height (1.26), and the last two lose them in
        // width as well.
        for (int i = 0; i < sides.Length; i++)
        {
            // Each board lies straight out from the crate's centre, so this yields a unit axis:
            // the top's offset of (0, 0.69, 0) becomes (0, 1, 0).
            var outward = MathX.Normalize(sides[i].at - new Vector3(0f, size / 2f, 0f));
            var b = new MeshBuilder().AddBox(Vector3.Zero, sides[i].box, Shade(panel, 0.95f + 0.04f * i))
                .AddBox(outward * (board / 2f + 0.01f), Diagonal(outward, size), frame, DiagonalTurn(outward));
            // The collider covers the board alone; the brace stands 0.03 proud of it.
            BoxPiece(broken, "Board_" + (i + 1), sides[i].at, b.Build(name + "Board"), sides[i].box, Vector3.Zero);
        }
        return root;
    }

    /// <summary>A four-unit fence along x: two posts, two rails and pickets; white paint or bare, brown boards.</summary>
    public static Entity Fence(string name, bool painted)
    {
        var wood = painted ? C.Paint : C.Wood;
        var posts = painted ? Shade(C.Paint, 0.9f) : C.DarkWood;
        var root = Breakable<DestructibleObstacle>(name, new Vector3(4.3f, 1.4f, 0.7f), SceneryClips.Wood, out var solid, out var broken);
        var whole = new MeshBuilder();
        // One list feeds both the whole mesh and the loose pieces, so a part added here appears in
        // both at the same place.
        var parts = new List<(string name, Vector3 at, Vector3 size, Color color, bool pointed)>();
        foreach (float x in new[] { -2f, 2f }) parts.Add(("Post", new(x, 0.62f, 0f), new(0.2f, 1.24f, 0.2f), posts, false));
        // Each rail is two halves that meet at x = 0, so it breaks in the middle.
        foreach (float y in new[] { 0.42f, 0.9f })
            foreach (float x in new[] { -1f, 1f }) parts.Add(("Rail", new(x, y, -0.09f), new(2f, 0.13f, 0.07f), posts, false));
        for (int i = 0; i < 7; i++) parts.Add(("Picket", new(-1.5f + i * 0.5f, 0.56f, 0.01f), new(0.24f, 1.0f, 0.06f), wood, true));
        int n = 0;
        foreach (var (part, at, size, color, pointed) in parts)
        {
            whole.AddBox(at, size, color);
            // The picket's point is a square turned by 45 degrees and centred on the top edge. Its
            // side of 0.168 has a diagonal of about 0.24, the picket's width, so only a matching
            // triangle rises above the wood.
            if (pointed) whole.AddBox(at + new Vector3(0f, size.Y / 2f, 0f), new(size.X * 0.7f, size.X * 0.7f, size.Z), color, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
            var piece = new MeshBuilder().AddBox(Vector3.Zero, size, Shade(color, 0.97f));
            if (pointed) piece.AddBox(new(0f, size.Y / 2f, 0f), new(size.X * 0.7f, size.X * 0.7f, size.Z), color, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
            // The number runs on across the kinds of part: Post_2 is followed by Rail_3, and the
            // last is Picket_13. The collider leaves out the point.
            BoxPiece(broken, part + "_" + ++n, at, piece.Build(part), size, Vector3.Zero);
        }
        AddModel(solid, name, whole.Build(name), Vector3.Zero);
        return root;
    }

    public static Entity Mushroom()
    {
        // Faces of the cap that look clearly downward are cream, the rest mottled red.
        var b = new MeshBuilder()
            .AddFrustum(Vector3.Zero, 0.42f, 0.32f, 1.05f, 8, C.Paint, Mottled(new Color(0.96f, 0.93f, 0.84f), 0.05f, 1))
            .AddSphere(new(0f, 1.1f, 0f), new(1.05f, 0.6f, 1.05f), 1, new Color(0.88f, 0.12f, 0.12f), 0.04f, 2,
                (n, p) => n.Y < -0.2f ? new Color(0.93f, 0.88f, 0.78f) : Mottled(new Color(0.88f, 0.12f, 0.12f), 0.08f, 2)(n, p));
        for (int i = 0; i < 7; i++)
        {
            // Spot 0 has no sideways share and sits on the crown; the other six point about 31
            // degrees above level. Scaling the direction by the cap's radii sets each spot on its
            // surface.
            float a = i * 0.9f, up = i == 0 ? 1f : 0.55f;
            var dir = MathX.Normalize(new Vector3(MathF.Sin(a) * (1f - up) * 2f, up, MathF.Cos(a) * (1f - up) * 2f));
            b.AddSphere(new Vector3(0f, 1.1f, 0f) + dir * new Vector3(1.05f, 0.6f, 1.05f), new(0.15f, 0.07f, 0.15f), 0, C.Paint, 0f, 0, Mottled(C.Paint, 0.03f, i));
        }
        // The box ends at the cap's top, 1.1 + 0.6 = 1.7, but is narrower than the cap, which is
        // 2.1 across.
        return Springy("Mushroom", b.Build("Mushroom"), new Vector3(1.4f, 1.7f, 1.4f));
    }

    public static Entity Pumpkin()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // Six spheres of radius 0.55 on a ring of 0.32 overlap into ribs, about 1.74 wide in
            // all, close to the 1.7 of the collider.
            b.AddSphere(new(MathF.Sin(a) * 0.32f, 0.55f, MathF.Cos(a) * 0.32f), new(0.55f, 0.55f, 0.55f), 1, C.Orange, 0.05f, i, Mottled(C.Orange, 0.1f, i));
        }
        b.AddFrustum(new(0f, 1.0f, 0f), 0.1f, 0.07f, 0.35f, 5, new Color(0.35f, 0.45f, 0.15f), Mottled(new Color(0.35f, 0.45f, 0.15f), 0.1f, 9),
            tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
        return Springy("Pumpkin", b.Build("Pumpkin"), new Vector3(1.7f, 1.2f, 1.7f));
    }

    public static Entity Tyres()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            var rubber = Mottled(C.Rubber, 0.15f, i);
            // The spacing of 0.42 is twice the tube radius, so the tyres just touch. The stack
            // ends at 1.27, within the 1.3 collider.
            b.AddTorus(new(0f, 0.22f + i * 0.42f, 0f), 0.48f, 0.21f, 14, 6, C.Rubber, rubber);
            // At radius 0.3 the band is wider than the tyre's hole of 0.27, so its edge is sunk in
            // the rubber and leaves no gap.
            b.AddFrustum(new(0f, 0.08f + i * 0.42f, 0f), 0.3f, 0.3f, 0.28f, 10, i == 1 ? new Color(0.9f, 0.15f, 0.12f) : C.Paint);
        }
        return Springy("Tyres", b.Build("Tyres"), new Vector3(1.4f, 1.3f, 1.4f));
    }

    // ------------------------------------------------------------------ building blocks

    private static Entity Breakable<T>(string name, Vector3 trigger, AudioClip[] clips, out Entity solid, out Entity broken)
        where T : DestructibleObstacle, new()
    {
        // The trigger box is raised by half its height to stand on the ground, as the models do.
        // The sound sits on a third child, beside the two variants, so it does not depend on which
        // of them is active.
        var root = new Entity(name);
        var box = root.AddComponent<BoxCollider>();
        box.Size = trigger;
        box.Center = new Vector3(0f, trigger.Y / 2f, 0f);
        box.IsTrigger = true;
        root.AddComponent<T>().hits = clips;
        solid = new Entity("Solid", root.Transform);
        broken = new Entity("Broken", root.Transform);
        var sound = new Entity("HitSound", root.Transform).AddComponent<AudioSource>();
        sound.SpatialBlend = 1f;
        sound.MinDistance = 10f;
        sound.MaxDistance = 75f;
        sound.OutputAudioMixerGroup = GameAudioMixer.Sound;
        return root;
    }

    private static Entity Springy(string name, Mesh mesh, Vector3 size)
    {
        var root = new Entity(name);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        // pinned where the track put it: a hit squashes it instead of knocking it away
        rb.IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        root.AddComponent<ElasticCollisionModifier>();
        AddModel(root, "Body", mesh, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Adds only something to see; colliders belong to the root or to the pieces.
    /// </summary>
    private static void AddModel(Entity parent, string name, Mesh mesh, Vector3 at)
    {
        var e = new Entity(name, parent.Transform);
        e.Transform.LocalPosition = at;
        e.AddComponent<MeshRenderer>().Mesh = mesh;
    }

    /// <summary>The angular drag of a round piece: it rolls a few metres from a hit and stops.</summary>
    public const float LumpRollingDrag = 3f;
    /// <summary>A round piece rolling slower than this (m/s), and so turning slower than this (rad/s), settles.</summary>
    public const float LumpSleepSpeed = 0.5f, LumpSleepSpin = 2.5f;

    private static void SpherePiece(Entity broken, string name, Vector3 at, Mesh mesh, float radius)
    {
        var e = Piece(broken, name, at, mesh);
        e.AddComponent<SphereCollider>().Radius = radius;
        // snow holds a ball back as it rolls: without it a lump creeps down a road's gentle slope for minutes, and
        // every lump awake costs the physics about as much as a car
        var rb = e.GetComponent<Rigidbody>()!;
        // Replaces the weaker drag of 0.4 that Piece has set, so it has to follow that call.
        rb.AngularDrag = LumpRollingDrag;
        // Spin comes first in the pair, speed second. Speed is the limit that decides for a
        // rolling lump: at 0.5 m/s even the smallest, of radius 0.27, turns at only about 1.85
        // rad/s.
        rb.SleepBelow = (LumpSleepSpin, LumpSleepSpeed);
    }

    /// <summary>
    /// The centre shifts the collider within the piece, for a mesh that is not centred on its
    /// origin, such as the hat.
    /// </summary>
    private static void BoxPiece(Entity broken, string name, Vector3 at, Mesh mesh, Vector3 size, Vector3 centre)
    {
        var e = Piece(broken, name, at, mesh);
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }

    /// <summary>
    /// Makes the part that round and square pieces have in common. The entity comes back without a
    /// collider, which the caller must add to fit its shape.
    /// </summary>
    private static Entity Piece(Entity broken, string name, Vector3 at, Mesh mesh)
    {
        var e = new Entity(name, broken.Transform);
        e.Transform.LocalPosition = at;
        e.AddComponent<MeshRenderer>().Mesh = mesh;
        var rb = e.AddComponent<Rigidbody>();
        rb.Mass = PieceMass;
        rb.Drag = 0.2f;
        rb.AngularDrag = 0.4f;
        return e;
    }

    /// <summary>Coal eyes and a carrot nose on a head centred at <paramref name="headY"/>.</summary>
    private static void Face(MeshBuilder b, float headY)
    {
        foreach (float side in new[] { -1f, 1f })
            b.AddSphere(new(0.13f * side, headY + 0.09f, 0.31f), new(0.05f), 0, C.Coal, 0f, 0, Mottled(C.Coal, 0.1f, 2));
        // A quarter turn about x points the cone along +z. Its base at 0.3 is inside the head of
        // radius 0.36, and the tip reaches 0.72.
        b.AddCone(new(0f, headY, 0.3f), 0.07f, 0.42f, 6, C.Carrot, Mottled(C.Carrot, 0.1f, 3),
            tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
    }

    /// <summary>
    /// Here y is the underside of the brim, and the crown ends 0.45 above it. The band is 0.01
    /// wider than the crown, or it would be hidden inside.
    /// </summary>
    private static MeshBuilder Hat(MeshBuilder b, float y)
    {
        var felt = Mottled(new Color(0.12f, 0.12f, 0.14f), 0.08f, 6);
        b.AddCylinder(new(0f, y, 0f), 0.4f, 0.05f, 12, C.Coal, felt);
        b.AddCylinder(new(0f, y + 0.05f, 0f), 0.26f, 0.4f, 12, C.Coal, felt);
        b.AddCylinder(new(0f, y + 0.07f, 0f), 0.27f, 0.08f, 12, C.Scarf, Mottled(C.Scarf, 0.05f, 6));
        return b;
    }

    private static void PanelDetail(MeshBuilder b, Vector3 centre, float size, Color panel, Color frame, bool metal)
    {
        float h = size / 2f;
        // edge beams
        foreach (float u in new[] { -h, h })
            foreach (float v in new[] { -h, h })
            {
                // Each pair of signs gives one beam along each axis, so the four passes cover the
                // cube's twelve edges.
                b.AddBox(centre + new Vector3(u, 0f, v), new(0.16f, size + 0.02f, 0.16f), frame);
                b.AddBox(centre + new Vector3(u, v, 0f), new(0.16f, 0.16f, size + 0.02f), frame);
                b.AddBox(centre + new Vector3(0f, u, v), new(size + 0.02f, 0.16f, 0.16f), frame);
            }
        // a brace across each side
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            b.AddBox(centre + n * (h + 0.01f), Diagonal(n, size), frame, DiagonalTurn(n));
        if (metal) b.AddBox(centre + new Vector3(0f, h + 0.02f, 0f), new(size * 0.5f, 0.03f, size * 0.5f), Shade(panel, 0.8f));
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>A brace from corner to corner of a square side of <paramref name="size"/> whose outward normal is
    /// <paramref name="normal"/>, before <see cref="DiagonalTurn"/> lays it across.</summary>
    private static Vector3 Diagonal(Vector3 normal, float size)
    {
        // 86% of the true diagonal, so the ends stop short of the corners: about 1.82 of 2.12 for
        // a side of 1.5.
        float length = MathF.Sqrt(2f) * size * 0.86f;
        var n = Abs(normal);
        // The thin measure, 0.04, must lie along the normal. The tests expect a normal along one
        // axis; whatever is neither y nor x is treated as z.
        if (n.Y > 0.5f) return new Vector3(length, 0.04f, 0.14f);
        return n.X > 0.5f ? new Vector3(0.04f, 0.14f, length) : new Vector3(length, 0.14f, 0.04f);
    }

    /// <summary>
    /// Turns the brace by 45 degrees about the axis its side faces. The cases must match those in
    /// Diagonal, or the brace would tip out of the side instead of lying across it.
    /// </summary>
    private static Quaternion DiagonalTurn(Vector3 normal)
    {
        var n = Abs(normal);
        if (n.Y > 0.5f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        return n.X > 0.5f ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f) : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    }
}
