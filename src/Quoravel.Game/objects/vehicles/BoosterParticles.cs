using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>The effects laid on every racing car for its boosters, registered as templates under
/// "BoosterParticles/" from their presets in the particles data file. Each is an object with its particle systems
/// set to wait for a play; the car's origin is the middle of its footprint on the ground.</summary>
public static class BoosterParticles
{
    public const string Repair = "BoosterParticles/BoosterRepairParticles";
    public const string Action = "BoosterParticles/BoosterActionParticles";
    public const string SpeedDown = "BoosterParticles/BoosterSpeedDownParticles";
    public const string SpeedUp = "BoosterParticles/BoosterSpeedUpParticles";
    public const string Oil = "BoosterParticles/BoosterOilParticles";

    public static IReadOnlyList<string> All { get; } = [Repair, Action, SpeedDown, SpeedUp, Oil];

    public static void Register()
    {
        foreach (var path in All) ParticlePresets.RegisterTemplate(path, path == SpeedUp ? Nitro : null);
    }

    /// <summary>The nitro's flame lasts as long as the nitro does.</summary>
    private static Entity Nitro(Entity effect)
    {
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(true)) ps.Duration = GlobalSettings.CAR_NITRO_TIME;
        return effect;
    }
}
