using Quoravel.Engine;

namespace Quoravel.Game.Framework;

/// <summary>The one registered object of a kind: a scene's sound player or console, the career's settings. An object
/// of a scene counts only while it is alive, so a registration that outlived its scene reads as none. Each reset of
/// the process forgets the registration; a slot is made once, in a static field of the kind it holds.</summary>
public sealed class InstanceSlot<T> where T : class
{
    private readonly string _name;
    private T? _held;

    /// <param name="name">The kind's name in the registry's messages ("X instance is not initialized."); the class
    /// name when none.</param>
    public InstanceSlot(string? name = null)
    {
        _name = name ?? typeof(T).Name;
        ProcessState.AddReset(Forget);
    }

    /// <summary>The registered object while it is alive, else none.</summary>
    public T? Current => Lives(_held) ? _held : null;

    public bool Exists => Lives(_held);

    /// <summary>The registered object; fails with "X instance is not initialized." when none is alive.</summary>
    public T Required => Current ?? throw new InvalidOperationException(_name + " instance is not initialized.");

    /// <summary>Registers <paramref name="obj"/>; fails with "X instance is already initialized." while another is alive.</summary>
    public void Register(T obj)
    {
        if (Exists && !ReferenceEquals(_held, obj)) throw new InvalidOperationException(_name + " instance is already initialized.");
        _held = obj;
    }

    /// <summary>Registers <paramref name="obj"/> unless another is alive (the first one made wins).</summary>
    public void Offer(T obj)
    {
        if (!Exists) _held = obj;
    }

    /// <summary>Registers <paramref name="obj"/> in place of any other (the last one made wins); none forgets.</summary>
    public void Replace(T? obj) => _held = obj;

    /// <summary>The registered object, made by <paramref name="make"/> when none is alive.</summary>
    public T GetOrMake(Func<T> make)
    {
        if (!Exists) _held = make();
        return _held!;
    }

    public void Forget() => _held = null;

    /// <summary>Forgets <paramref name="obj"/> when it is the registered one (an object going away).</summary>
    public void Forget(T obj)
    {
        if (ReferenceEquals(_held, obj)) _held = null;
    }

    private static bool Lives(T? obj) => obj is EngineObject e ? e.IsAlive : obj != null;
}
