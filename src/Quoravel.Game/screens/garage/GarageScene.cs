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
///                      over them, the panels (charges, bank, settings, multiplayer, boosters), and TopBar
///                      last, so it stays over their dims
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
        Panels(panel);
        SharePanelLayout.Build(panel, root.Transform);
        TopBar bar = TopBarLayout.Build(panel);
        view.carNameText = bar._titleText;

        Overlay();
        return showroom;
    }

    /// <summary>The garage's panels, under the top bar: charges, the coins bank with its confirmation, thank-you and
    /// notice, settings, the multiplayer test page and the booster store and lottery.</summary>
    public static void Panels(RectTransform panel)
    {
        ChargeBankLayout.Charge(panel);
        ChargeBankLayout.Bank(panel, CoinPack.Shipped);
        ChargeBankLayout.Confirmation(panel, CoinPack.Shipped);
        ChargeBankLayout.Gratitude(panel, CoinPack.Shipped);
        ChargeBankLayout.InsufficientFunds(panel);
        SettingsLayout.Build(panel);
        DeveloperPanelsLayout.Multiplayer(panel);
        DeveloperPanelsLayout.Store(panel);
        DeveloperPanelsLayout.Lottery(panel);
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
