using Quoravel.Engine;

/// <summary>Scene-singleton access for a component kind that the scene must carry; logs an error when it does not.</summary>
public class Singleton<T> : Component where T : Component
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            if (!Alive(instance)) instance = Entity.FindFirst<T>();
            if (instance == null)
                Log.Error("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
            return instance;
        }
    }
}
