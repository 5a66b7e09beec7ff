using System.Numerics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>A body that throws snow: the snow stops when the vehicle is wrecked and starts again once the rebuild
/// is done. The snowmobile, the monster truck and the bobsleigh share it.</summary>
public abstract class SnowVehicle : DestructibleVehicle
{
    /// <summary>The snow thrown up behind the vehicle, set on its model.</summary>
    public ParticleSystem? snowParticles;

    public override void explode(Vector3 direction)
    {
        base.explode(direction);
        onFactoryRestoreEvent += onFactoryRestore;
        if (Alive(snowParticles)) snowParticles.Stop();
    }

    public void onFactoryRestore()
    {
        onFactoryRestoreEvent -= onFactoryRestore;
        if (Alive(snowParticles)) snowParticles.Play();
    }
}
