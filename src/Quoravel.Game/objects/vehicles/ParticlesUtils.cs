using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Particle system helpers.</summary>
public static class ParticlesUtils
{
    /// <summary>Sets the emission rate of a system and of every system on or below its object; nothing for none.</summary>
    public static void SetEmissionRate(ParticleSystem? particleSystem, float rate)
    {
        if (!EngineObject.Alive(particleSystem)) return;
        foreach (var ps in particleSystem.Entity.GetComponentsInChildren<ParticleSystem>(true)) ps.EmissionRate = rate;
    }
}
