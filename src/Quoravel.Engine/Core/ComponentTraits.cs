using System.Collections.Concurrent;
using System.Reflection;

namespace Quoravel.Engine;

/// <summary>Which per-frame callbacks a component type overrides, and its execution order. Worked out once per type
/// so components without an update cost nothing per frame.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public bool HasUpdate, HasLateUpdate, HasFixedUpdate;
    public int Order;

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, Build);

    private static ComponentTraits Build(Type type) => new()
    {
        HasUpdate = Overrides(type, nameof(Component.Update)),
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate)),
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
    };

    private static bool Overrides(Type type, string name)
        => type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
