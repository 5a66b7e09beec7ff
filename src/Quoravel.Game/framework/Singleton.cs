using Quoravel.Engine;
using Quoravel.Game.Framework;

/// <summary>The base of a scene component reached by its kind: <see cref="Instance"/> is the held one while it lives,
/// else the first live one in the loaded scenes, which it then holds. A scene without one is an error in the log.</summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static readonly InstanceSlot<T> instance = new();

    public static T? Instance
    {
        get
        {
            if (instance.Current is { } held) return held;
            T? found = Entity.FindFirst<T>();
            if (found == null) Log.Error("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
            instance.Replace(found);
            return found;
        }
    }
}
