using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>Base of the game services' own screens as the desktop stand-in draws them: a root of their own over the
/// game, closed by its cross, its close button or the back key, telling the stand-in when it has gone.</summary>
public abstract class GameServicesScreen : Component
{
    private Action? _closed;

    /// <summary>Makes the screen's root over the game and its component.</summary>
    private protected static (T screen, RectTransform root) Make<T>(string name, Action closed) where T : GameServicesScreen, new()
    {
        var holder = new Entity(name);
        RectTransform root = OverlayKit.Screen(holder, OverlayKit.Backdrop);
        var screen = holder.AddComponent<T>();
        screen._closed = closed;
        return (screen, root);
    }

    public void close()
    {
        if (!IsAlive || Entity.IsDestroying) return;
        Destroy(Entity);
        _closed?.Invoke();
    }

    public override void Update()
    {
        if (Input.BackPressed) close();
    }
}
