using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The track scenes as the player races them: on the race's main object the controller <see cref="GrandPrix"/>
/// beside the race set-up, under it the race's screen root "GameMenu" with its screens, the player's controls and
/// camera, and the fade overlay. A track handed over by the garage keeps its record; a track scene opened directly
/// races its own.</summary>
public static class RaceScreens
{
    public static void Register() => TrackScenes.Register(t => Furnish(t));

    public static LevelRace Furnish(TrackScene track)
    {
        LevelParts.Texts();
        string scene = track.Data.Scene;
        if (ShareData.loadedTrack?.scene_name != scene)
        {
            ShareData.loadedTrack = RaceScene.TrackOf(scene, out var cup);
            ShareData.curSeason = cup;
        }
        GrandPrix? controller = null;
        var level = RaceScene.Furnish(track, controller: main => controller = main.AddComponent<GrandPrix>());
        track.Controller = controller;
        GameMenu menu = Menu(track.Root.Transform);
        // the wrong-way warning goes on the race screen's message line (hidden until then, so the rules would not find it)
        if (track.Root.GetComponent<RaceManager>() is { } rules)
        {
            rules.messageLine = menu.Transform.Find(GameMenu.NotificationToastPath)?.Entity.GetComponent<NotificationToast>();
            if (menu.GetComponent<RaceView>() is { } view) view.raceManager = rules;
        }
        ControlController controls = ControlScreen.Add(level);
        controls.Entity.AddComponent<FilmTint>();
        controls.Entity.AddComponent<FilmMiniMap>().map = controls.Entity.GetComponent<ControlMiniMap>()?.map;
        if (scene == TrackScenes.Tutorial) TutorialZones.Arm(track.Scenery.Transform.Find("Props") ?? track.Scenery.Transform, controls);
        LevelParts.Add();
        return level;
    }

    /// <summary>The screen root "GameMenu" under <paramref name="controller"/>, with the race display: a screen canvas
    /// whose "Panel" holds the counters, the finish message, the pause panel, the tutorial message, the message line,
    /// the winnings and the finish table.</summary>
    public static GameMenu Menu(Transform controller)
    {
        var root = new Entity(GrandPrix.GameMenuName, controller);
        RectTransform panel = ScreenKit.SafePanel(ScreenKit.Canvas(root));
        RaceViewLayout.Build(root, panel);
        PauseLayouts.Build(panel);
        MessageLayouts.TutorialBox(panel);
        MessageLayouts.MessageLine(panel);
        ResultLayouts.Profit(panel);
        ResultLayouts.Table(panel);
        // on the old-film track every screen is printed on the film too (the result screens carry their own tint)
        foreach (Transform part in panel.Transform.Children)
            if (part.Entity.GetComponent<FilmTint>() == null) part.Entity.AddComponent<FilmTint>();
        var menu = root.AddComponent<GameMenu>();
        menu.paparazzoTemplate = ResultLayouts.RacePictureMaker;
        return menu;
    }

    private static T Screen<T>(RectTransform panel, string name) where T : Component, new()
    {
        var e = new Entity(name, panel.Transform);
        e.AddComponent<RectTransform>().Stretch();
        return e.AddComponent<T>();
    }
}
