using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;

namespace Quoravel.Game.Objects.Boosters;

/// <summary>Registers the booster templates under "BoosterActions/" (one per booster, its object named after the
/// booster, which is also its pool's name) and the projectile and ice-block templates under "Devices/".
/// The repair and the speed-up carry nothing but their booster: they act on the car at once. The seven weapons, their
/// devices and the turret are <see cref="WeaponTemplates"/>.
/// Booster objects and devices are tagged "BoosterAction", so rigid obstacles never push them.</summary>
public static class BoosterTemplates
{
    public const string BoosterFolder = "BoosterActions/";
    public const string Tag = "BoosterAction";

    public static void Register()
    {
        Templates.Register(BoosterFolder + "RepairAction", Booster<RepairAction>);
        Templates.Register(BoosterFolder + "SpeedUpAction", Booster<SpeedUpAction>);
        WeaponTemplates.Register();
    }

    /// <summary>The booster object, named after its booster, with the booster on it.</summary>
    internal static Entity Booster<T>() where T : BoosterAction, new()
    {
        var root = new Entity(typeof(T).Name) { Tag = Tag };
        root.AddComponent<T>();
        return root;
    }

    /// <summary>A child that plays a clip in the world, heard from 10 units at full volume out to 90.</summary>
    internal static Entity WithSound(Entity root, string name, AudioClip clip)
    {
        var source = new Entity(name, root.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.MinDistance = 10f;
        source.MaxDistance = 90f;
        return root;
    }
}
