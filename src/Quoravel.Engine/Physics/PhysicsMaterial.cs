namespace Quoravel.Engine.Physics;

/// <summary>Surface of a collider: friction and bounciness, and how each combines with the other side's.
/// A collider without a material uses the defaults below. Changes (to the material or to a collider's choice of
/// material) reach touching pairs at the next physics step.
/// The solver has one friction coefficient per contact: it uses <see cref="DynamicFriction"/>;
/// <see cref="StaticFriction"/> is kept with the material but does not change the simulation.</summary>
public sealed class PhysicsMaterial
{
    public const float DefaultFriction = 0.6f;

    private float _dynamicFriction = DefaultFriction;
    private float _staticFriction = DefaultFriction;
    private float _bounciness;

    public PhysicsMaterial(string name = "Material") { Name = name; }

    public string Name { get; set; }

    /// <summary>Friction while sliding, 0 or more.</summary>
    public float DynamicFriction
    {
        get => _dynamicFriction;
        set => _dynamicFriction = NonNegative(value, nameof(DynamicFriction));
    }

    /// <summary>Friction at rest, 0 or more (stored only; see the class remarks).</summary>
    public float StaticFriction
    {
        get => _staticFriction;
        set => _staticFriction = NonNegative(value, nameof(StaticFriction));
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = float.IsFinite(value) && value is >= 0f and <= 1f
            ? value : throw new ArgumentOutOfRangeException(nameof(Bounciness), "Bounciness is 0 to 1.");
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>Combines two values by the stronger of the two rules.</summary>
    public static float Combine(float a, PhysicsMaterialCombine ruleA, float b, PhysicsMaterialCombine ruleB)
        => (PhysicsMaterialCombine)Math.Max((int)ruleA, (int)ruleB) switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };

    private static float NonNegative(float value, string what)
        => float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(what, "Friction is a finite number of 0 or more.");

    public override string ToString() => $"PhysicsMaterial('{Name}')";
}
