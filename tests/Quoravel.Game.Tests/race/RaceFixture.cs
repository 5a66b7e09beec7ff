using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Career;
using tovrin;

namespace Quoravel.Game.Tests.Race;

/// <summary>A whole race on the small oval: the career of a fresh run, the test ground, a loop of waypoints, a grid
/// of spawn points behind the start and the race's main object, set up at the first frame.</summary>
internal sealed class RaceFixture : IDisposable
{
    public RaceFixture(Action<global::Track>? editTrack = null, int spawnPoints = LevelRace.GridSize, int seed = 1234, bool start = true,
                       int trackIndex = 0, Action<RaceFixture>? beforeSetUp = null, bool autopilot = true)
    {
        Career = new CareerFixture(seed);
        VehicleTemplates.Register();
        LocaleManager.locale = LocaleManager.DefaultLocale;
        Level = TestGroundScene.BuildGround(600f);
        Graph = AiTrack.BuildGraph(AiTrack.Ellipse(28, 80f, 50f));
        Spawns.AddRange(OvalTrack.Grid(Graph, spawnPoints));
        Cup = CompaingControl.Instance.GetCupByNum(0, 0);
        Track = Cup.tracks[trackIndex];
        editTrack?.Invoke(Track);
        ShareData.loadedTrack = Track;
        ShareData.curSeason = Cup;
        beforeSetUp?.Invoke(this);
        Level_ = RaceScene.AddRace(Spawns, Level.Transform, autopilot);
        if (start) Step();
    }

    public CareerFixture Career { get; }
    public LevelInfo Level { get; }
    public GraphPath Graph { get; }
    public List<Transform> Spawns { get; } = [];
    public Cup Cup { get; }
    public global::Track Track { get; }
    public LevelRace Level_ { get; }
    public RaceManager Rules => Level_.raceManager!;
    public List<Racer> Racers => Rules.racers;
    public Racer Player => Rules.playerRacer!;

    public void Step(int frames = 1) => Career.Game.Step(frames);

    public bool RunUntil(Func<bool> condition, float maxSeconds) => Career.Game.Host.RunUntil(condition, maxSeconds);

    public void Dispose() => Career.Dispose();
}
