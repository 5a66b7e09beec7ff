using ferrowin;
using Quoravel.Engine;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>A developer race: the career's selected car against five rivals on an oval over the test ground, with the
/// chase camera, the controls and the minimap, starting three seconds after the scene appears. It races a developer
/// track of its own (three laps, a full grid), so no campaign track's record changes. Run with --scene RaceOval.</summary>
public static class RaceOvalScene
{
    public const string Name = "RaceOval";

    public static void Build(Scene scene)
    {
        if (!SettingManager.instance.isInitialized) SettingManager.instance.init();
        LocaleManager.locale = SettingManager.data.locale;
        var track = HeadlessRace.FindTrack(Name, out var cup);
        ShareData.loadedTrack = track;
        ShareData.curSeason = cup;

        var level = TestGroundScene.BuildGround(600f, pieceKeeper: false);
        var loop = OvalTrack.Ellipse(28, 80f, 50f);
        var graph = OvalTrack.BuildGraph(loop);
        OvalTrack.PaintRoad(loop, 18f, TestGroundScene.RoadLayer);
        var main = new Entity(RaceScene.MainObjectName);
        main.SetActive(false);
        var race = RaceScene.AddRace(main, OvalTrack.Grid(graph, LevelRace.GridSize), level.Transform);
        ControlScreen.Add(race);
        main.SetActive(true);
    }
}
