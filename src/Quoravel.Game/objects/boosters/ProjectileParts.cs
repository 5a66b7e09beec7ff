using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>What a projectile (the bomb, the rocket) finds on itself at creation: its "Body", its rigid body, the
/// "FuseParticles" and "ExplosionParticles" effects and the "ExplosionSound" and "LaunchSound" sources.</summary>
internal static class ProjectileParts
{
    public static (Transform? body, Rigidbody? rigidbody, ParticleSystem? fuse, ParticleSystem? explosion, AudioSource? explosionSound,
        AudioSource? launchSound) find(Component projectile)
        => (projectile.Transform.Find("Body"), projectile.GetComponent<Rigidbody>(), projectile.Child<ParticleSystem>("FuseParticles"),
            projectile.Child<ParticleSystem>("ExplosionParticles"), projectile.Child<AudioSource>("ExplosionSound"),
            projectile.Child<AudioSource>("LaunchSound"));
}
