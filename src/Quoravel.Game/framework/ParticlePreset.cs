using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Framework;

/// <summary>One particle effect of <see cref="ParticlePresets"/>: an object with its place, its particle system's
/// settings and its child objects, each built the same way.</summary>
public sealed class ParticlePreset
{
    internal ParticlePreset(string name) { Name = name; }

    /// <summary>The object's name: the preset's key for a preset, the child's name for a child.</summary>
    public string Name { get; }

    internal Vector3? Position { get; set; }

    /// <summary>Euler angles in degrees, as <see cref="MathX.FromEuler(float, float, float)"/> takes them.</summary>
    internal Vector3? Rotation { get; set; }

    /// <summary>The particle system's settings, each a setter; none: the object carries no system.</summary>
    internal List<Action<ParticleSystem>>? Settings { get; set; }

    internal List<ParticlePreset> Children { get; } = [];

    public bool HasSystem => Settings != null;

    /// <summary>Builds the effect under <paramref name="parent"/>, its object named <paramref name="name"/> (the
    /// preset's own name when none is given).</summary>
    public Entity Build(Transform? parent = null, string? name = null)
    {
        var e = new Entity(name ?? Name, parent);
        if (Position is { } at) e.Transform.LocalPosition = at;
        if (Rotation is { } turn) e.Transform.LocalRotation = MathX.FromEuler(turn.X, turn.Y, turn.Z);
        if (Settings != null)
        {
            var ps = e.AddComponent<ParticleSystem>();
            foreach (var set in Settings) set(ps);
        }
        foreach (var child in Children) child.Build(e.Transform);
        return e;
    }

    /// <summary>Builds the effect as the child <paramref name="name"/> of <paramref name="parent"/> and gives its
    /// particle system.</summary>
    public ParticleSystem Add(Transform parent, string name)
        => Build(parent, name).GetComponent<ParticleSystem>()
           ?? throw new InvalidOperationException($"Particle preset '{Name}' has no particle system of its own.");
}
