using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace tovrin;

/// <summary>What the mouse and touch controllers share: the object under a screen point and the proxy it offers.</summary>
internal static class PointerPicking
{
    /// <summary>The object the main camera's ray through the screen point hits first; none without a hit, or without
    /// a camera to cast from.</summary>
    public static Entity? ObjectAt(Vector2 screen)
    {
        if (Camera.Main is not { } camera) return null;
        var (origin, direction) = camera.ScreenPointToRay(screen);
        return Physics.Raycast(origin, direction, out var hit) ? hit.Collider.Entity : null;
    }

    /// <summary>The object's first proxy when it takes pointer events, else none.</summary>
    public static ComponentProxy? Proxy(Entity? obj)
        => obj?.GetComponent<ComponentProxy>() is { mouseEnabled: true } proxy ? proxy : null;

    /// <summary>A screen point as the events carry it.</summary>
    public static Vector3 Position(Vector2 screen) => new(screen.X, screen.Y, 0f);

    /// <summary>Sends a new pointer event on the target when it listens for the type.</summary>
    public static void Send(IEventDispatcher target, string type, Vector2 screen)
    {
        if (target.hasEventListener(type)) target.dispatchEvent(new MouseEvent(type, Position(screen)));
    }
}
