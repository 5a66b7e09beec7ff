using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Registers the track scenery's templates:
/// <list type="bullet">
/// <item>"Environment/Summer_1" .. "Environment/Moon_5": the season plants, each with a "Shadow" child; the
/// summer ones stand in "Flora" of the road pieces, the others fill the season pools;</item>
/// <item>"Environment/StarrySky": the moon's stars and earth;</item>
/// <item>"Props/Snowman", "Props/Crate", "Props/SupplyCrate", "Props/Fence", "Props/RanchFence": breakables;</item>
/// <item>"Props/Mushroom", "Props/Pumpkin", "Props/Tyres": springy props;</item>
/// <item>"Props/Water" (32 × 20) and "Props/Pond" (14 × 10): water with moving waves.</item>
/// </list></summary>
public static class SceneryTemplates
{
    public static readonly string[] Breakables = ["Props/Snowman", "Props/Crate", "Props/SupplyCrate", "Props/Fence", "Props/RanchFence"];
    public static readonly string[] Springy = ["Props/Mushroom", "Props/Pumpkin", "Props/Tyres"];

    public static void Register()
    {
        GameAudioMixer.Register();
        foreach (var season in PlantModels.Seasons)
            for (int kind = 1; kind <= Environment.PlantKinds; kind++)
            {
                string s = season;
                int k = kind;
                Templates.Register(PlantPath(season, kind), () => Plant(s, k));
            }
        Templates.Register("Environment/StarrySky", () => SkyModels.StarrySky());
        Templates.Register("Props/Snowman", PropModels.Snowman);
        Templates.Register("Props/Crate", () => PropModels.Crate("Crate", metal: false));
        Templates.Register("Props/SupplyCrate", () => PropModels.Crate("SupplyCrate", metal: true));
        Templates.Register("Props/Fence", () => PropModels.Fence("Fence", painted: true));
        Templates.Register("Props/RanchFence", () => PropModels.Fence("RanchFence", painted: false));
        Templates.Register("Props/Mushroom", PropModels.Mushroom);
        Templates.Register("Props/Pumpkin", PropModels.Pumpkin);
        Templates.Register("Props/Tyres", PropModels.Tyres);
        Templates.Register("Props/Water", () => WaterModels.Water("Water", 32f, 20f, SeasonStyle.Summer.Water, SeasonStyle.Summer.Bank));
        Templates.Register("Props/Pond", () => WaterModels.Water("Pond", 14f, 10f, SeasonStyle.Summer.Water, SeasonStyle.Summer.Bank));
    }

    /// <summary>"Environment/Winter_3".</summary>
    public static string PlantPath(string season, int kind) => "Environment/" + season + "_" + kind;

    /// <summary>Gives a road piece its summer plants: a "Flora" child holding one copy of "Environment/Summer_" +
    /// kind per plant, named by its kind ("1" to "5") and placed at its local position, each turned its own way.</summary>
    public static Entity AddFlora(Entity element, IEnumerable<(int kind, Vector3 localPosition)> plants)
    {
        var flora = element.Transform.Find("Flora")?.Entity ?? new Entity("Flora", element.Transform);
        foreach (var (kind, at) in plants)
        {
            if (Templates.Load(PlantPath(Environment.Summer, kind)) is not { } template) continue;
            var plant = EngineObject.Instantiate(template, flora.Transform);
            plant.Name = kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
            plant.Transform.LocalPosition = at;
            float yaw = SceneryPaint.Noise(at, kind) * MathF.Tau;
            plant.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
        return flora;
    }

    private static Entity Plant(string season, int kind)
    {
        var root = new Entity(season + "_" + kind);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = PlantModels.Mesh(season, kind);
        renderer.CastShadows = false;
        if (PlantModels.Emission(season, kind) is var glow && glow != Color.Black) renderer.Material.EmissionColor = glow;
        var shadow = new Entity("Shadow", root.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var blob = shadow.AddComponent<MeshRenderer>();
        blob.Mesh = ShadowMesh;
        blob.CastShadows = false;
        blob.Material = new Material(new Color(0f, 0f, 0f, 0.3f)) { Unlit = true, Transparent = true };
        return root;
    }

    private static readonly Mesh ShadowMesh = MeshBuilder.Plane(2.4f, 2.4f, Color.White);
}
