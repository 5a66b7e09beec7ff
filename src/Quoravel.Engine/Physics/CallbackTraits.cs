using System.Collections.Concurrent;
using System.Reflection;

namespace Quoravel.Engine.Physics;

/// <summary>Which contact and trigger callbacks a component type overrides, worked out once per type, so a step
/// builds contact records only for entities that listen.</summary>
internal static class CallbackTraits
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    private static readonly string[] Names =
    [
        nameof(Component.OnTriggerEnter), nameof(Component.OnTriggerStay), nameof(Component.OnTriggerExit),
        nameof(Component.OnCollisionEnter), nameof(Component.OnCollisionStay), nameof(Component.OnCollisionExit),
    ];

    /// <summary>Bit n set when the type overrides the callback of <see cref="PhysicsEventKind"/> n.</summary>
    public static int Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        int bits = 0;
        for (int i = 0; i < Names.Length; i++)
        {
            var arg = i < 3 ? typeof(Collider) : typeof(Collision);
            var m = t.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.Public, [arg]);
            if (m != null && m.DeclaringType != typeof(Component)) bits |= 1 << i;
        }
        return bits;
    });

    public static bool Listens(Component c, PhysicsEventKind kind)
    {
        if (c.CallbackBits < 0) c.CallbackBits = Of(c.GetType());
        return (c.CallbackBits & (1 << (int)kind)) != 0;
    }
}
