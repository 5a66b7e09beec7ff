using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Objects.Vehicles;

namespace ferrowin;

/// <summary>What the landing scene shows behind its screen: the start grid of the career's track with the player's
/// car on pole and two rivals of the track behind it, seen from a little ahead of the grid, the camera swinging
/// slowly from side to side round it.</summary>
public sealed class LanderView : Component
{
    /// <summary>Degrees either side of straight ahead, and seconds of one swing there and back.</summary>
    public const float Swing = 22f;
    public const float SwingPeriod = 26f;

    public Vector3 pivot;
    public Vector3 ahead = Vector3.UnitZ;
    public float distance = 13f;
    public float height = 3.4f;

    private float _time;

    /// <summary>The camera and the cars on a track built for the landing.</summary>
    public static void Furnish(TrackScene track, Track race)
    {
        List<Transform> grid = track.SpawnPoints;
        var eye = new Entity("Main Camera") { Tag = "MainCamera" };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 48f;
        camera.ClearColor = TrackLook.Of(track.Data.Look).SkyHorizon;
        if (grid.Count == 0) return;

        string[] cars = [PlayerCar(), .. race.spawns.Take(2).Select(s => s.spawnCar.ToString())];
        for (int i = 0; i < cars.Length && i < grid.Count; i++) Park(cars[i], grid[i]);

        var view = eye.AddComponent<LanderView>();
        Transform pole = grid[0];
        Transform last = grid[Math.Min(cars.Length, grid.Count) - 1];
        view.pivot = (pole.Position + last.Position) * 0.5f + Vector3.UnitY * 0.6f;
        view.ahead = pole.Forward;
        view.place();
    }

    public override void Update()
    {
        _time += Time.DeltaTime;
        place();
    }

    private void place()
    {
        float turn = Swing * MathF.Sin(_time * MathF.Tau / SwingPeriod) * MathF.PI / 180f;
        Vector3 from = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        Transform.Position = pivot + from * distance + Vector3.UnitY * height;
        Transform.LookAt(pivot);
    }

    // The car the career has chosen, else the first of the catalogue.
    private static string PlayerCar()
    {
        string name = GameSaver.GameSave.car;
        return CarManager.Instance.FindCarSlotByCarName(name) != null ? name : "FormulaOne";
    }

    // A car's showroom model standing on a grid slot; a car the catalogue or the templates lack is left out.
    private static void Park(string carName, Transform slot)
    {
        if (CarManager.Instance.FindCarSlotByCarName(carName) is not { } entry) return;
        string path = VehicleTemplates.GaragePrefix + entry.prefabName;
        if (!Templates.Exists(path) || Templates.Load(path) is not { } template) return;
        EngineObject.Instantiate(template, slot.Position, slot.Rotation);
    }
}
