using ferrowin;
using Quoravel.Game.Career;
using Quoravel.Game.Objects.Vehicles;
using tovrin;

namespace Quoravel.Game;

/// <summary>Everything of the game that outlives a scene (singletons, caches, log switches, the career),
/// cleared in one go, so every test starts from a fresh run.</summary>
public static class GameState
{
    public static void Reset()
    {
        Console.ResetState();
        LocaleManager.ResetState();
        ObjectPool.ResetState();
        ScreenOverlay.ResetState();
        SoundPlayer.ResetState();
        ResourceLoader.ResetState();
        Framework.DebugDraw.ResetState();
        CareerState.Reset();
        Level.ResetInstance();
        ShareData.ResetAll();
        DestructibleVehicle.ResetStatics();
        VehicleParticleManager.ResetState();
        RoadController.ResetState();
        CarView.ResetState();
        Stats.ResetState();
        ActionFactory.ResetState();
        BoosterHits.ResetState();
        Control.ResetState();
        ControlController.ResetState();
        CameraControl.ResetState();
    }
}
