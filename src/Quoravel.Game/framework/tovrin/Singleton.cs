using Quoravel.Engine;

namespace tovrin;

/// <summary>Scene-singleton access for a component kind: a live T in the loaded scenes, or a new object
/// "Singleton/Level: " + T's name carrying a new T.</summary>
public class Singleton<T> where T : class
{
    private static T? _instance;
    private static readonly object _lock = new();

    /// <summary>The held instance; none when T is not a component kind.</summary>
    public static T? instance
    {
        get
        {
            if (!typeof(Component).IsAssignableFrom(typeof(T))) return null;
            if (_instance is EngineObject held && held.IsAlive) return _instance;
            lock (_lock)
            {
                _instance = Entity.FindFirst<T>()
                    ?? (T)(object)new Entity("Singleton/Level: " + typeof(T).Name).AddComponent(typeof(T));
            }
            return _instance;
        }
    }

    public static void reset() => _instance = null;
}
