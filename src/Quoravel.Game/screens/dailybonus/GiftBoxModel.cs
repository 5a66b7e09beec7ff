using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The template "Gifts/GiftBoxSmall": a red gift box tied with a golden ribbon and a bow, standing on its
/// base. "Solid" is the whole box; "Broken" its eight pieces (four walls, the floor, the lid with the ribbon, the
/// two loops of the bow), each with a body; "HitSound" the paper tearing. "Broken" is turned half round, so a
/// piece's throw (−x, y, −z) of its local place carries it outwards and up.</summary>
public static class GiftBoxModel
{
    public const string Path = "Gifts/GiftBoxSmall";

    public const float Size = 1.1f;
    public const float Height = 0.9f;
    public const float Lid = 0.2f;
    public const float Wall = 0.08f;
    // heavy enough that the burst's throws lift the pieces about a metre, in sight of the camera
    private const float PieceMass = 1.2f;

    private static readonly Color Paper = new(0.88f, 0.14f, 0.3f);
    private static readonly Color Ribbon = new(1f, 0.78f, 0.18f);

    public static readonly AudioClip[] Tears =
    [
        ClipSynth.NoiseBurst("GiftTear_1", 0.3f, smoothing: 0.4f, volume: 0.7f, seed: 301),
        ClipSynth.NoiseBurst("GiftTear_2", 0.26f, smoothing: 0.5f, volume: 0.7f, seed: 302),
    ];

    public static void Register() => Templates.Register(Path, Build);

    public static Entity Build()
    {
        var root = new Entity("GiftBoxSmall");
        root.AddComponent<GiftBoxController>().hits = Tears;
        var solid = new Entity("Solid", root.Transform);
        var broken = new Entity("Broken", root.Transform);
        broken.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var sound = new Entity("HitSound", root.Transform).AddComponent<AudioSource>();
        sound.OutputAudioMixerGroup = GameAudioMixer.Sound;

        float body = Height - Lid, half = Size / 2f;
        var whole = new MeshBuilder();
        whole.AddBox(new(0f, body / 2f, 0f), new(Size - 0.04f, body, Size - 0.04f), Paper);
        Bands(whole, new(0f, body / 2f, 0f), new(Size - 0.04f, body, Size - 0.04f));
        Top(whole, Vector3.Zero);
        foreach (int side in new[] { -1, 1 }) Loop(whole, Knot + LoopOffset(side), side);
        KnotBall(whole, Knot);
        Model(solid, "Box", whole.Build("GiftBox"));

        (string name, Vector3 at, Vector3 size)[] walls =
        [
            ("Front", new(0f, body / 2f, half - Wall / 2f), new(Size, body, Wall)),
            ("Back", new(0f, body / 2f, -half + Wall / 2f), new(Size, body, Wall)),
            ("Left", new(-half + Wall / 2f, body / 2f, 0f), new(Wall, body, Size - 2f * Wall)),
            ("Right", new(half - Wall / 2f, body / 2f, 0f), new(Wall, body, Size - 2f * Wall)),
            ("Floor", new(0f, Wall / 2f, 0f), new(Size - 2f * Wall, Wall, Size - 2f * Wall)),
        ];
        foreach (var (name, at, size) in walls)
        {
            var mesh = new MeshBuilder().AddBox(Vector3.Zero, size, Paper);
            if (name != "Floor") Bands(mesh, Vector3.Zero, size);
            Piece(broken, name, at, mesh.Build("GiftWall"), size);
        }
        var lid = new MeshBuilder();
        Top(lid, new(0f, -body - Lid / 2f, 0f));
        Piece(broken, "Lid", new(0f, body + Lid / 2f, 0f), lid.Build("GiftLid"), new(Size + 0.06f, Lid, Size + 0.06f));
        foreach (int side in new[] { -1, 1 })
        {
            var loop = new MeshBuilder();
            Loop(loop, Vector3.Zero, side);
            if (side < 0) KnotBall(loop, -LoopOffset(side));
            Piece(broken, side < 0 ? "Bow_1" : "Bow_2", Knot + LoopOffset(side), loop.Build("GiftBow"), new(0.32f, 0.2f, 0.16f));
        }
        return root;
    }

    // The lid, a little wider than the box, with the ribbon crossing it; placed so its top is the box's top.
    private static void Top(MeshBuilder b, Vector3 offset)
    {
        float body = Height - Lid;
        var centre = offset + new Vector3(0f, body + Lid / 2f, 0f);
        var size = new Vector3(Size + 0.06f, Lid, Size + 0.06f);
        b.AddBox(centre, size, Paper);
        Bands(b, centre, size);
    }

    // The ribbon round a block: a band along x and one along z, a hair proud of its faces.
    private static void Bands(MeshBuilder b, Vector3 centre, Vector3 size)
    {
        const float band = 0.16f, proud = 0.014f;
        // a wall thinner than the ribbon only carries the band that crosses its face
        if (size.X > band) b.AddBox(centre, new(band, size.Y + proud, size.Z + proud), Ribbon);
        if (size.Z > band) b.AddBox(centre, new(size.X + proud, size.Y + proud, band), Ribbon);
    }

    // The bow sits on the middle of the lid: a knot and a loop leaning out to each side (−1 left, 1 right).
    private static readonly Vector3 Knot = new(0f, Height, 0f);

    private static Vector3 LoopOffset(int side) => new(0.16f * side, 0.12f, 0f);

    private static void Loop(MeshBuilder b, Vector3 centre, int side)
        => b.AddBox(centre, new(0.3f, 0.12f, 0.14f), Ribbon, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f * side));

    private static void KnotBall(MeshBuilder b, Vector3 at) => b.AddSphere(at + new Vector3(0f, 0.06f, 0f), new(0.09f, 0.07f, 0.09f), 1, Ribbon);

    private static void Model(Entity parent, string name, Mesh mesh)
    {
        var e = new Entity(name, parent.Transform);
        e.AddComponent<MeshRenderer>().Mesh = mesh;
    }

    private static void Piece(Entity broken, string name, Vector3 at, Mesh mesh, Vector3 size, Vector3 centre = default)
    {
        var e = new Entity(name, broken.Transform);
        e.Transform.LocalPosition = at;
        e.AddComponent<MeshRenderer>().Mesh = mesh;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        var rb = e.AddComponent<Rigidbody>();
        rb.Mass = PieceMass;
        rb.Drag = 0.15f;
        rb.AngularDrag = 0.3f;
    }
}
