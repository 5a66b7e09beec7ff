using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Boosters;

/// <summary>Registers the track's pick-ups under "Boosters/": the booster box and the repair, nitro and brake pads.
/// Each sits on the road at its origin, faces +z (the way cars should drive over it) and is laid out as its
/// controller expects:
/// <code>
/// BoosterBox      BoosterActionController, trigger box; layer 0, which the cars' ground ray ignores
///   Shape         the glowing base: HaloShape, Obstacle (positive: rivals head for it), pulsing material
///   Particle      the floating question-mark crate
///   Halo_1..4     translucent rings, each with a HaloMaterial
///   HitSound      the pick-up jingle
/// RepairPad       BoosterRepairController; Base slab, Shape (the cross), Halo_1..4, HitSound
/// NitroPad        BoosterSpeedUpController; Shape (the slab), Arrow_1..3 (back to front), Halo_1..4, HitSound
/// BrakePad        BoosterSpeedDownController; as the nitro pad, arrows pointing back (front to back)
/// </code></summary>
public static class PickupTemplates
{
    public const string BoxPath = "Boosters/BoosterBox";
    public const string RepairPadPath = "Boosters/RepairPad";
    public const string NitroPadPath = "Boosters/NitroPad";
    public const string BrakePadPath = "Boosters/BrakePad";

    public static readonly string[] Paths = [BoxPath, RepairPadPath, NitroPadPath, BrakePadPath];

    public const float PadWidth = 4.4f;
    public const float PadLength = 6f;

    // glow colours; the alpha is the halos' resting glow
    public static readonly Color BoxGlow = new(1f, 0.78f, 0.18f, 0.1f);
    public static readonly Color RepairGlow = new(0.3f, 1f, 0.45f, 0.1f);
    public static readonly Color NitroGlow = new(1f, 0.55f, 0.08f, 0.1f);
    public static readonly Color BrakeGlow = new(1f, 0.16f, 0.12f, 0.1f);

    public static void Register()
    {
        Templates.Register(BoxPath, BuildBox);
        Templates.Register(RepairPadPath, BuildRepairPad);
        Templates.Register(NitroPadPath, () => BuildArrowPad<BoosterSpeedUpController>("NitroPad", NitroGlow, backward: false,
            slab: new Color(0.16f, 0.15f, 0.17f), border: new Color(1f, 0.6f, 0.1f),
            arrowDark: new Color(0.42f, 0.2f, 0.04f), arrowLit: new Color(1f, 0.86f, 0.25f), BoosterSounds.Nitro));
        Templates.Register(BrakePadPath, () => BuildArrowPad<BoosterSpeedDownController>("BrakePad", BrakeGlow, backward: true,
            slab: new Color(0.16f, 0.15f, 0.17f), border: new Color(0.9f, 0.16f, 0.12f),
            arrowDark: new Color(0.38f, 0.05f, 0.05f), arrowLit: new Color(1f, 0.35f, 0.28f), BoosterSounds.Brake));
    }

    // ---------------------------------------------------------------- the box

    private static Entity BuildBox()
    {
        var root = Root<BoosterActionController>("BoosterBox", BoxGlow, new Vector3(3.4f, 2.8f, 3.4f));

        var shape = new Entity("Shape", root.Transform);
        var plate = shape.AddComponent<MeshRenderer>();
        plate.Mesh = BoosterMeshes.RingedDisc(1.7f, Color.White, new Color(0.55f, 0.55f, 0.55f), new Color(0.35f, 0.3f, 0.25f), name: "BoxBase");
        plate.Material = new Material(new Color(1f, 0.85f, 0.35f)) { Unlit = true };
        plate.CastShadows = false;
        shape.AddComponent<HaloShape>();
        var obstacle = shape.AddComponent<Obstacle>();
        obstacle.isPositive = true;
        obstacle.radius = 2f;

        var marker = new Entity("Particle", root.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, BoosterActionController.MarkerHeight, 0f);
        var crate = marker.AddComponent<MeshRenderer>();
        crate.Mesh = BoosterMeshes.QuestionCrate(1.2f, new Color(1f, 0.66f, 0.12f), new Color(0.5f, 0.26f, 0.06f), Color.White);
        crate.Material = new Material { EmissionColor = new Color(0.25f, 0.16f, 0.02f) };

        AddHalos(root, i => BoosterMeshes.CircleLoop(1.85f + 0.28f * i), i => 0.9f + 0.55f * i);
        AddHitSound(root, BoosterSounds.BoxPickUp);
        return root;
    }

    // ---------------------------------------------------------------- the pads

    private static Entity BuildRepairPad()
    {
        var root = Root<BoosterRepairController>("RepairPad", RepairGlow, new Vector3(PadWidth, 2f, PadLength));
        AddSlab(root, "Base", new Color(0.14f, 0.2f, 0.16f), new Color(0.3f, 0.9f, 0.4f));

        var shape = new Entity("Shape", root.Transform);
        var cross = shape.AddComponent<MeshRenderer>();
        // green at rest, flashing white with the pulse
        cross.Mesh = BoosterMeshes.Cross(2.8f, new Color(0.3f, 0.95f, 0.45f));
        cross.Material = new Material(Color.White) { Unlit = true };
        shape.AddComponent<HaloShape>();

        AddPadHalos(root);
        AddHitSound(root, BoosterSounds.Repair);
        return root;
    }

    private static Entity BuildArrowPad<T>(string name, Color glow, bool backward, Color slab, Color border, Color arrowDark, Color arrowLit, AudioClip sound)
        where T : BoosterController, new()
    {
        var root = Root<T>(name, glow, new Vector3(PadWidth, 2f, PadLength));
        var shape = AddSlab(root, "Shape", slab, border);
        shape.AddComponent<HaloShape>();

        // Arrow_1 first in the way the wave runs: from the back forward on a nitro pad, front to back on a brake pad.
        // Lit, an arrow shows its tint; dark, its vertex colour times the tint: a deep shade of the lit colour.
        var shade = new Color(arrowDark.R / arrowLit.R, arrowDark.G / arrowLit.G, arrowDark.B / arrowLit.B);
        var mesh = BoosterMeshes.Chevron(1.45f, 1.1f, 0.45f, backward, shade);
        for (int n = 1; n <= BoosterSpeedUpController.ArrowCount; n++)
        {
            var arrow = new Entity("Arrow_" + n, root.Transform);
            float z = (n - 2) * 1.45f + 0.55f;
            arrow.Transform.LocalPosition = new Vector3(0f, 0f, backward ? -z : z);
            var r = arrow.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = new Material(arrowLit) { Unlit = true, Blend = 1f };
            r.CastShadows = false;
        }
        AddPadHalos(root);
        AddHitSound(root, sound);
        return root;
    }

    // ---------------------------------------------------------------- shared parts

    private static Entity Root<T>(string name, Color glow, Vector3 triggerSize) where T : BoosterController, new()
    {
        var root = new Entity(name) { Layer = 0 };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = triggerSize;
        trigger.Center = new Vector3(0f, triggerSize.Y * 0.5f, 0f);
        trigger.IsTrigger = true;
        root.AddComponent<T>().illumination = glow;
        return root;
    }

    private static Entity AddSlab(Entity root, string name, Color body, Color border)
    {
        var slab = new Entity(name, root.Transform);
        var r = slab.AddComponent<MeshRenderer>();
        r.Mesh = BoosterMeshes.PadSlab(PadWidth, PadLength, body, border);
        r.CastShadows = false;
        return slab;
    }

    private static void AddPadHalos(Entity root)
        => AddHalos(root, i => BoosterMeshes.RoundedRectLoop(PadWidth * 0.5f + 0.15f + 0.22f * i, PadLength * 0.5f + 0.15f + 0.22f * i, 0.6f + 0.2f * i),
            i => 0.45f + 0.3f * i);

    /// <summary>Four rings, wider, taller and fainter outward, glowing at the foot and fading upward.</summary>
    private static void AddHalos(Entity root, Func<int, Vector2[]> loop, Func<int, float> height)
    {
        for (int i = 0; i < BoosterController.HaloCount; i++)
        {
            var halo = new Entity("Halo_" + (i + 1), root.Transform);
            var r = halo.AddComponent<MeshRenderer>();
            r.Mesh = BoosterMeshes.Band(loop(i), height(i), Color.White, Color.White with { A = 0f }, "Halo");
            r.Material = new Material(Color.White with { A = BoosterController.RestAlpha(i) }) { Unlit = true, Transparent = true, DoubleSided = true };
            r.CastShadows = false;
            halo.AddComponent<HaloMaterial>();
        }
    }

    private static void AddHitSound(Entity root, AudioClip clip) => BoosterTemplates.WithSound(root, "HitSound", clip);
}
