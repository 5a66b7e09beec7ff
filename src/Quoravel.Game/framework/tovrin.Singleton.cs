using Quoravel.Engine;
using Quoravel.Game.Framework;

namespace tovrin;

/// <summary>A scene component reached by its kind alone: the held one while it lives, else the first live one in
/// the loaded scenes, else (unless the game is quitting) a new object "Singleton/Level: " + the kind's name carrying
/// a new one. A kind that is no scene component has none.</summary>
public static class Singleton<T> where T : class
{
    private static readonly InstanceSlot<T> _instance = new();
    private static readonly Lock _lock = new();

    public static T? instance
    {
        get
        {
            if (!typeof(Component).IsAssignableFrom(typeof(T))) return null;
            if (_instance.Current is { } held) return held;
            lock (_lock)
            {
                T? found = _instance.Current ?? Entity.FindFirst<T>();
                if (found == null && !Engine.Quitting)
                    found = (T)(object)new Entity("Singleton/Level: " + typeof(T).Name).AddComponent(typeof(T));
                _instance.Replace(found);
                return found;
            }
        }
    }

    /// <summary>Forgets the held one; the next <see cref="instance"/> looks again.</summary>
    public static void reset() => _instance.Forget();
}
