namespace Quoravel.Engine;

/// <summary>The running parts of the object model: lifetimes (activation, start, destruction), calls scheduled by
/// name, routines, and the creation order. The frame loop drives them; the engine's reset makes them anew.</summary>
internal static class ObjectModel
{
    private static long _sequence;

    internal static Lifetime Lifetime { get; private set; } = new();
    internal static Scheduler Scheduler { get; private set; } = new();
    internal static Routines Routines { get; private set; } = new();

    internal static void Reset()
    {
        Lifetime = new Lifetime();
        Scheduler = new Scheduler();
        Routines = new Routines();
        _sequence = 0;
    }

    internal static long NextSequence() => ++_sequence;

    /// <summary>Runs one callback, logging an exception instead of letting it end the frame.</summary>
    internal static void Guard(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{what} on '{c.Name}'"); }
    }
}
