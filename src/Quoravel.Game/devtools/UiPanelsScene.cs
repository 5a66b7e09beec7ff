using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Screens;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>A developer sheet of the screen foundations over a track, to be photographed: the quit question, the
/// retire question, the retire panel's charge block with its battery counting down, batteries at other charge
/// levels, the wrong-way alert on the message line, a tutorial message that freezes the game, and an accent pulsing
/// on real time meanwhile. "ui-panels" is over the summer track, "ui-panels-snow", "ui-panels-moon" and
/// "ui-panels-film" over the others; "ui-panels-modal" shows a notice as the game shows one, alone on a dimmed screen,
/// with the garage's hint. The language is the stored one (on a first run QUORAVEL_LANGUAGE: en, de, fr, ja, ru,
/// uk). The sheet shows charge levels of its own and leaves the player's charges alone.</summary>
public static class UiPanelsScene
{
    public const string Name = "ui-panels";

    private static readonly (string suffix, string track, bool modal)[] Backdrops =
        [("", "Track_1_1", false), ("-snow", "Track_3_1", false), ("-moon", "Track_4_1", false), ("-film", "Track_1_5", false),
         ("-modal", "Track_1_1", true)];

    public static void Register()
    {
        foreach (var (suffix, track, modal) in Backdrops)
        {
            string t = track;
            bool m = modal;
            SceneManager.Register(Name + suffix, _ => Build(t, m));
        }
    }

    private static void Build(string track, bool modal)
    {
        TrackScenes.Build(track, t =>
        {
            var spawn = t.SpawnPoints[0];
            var eye = new Entity("Main Camera") { Tag = "MainCamera" };
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 55f;
            camera.ClearColor = TrackLook.Of(t.Data.Look).SkyHorizon;
            eye.Transform.Position = spawn.Position - spawn.Forward * 12f + Vector3.UnitY * 5f;
            eye.Transform.LookAt(spawn.Position + spawn.Forward * 30f);
            new Entity("Sheet").AddComponent<Sheet>().modal = modal;
        });
    }

    // Put together once the track is awake, so every widget has found its parts before the sheet sets them.
    private sealed class Sheet : Component
    {
        public bool modal;

        public override void Start()
        {
            if (modal) BuildModal();
            else BuildSheet();
        }
    }

    // The questions read the player's charges: here each is held on the block it is to show.
    private static RetireConfirmationPanel Held(RetireConfirmationPanel panel, bool noCharge)
    {
        panel.open();
        panel.Enabled = false;
        panel._chargeTransform!.Entity.SetActive(noCharge);
        panel._retireTransform!.Entity.SetActive(!noCharge);
        return panel;
    }

    // A battery at a level of its own, kept still instead of following the player's charges (its countdown is shown
    // whenever it is given one).
    private static void Still(Battery battery, int charge, int seconds)
    {
        battery.Enabled = false;
        battery.charge = charge;
        battery.delay = seconds;
        battery._delayText!.Entity.SetActive(seconds > 0);
    }

    private static void BuildModal()
    {
        RectTransform panel = ScreenKit.SafePanel(ScreenKit.Canvas(new Entity("Screens")));
        PanelLayouts.Reminder(panel, offset: new Vector2(0f, 40f)).open();
        MessageLayouts.TutorialBox(panel, offset: new Vector2(0f, -262f)).show("tutorial_" + SettingData.TutorialSlide.VehiclePurchase, 0f, false, false);
    }

    private static void BuildSheet()
    {
        RectTransform panel = ScreenKit.SafePanel(ScreenKit.Canvas(new Entity("Screens")));

        PanelLayouts.Question(panel, "QuitConfirmation", "quit_title", "question_quit", new Vector2(-420f, 40f), dim: false).open();
        RetireConfirmationPanel retire = Held(PanelLayouts.RetireQuestion(panel, "RetireConfirmation", new Vector2(0f, 40f), dim: false), noCharge: false);
        RetireConfirmationPanel empty = Held(PanelLayouts.RetireQuestion(panel, "NoChargeConfirmation", new Vector2(420f, 40f), dim: false), noCharge: true);
        Still(empty._battery!, 0, 899);

        var yes = retire.Transform.Find("Content/Buttons/YesButton")!.Entity.GetComponent<RectTransform>()!;
        ScreenKit.Highlight(yes);
        var accent = yes.AddComponent<ElementAccentuator>();
        accent.delay = 0f;

        RectTransform strip = ScreenKit.Card(panel, "Batteries", new Vector2(600f, 150f), new Vector2(-330f, -262f));
        int[] levels = [2, 6, 10];
        for (int i = 0; i < levels.Length; i++)
        {
            Battery battery = PanelLayouts.Battery(strip, "Battery" + levels[i]);
            battery.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2((i - 1) * 190f, 14f), PanelLayouts.BatterySize);
            Still(battery, levels[i], levels[i] < Battery.MaxCharge ? 125 + 300 * i : 0);
        }

        NotificationToast line = MessageLayouts.MessageLine(panel, 52f);
        line.show(LocaleManager.getString("msg_wrong_way"), NotificationToast.Type.Alert);
        TutorialToast box = MessageLayouts.TutorialBox(panel, offset: new Vector2(322f, -262f));
        box.show("tutorial_" + SettingData.TutorialSlide.NitroPractise, 0f, pause: true, close: true);
    }
}
