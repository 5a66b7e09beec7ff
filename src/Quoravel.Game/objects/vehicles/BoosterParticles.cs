using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>The effects laid on every racing car for its boosters, registered as templates under
/// "BoosterParticles/". Each is an object with its particle systems set to wait for a play; the car's origin is
/// the middle of its footprint on the ground.</summary>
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
        Templates.Register(Repair, BuildRepair);
        Templates.Register(Action, BuildAction);
        Templates.Register(SpeedDown, BuildSpeedDown);
        Templates.Register(SpeedUp, BuildSpeedUp);
        Templates.Register(Oil, BuildOil);
    }

    /// <summary>A system that waits to be played, at a place in its effect.</summary>
    internal static ParticleSystem System(Entity effect, string name, Vector3 at)
    {
        var e = new Entity(name, effect.Transform);
        e.Transform.LocalPosition = at;
        var ps = e.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        return ps;
    }

    // green sparks and crosses welling up all round the car
    private static Entity BuildRepair()
    {
        var effect = new Entity("BoosterRepairParticles");
        var ps = System(effect, "Sparks", new Vector3(0f, 0.8f, 0f));
        ps.Duration = 1f;
        ps.Bursts.Add((0f, 36));
        ps.Bursts.Add((0.25f, 24));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.8f;
        ps.StartSpeedMin = 0.2f; ps.StartSpeedMax = 0.8f;
        ps.GravityModifier = -0.25f;
        ps.StartLifetimeMin = 0.7f; ps.StartLifetimeMax = 1.2f;
        ps.StartSizeMin = 0.22f; ps.StartSizeMax = 0.45f;
        ps.StartColor = new Color(0.35f, 1f, 0.4f);
        ps.StartColor2 = new Color(0.85f, 1f, 0.8f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.Clear));
        ps.SizeOverLifetime = Curve.Linear(1f, 0.3f);
        ps.Blend = ParticleBlend.Additive;
        ps.SimulateInWorldSpace = false;  // the sparks stay with the car
        return effect;
    }

    // a golden ring bursting out at roof height
    private static Entity BuildAction()
    {
        var effect = new Entity("BoosterActionParticles");
        var ps = System(effect, "Ring", new Vector3(0f, 1.6f, 0f));
        ps.Duration = 0.5f;
        ps.Bursts.Add((0f, 40));
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.4f;
        ps.StartSpeedMin = 4f; ps.StartSpeedMax = 5.5f;
        ps.Damping = 0.05f;
        ps.StartLifetimeMin = 0.45f; ps.StartLifetimeMax = 0.6f;
        ps.StartSizeMin = 0.3f; ps.StartSizeMax = 0.4f;
        ps.StartColor = new Color(1f, 0.85f, 0.2f);
        ps.StartColor2 = new Color(1f, 0.55f, 0.1f);
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        ps.Blend = ParticleBlend.Additive;
        ps.SimulateInWorldSpace = false;
        return effect;
    }

    // blue flakes drifting down over a slowed car
    private static Entity BuildSpeedDown()
    {
        var effect = new Entity("BoosterSpeedDownParticles");
        var ps = System(effect, "Flakes", new Vector3(0f, 2.4f, 0f));
        ps.Duration = 1.5f;
        ps.EmissionRate = 30f;
        ps.Bursts.Add((0f, 20));
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 1.8f;
        ps.StartSpeedMin = 0f; ps.StartSpeedMax = 0.3f;
        ps.GravityModifier = 0.12f;
        ps.StartLifetimeMin = 1f; ps.StartLifetimeMax = 1.4f;
        ps.StartSizeMin = 0.18f; ps.StartSizeMax = 0.32f;
        ps.StartRotationMax = 180f; ps.AngularSpeedMax = 120f;
        ps.StartColor = new Color(0.35f, 0.55f, 1f);
        ps.StartColor2 = new Color(0.7f, 0.4f, 1f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.75f, Color.White), (1f, Color.Clear));
        ps.RenderMode = ParticleRenderMode.Cube;
        ps.SimulateInWorldSpace = false;
        return effect;
    }

    // nitro: a white-hot jet riding on the car's back, and flame left behind on the road
    private static Entity BuildSpeedUp()
    {
        var effect = new Entity("BoosterSpeedUpParticles");
        var ps = System(effect, "Flame", new Vector3(0f, 0.7f, -2.5f));
        ps.Transform.LocalRotation = MathX.FromEuler(-90f, 0f, 0f); // the cone opens backward
        ps.Duration = GlobalSettings.CAR_NITRO_TIME;
        ps.EmissionRate = 140f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 10f;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeedMin = 6f; ps.StartSpeedMax = 10f;
        ps.StartLifetimeMin = 0.18f; ps.StartLifetimeMax = 0.32f;
        ps.StartSizeMin = 0.45f; ps.StartSizeMax = 0.65f;
        ps.StartColor = new Color(1f, 0.95f, 0.7f);
        ps.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 0.9f)), (0.3f, new Color(1f, 0.6f, 0.15f)),
            (0.7f, new Color(0.9f, 0.15f, 0.05f, 0.8f)), (1f, Color.Clear));
        ps.SizeOverLifetime = Curve.Linear(1f, 0.25f);
        ps.Blend = ParticleBlend.Additive;

        // below the flame, so it plays and stops with it
        var jet = System(ps.Entity, "Jet", Vector3.Zero);
        jet.Duration = GlobalSettings.CAR_NITRO_TIME;
        jet.EmissionRate = 90f;
        jet.Shape = ParticleShape.Cone;
        jet.ShapeAngle = 6f;
        jet.ShapeRadius = 0.2f;
        jet.StartSpeedMin = 9f; jet.StartSpeedMax = 12f;
        jet.StartLifetimeMin = 0.12f; jet.StartLifetimeMax = 0.2f;
        jet.StartSizeMin = 0.35f; jet.StartSizeMax = 0.5f;
        jet.StartColor = new Color(0.75f, 0.9f, 1f);
        jet.ColorOverLifetime = new Gradient((0f, Color.White), (0.4f, new Color(1f, 0.75f, 0.3f)), (1f, new Color(1f, 0.3f, 0.05f, 0f)));
        jet.SizeOverLifetime = Curve.Linear(1f, 0.4f);
        jet.Blend = ParticleBlend.Additive;
        jet.SimulateInWorldSpace = false;
        return effect;
    }

    // black drops flung up from the wheels
    private static Entity BuildOil()
    {
        var effect = new Entity("BoosterOilParticles");
        var ps = System(effect, "Drops", new Vector3(0f, 0.3f, 0f));
        ps.Duration = 0.6f;
        ps.Bursts.Add((0f, 30));
        ps.Bursts.Add((0.15f, 15));
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 1.2f;
        ps.StartSpeedMin = 2f; ps.StartSpeedMax = 5f;
        ps.GravityModifier = 1f;
        ps.StartLifetimeMin = 0.6f; ps.StartLifetimeMax = 0.9f;
        ps.StartSizeMin = 0.12f; ps.StartSizeMax = 0.24f;
        ps.StartColor = new Color(0.05f, 0.04f, 0.06f);
        ps.StartColor2 = new Color(0.18f, 0.13f, 0.08f);
        ps.RenderMode = ParticleRenderMode.Cube;
        return effect;
    }
}
