using Quoravel.Engine;

namespace Quoravel.Game.DevTools;

/// <summary>The developer scenes of the framework's library parts: steering, pointer picking, gizmos and routes.</summary>
public static class FrameworkScenes
{
    public static void Register()
    {
        SceneManager.Register(SteeringScene.Name, SteeringScene.Build);
        SceneManager.Register(PickingScene.Name, PickingScene.Build);
        SceneManager.Register(GizmoScene.Name, GizmoScene.Build);
    }
}
