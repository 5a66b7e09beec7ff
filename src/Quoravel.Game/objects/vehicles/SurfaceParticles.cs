using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>What the wheels throw up from a road surface, registered as templates under "SurfaceParticles/" from
/// their presets in the particles data file: a looping spray whose rate the car view sets.
/// A level names one on a surface with <see cref="Marker"/>: the car view loads the template whose path is the
/// name of the surface's particle object and sets its emission rate while the car is on that surface.</summary>
public static class SurfaceParticles
{
    public const string Dust = "SurfaceParticles/Dust";
    public const string Sand = "SurfaceParticles/Sand";
    public const string Snow = "SurfaceParticles/Snow";
    public const string Mud = "SurfaceParticles/Mud";
    public const string Grass = "SurfaceParticles/Grass";

    public static IReadOnlyList<string> All { get; } = [Dust, Sand, Snow, Mud, Grass];

    public static void Register()
    {
        foreach (var path in All) ParticlePresets.RegisterTemplate(path);
    }

    /// <summary>The particle object a level's surface holds to name its particles (it is never shown).</summary>
    public static ParticleSystem Marker(string path)
    {
        var e = new Entity(path);
        e.SetActive(false);
        var ps = e.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        return ps;
    }
}
