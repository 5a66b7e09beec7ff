using System.Runtime.CompilerServices;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.Career;
using Quoravel.Game.Objects.Vehicles;
using tovrin;

namespace Quoravel.Game;

/// <summary>The game's part of the process reset (<see cref="ProcessState"/>): everything of the game that outlives a
/// scene (log switches, caches, the career), and the game's statics the reset keeps, each with its reason. The
/// registered singletons forget themselves (<see cref="Framework.InstanceSlot{T}"/>).</summary>
public static class GameState
{
    /// <summary>Joins the process reset as the game's code is first used: until then none of its statics was touched,
    /// so every host's reset covers the game without naming it.</summary>
#pragma warning disable CA2255 // on purpose: the game's assembly is loaded by its own hosts and tests only
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void JoinProcessReset()
    {
        ProcessState.AddReset(Reset);
        KeepCaches();
    }

    private static void Reset()
    {
        Console.ResetState();
        LocaleManager.ResetState();
        GizmosLite.ResetState();
        ResourceLoader.ResetState();
        Framework.DebugDraw.ResetState();
        CareerState.Reset();
        SocialState.Reset();
        OnlineServices.Reset();
        ShareData.ResetAll();
        DestructibleVehicle.ResetStatics();
        CarView.ResetState();
        ActionFactory.ResetState();
        Control.ResetState();
        ControlController.ResetState();
        ShowroomMenu.ResetState();
    }

    private static void KeepCaches()
    {
        const string made = "generated art, meshes and sounds: each a function of its key and the game's constants";
        ProcessState.Keep(typeof(ControlArt), made, "Cache");
        ProcessState.Keep(typeof(Objects.Boosters.BoosterIcons), made, "Cache");
        ProcessState.Keep(typeof(Objects.Boosters.BoosterMeshes), made, "Cache");
        ProcessState.Keep(typeof(VehicleParts), made, "Cache", "Treads");
        ProcessState.Keep(typeof(Screens.CurrencyArt), made, "Coins", "Beads");
        ProcessState.Keep(typeof(Screens.ScreenArt), made, "Cache");
        ProcessState.Keep(typeof(Screens.GarageArt), made, "Cache");
        ProcessState.Keep(typeof(Screens.TrackThumbnails), "pictures of the shipped track files, each drawn once: the files do not change while the game runs", "Made");
        ProcessState.Keep(typeof(PlantModels), made, "Built");
        ProcessState.Keep(typeof(Objects.Tracks.TrackTexture), made, "_grain");
        const string shipped = "the shipped data files, read once: they do not change while the game runs";
        ProcessState.Keep(typeof(VehicleModels), shipped, "Shipped");
        ProcessState.Keep(typeof(Framework.ParticlePresets), shipped, "ShippedFile");
        ProcessState.Keep(typeof(CarSounds), made, "_engine", "_lowHits", "_hardHits", "_boosterAction", "_boosterOil",
            "_boosterSpeedDown", "_boosterSpeedUp", "_restore", "_restoreFull");
    }
}
