using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Screens;

/// <summary>The scene "Garage", built in code:
/// <code>
/// Showroom             Showroom (the controller), ShowroomTutorial, Garage (the car on show)
///   CarPlatform        the turntable the controller turns; the car stands on its child "Platform"
///   GarageMenu         the screen canvas and the ShowroomMenu
///     Panel            the safe panel: ShowRoomPage (GarageView), TutorialToast, TracksPage (TrackListVew)
///                      over them, and TopBar last, so it stays over the track list's dim
/// Main Camera, Floor, Wall, Neon, Banner, Beam   the showroom (GarageStage)
/// Environment          the sound mix
/// Fade/ScreenOverlay   the fade over everything
/// </code></summary>
public static class GarageScene
{
    public const string Name = "Garage";

    public static void Register() => SceneManager.Register(Name, _ => Build());

    /// <summary>Builds the garage into the scene being loaded; its controller for the caller.</summary>
    public static Showroom Build()
    {
        var root = new Entity("Showroom");
        var showroom = root.AddComponent<Showroom>();
        root.AddComponent<ShowroomTutorial>();
        var garage = root.AddComponent<Garage>();
        Transform platform = GarageStage.Build(root.Transform);
        showroom.environment = new Entity("Environment").AddComponent<ferrowin.Environment>();

        var menu = new Entity("GarageMenu", root.Transform);
        RectTransform panel = ScreenKit.SafePanel(ScreenKit.Canvas(menu));
        menu.AddComponent<ShowroomMenu>();
        GarageView view = CarouselLayout.Build(panel, garage, platform);
        MessageLayouts.TutorialBox(panel, offset: TutorialOffset);
        view.trackListVew = TrackListLayout.Build(panel);
        TopBar bar = TopBarLayout.Build(panel);
        view.carNameText = bar._titleText;

        Overlay();
        return showroom;
    }

    /// <summary>Where the garage's hint stands: under the top bar, over the car area.</summary>
    public static readonly System.Numerics.Vector2 TutorialOffset = new(-230f, 178f);

    private static void Overlay()
    {
        var fade = new Entity("Fade");
        ScreenKit.Canvas(fade, CanvasLayers.Fade);
        var cover = new Entity("ScreenOverlay", fade.Transform).AddComponent<Image>();
        cover.Color = new Color(0.02f, 0.02f, 0.06f);
        cover.RectTransform.Stretch();
        cover.AddComponent<ScreenOverlay>();
    }
}
