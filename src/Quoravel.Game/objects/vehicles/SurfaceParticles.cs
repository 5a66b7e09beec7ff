using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>What the wheels throw up from a road surface, registered as templates under "SurfaceParticles/".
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
        Templates.Register(Dust, () => Build("Dust", new Color(0.72f, 0.64f, 0.52f, 0.7f), new Color(0.58f, 0.52f, 0.45f, 0.5f), 0.5f, 1.2f, 0f));
        Templates.Register(Sand, () => Build("Sand", new Color(0.93f, 0.82f, 0.55f, 0.85f), new Color(0.85f, 0.7f, 0.42f, 0.7f), 0.3f, 0.8f, 0.6f));
        Templates.Register(Snow, () => Build("Snow", new Color(1f, 1f, 1f, 0.95f), new Color(0.85f, 0.92f, 1f, 0.8f), 0.35f, 0.9f, 0.5f));
        Templates.Register(Mud, () => Build("Mud", new Color(0.3f, 0.2f, 0.12f), new Color(0.22f, 0.16f, 0.1f), 0.18f, 0.7f, 1f, cubes: true));
        Templates.Register(Grass, () => Build("Grass", new Color(0.35f, 0.65f, 0.25f), new Color(0.5f, 0.75f, 0.3f), 0.14f, 0.7f, 0.8f, cubes: true));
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

    /// <summary>A looping spray behind the wheels; its rate is set by the car view (0 until the car is on the surface).</summary>
    private static Entity Build(string name, Color a, Color b, float size, float lifetime, float gravity, bool cubes = false)
    {
        var effect = new Entity(name);
        var ps = effect.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.EmissionRate = 0f;
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 1f;
        ps.StartSpeedMin = 0.5f; ps.StartSpeedMax = 2f;
        ps.GravityModifier = gravity;
        ps.Damping = 0.4f;
        ps.StartLifetimeMin = lifetime * 0.6f; ps.StartLifetimeMax = lifetime;
        ps.StartSizeMin = size * 0.6f; ps.StartSizeMax = size * (cubes ? 1f : 2f);
        ps.StartColor = a;
        ps.StartColor2 = b;
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White), (1f, Color.Clear));
        if (!cubes) ps.SizeOverLifetime = Curve.Linear(0.6f, 1.6f);   // dust and powder spread as they hang
        ps.RenderMode = cubes ? ParticleRenderMode.Cube : ParticleRenderMode.Billboard;
        ps.Transform.LocalPosition = Vector3.Zero;
        return effect;
    }
}
