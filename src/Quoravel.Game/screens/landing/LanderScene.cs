using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The landing scene "Landing", the first of a run: the career's track behind the screen, the player's car
/// on pole with two rivals behind it and the camera swinging slowly round the grid; over it the sliding title, and
/// the consent question when the controller asks. Without the track's file the title stands on the loading scene's
/// backdrop.</summary>
public static class LanderScene
{
    public const string SceneName = "Landing";

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static void Build(Scene _)
    {
        LevelParts.Texts();
        Cup cup = Lander.currentCup();
        Track track = cup.tracks[Math.Clamp(GameSaver.GameSave.progressTrack, 0, cup.tracks.Length - 1)];
        if (TrackFile.Exists(track.scene_name) && TrackScenes.Build(track.scene_name, t =>
            {
                LanderView.Furnish(t, track);
                t.Controller = Parts(band: false);
            }) != null)
            return;
        // no track to stand on: the loading scene's indigo and chequered band
        var eye = new Entity("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>().ClearColor = LoaderLayout.Backdrop;
        Parts(band: true);
    }

    /// <summary>The controller with its lookup and screen, and the scene's overlays.</summary>
    private static Lander Parts(bool band)
    {
        var holder = new Entity("Lander");
        var lander = holder.AddComponent<Lander>();
        lander._geoLocationService = holder.AddComponent<GeoLocationService>();
        Menu(holder.Transform, band);
        LevelParts.Add();
        return lander;
    }

    /// <summary>The screen root "LanderMenu": the question under the title, so the title stays bright over the
    /// question's dim.</summary>
    public static LanderMenu Menu(Transform parent, bool band)
    {
        var holder = new Entity("LanderMenu", parent);
        RectTransform canvas = ScreenKit.Canvas(holder);
        if (band) LoaderLayout.Band(canvas);
        RectTransform panel = ScreenKit.SafePanel(canvas);
        PrivacyPolicyLayout.Build(panel);
        LoaderLayout.Title(panel, new Vector2(0f, 232f));
        return holder.AddComponent<LanderMenu>();
    }
}
