using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The race's pause layer in the screen style, built in code: the round pause button in the top left
/// corner, the start lights in a dark housing at the top centre (empty sockets on "WhiteLine", the lights on
/// "ColorLine", red to green, the last one starting the race), the pause display "ButtonLine" over a dim with
/// resume, restart and quit, and the quit and restart questions.</summary>
public static class PauseLayouts
{
    public const int LightCount = 4;
    public const float LightSize = 84f;
    public const float LightGap = 108f;
    public static readonly Vector2 HousingSize = new(LightGap * LightCount + 36f, 124f);
    public static readonly Vector2 PauseButtonPlace = new(62f, -62f);
    public static readonly Vector2 DisplayButtonSize = new(250f, 78f);

    private static readonly Color HousingColour = new(0.04f, 0.04f, 0.08f, 0.86f);
    private static readonly Color Socket = new(0.16f, 0.16f, 0.2f, 1f);
    private static readonly Color[] Lights =
    [
        new(0.95f, 0.16f, 0.14f),
        new(0.98f, 0.45f, 0.1f),
        new(1f, 0.8f, 0.12f),
        new(0.2f, 0.9f, 0.3f),
    ];

    /// <summary>The pause panel "PausePanel" under <paramref name="parent"/>, its children in place before it wakes.</summary>
    public static PausePanel Build(RectTransform parent)
    {
        var entity = new Entity("PausePanel", parent.Transform);
        var root = entity.AddComponent<RectTransform>().Stretch();

        Button pauseButton = ScreenKit.RoundButton(root, "PauseButton", "pause", ButtonTone.Dark, 76f);
        pauseButton.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0.5f), PauseButtonPlace, new Vector2(76f));

        TrafficLights(root, out Button resume, out Button retire, out Button quit);
        PanelLayouts.Question(root, "QuitConfirmation", "quit_title", "question_quit");
        PanelLayouts.RetireQuestion(root);

        var panel = entity.AddComponent<PausePanel>();
        pauseButton.OnClick.AddListener(panel.pauseButtonClick);
        resume.OnClick.AddListener(panel.resumeButtonClick);
        retire.OnClick.AddListener(panel.retireButtonClick);
        quit.OnClick.AddListener(panel.quitButtonClick);
        return panel;
    }

    private static TrafficLights TrafficLights(RectTransform parent, out Button resume, out Button retire, out Button quit)
    {
        var entity = new Entity("TrafficLights", parent.Transform);
        var root = entity.AddComponent<RectTransform>().Stretch();

        // the pause display first, so the lights draw over its dim while it shrinks away
        // the dim is the line itself, not one of the buttons that shrink away
        var line = new Entity("ButtonLine", root.Transform).AddComponent<RectTransform>().Stretch();
        line.AddComponent<Image>().Color = ScreenStyle.Dim;
        var title = ScreenKit.Localized(ScreenKit.Bold(line, "Title", 64f, TextAnchor.MiddleCenter, ScreenStyle.Ink, Vector2.Zero, Vector2.Zero), "pause_title");
        title.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(700f, 90f));
        resume = DisplayButton(line, "ResumeButton", "button_resume", ButtonTone.Go, "play", new Vector2(0f, 10f));
        retire = DisplayButton(line, "RetireButton", "button_restart", ButtonTone.Plain, "back", new Vector2(-140f, -96f));
        quit = DisplayButton(line, "QuitButton", "button_quit", ButtonTone.Stop, "cross", new Vector2(140f, -96f));
        retire.RectTransform.SizeDelta = quit.RectTransform.SizeDelta = new Vector2(DisplayButtonSize.X - 20f, DisplayButtonSize.Y - 8f);

        var white = Housing(root, "WhiteLine");
        var shell = UiParts.Box(white, "Housing", ShapeArt.RoundedPanel(30), HousingColour, sliced: true);
        shell.RectTransform.Stretch();
        shell.RaycastTarget = false;
        var colour = Housing(root, "ColorLine");
        for (int i = 0; i < LightCount; i++)
        {
            Vector2 at = new((i - (LightCount - 1) * 0.5f) * LightGap, 0f);
            var socket = UiParts.Box(white, "Socket" + (i + 1), ShapeArt.Circle(64), Socket);
            socket.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(LightSize));
            socket.RaycastTarget = false;
            // each light is its own object, scaled from nothing to full as it comes on; its glow scales with it
            var light = new Entity("Light" + (i + 1), colour.Transform).AddComponent<RectTransform>();
            light.Place(new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(LightSize));
            var glow = UiParts.Box(light, "Glow", ShapeArt.Circle(64), Lights[i] with { A = 0.3f });
            glow.RectTransform.Stretch(-10f);
            glow.RaycastTarget = false;
            var disc = UiParts.Box(light, "Disc", ShapeArt.Circle(64), Lights[i]);
            disc.RectTransform.Stretch();
            disc.RaycastTarget = false;
            var shine = UiParts.Box(light, "Shine", ShapeArt.Circle(64), new Color(1f, 1f, 1f, 0.35f));
            shine.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-12f, 14f), new Vector2(LightSize * 0.34f));
            shine.RaycastTarget = false;
        }
        return entity.AddComponent<TrafficLights>();
    }

    private static RectTransform Housing(RectTransform parent, string name)
    {
        var line = new Entity(name, parent.Transform).AddComponent<RectTransform>();
        line.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -HousingSize.Y * 0.5f - 26f), HousingSize);
        return line;
    }

    private static Button DisplayButton(RectTransform line, string name, string key, ButtonTone tone, string icon, Vector2 at)
    {
        Button button = ScreenKit.Button(line, name, "", tone, DisplayButtonSize, icon);
        button.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), at, DisplayButtonSize);
        ScreenKit.Localized(button.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, key);
        return button;
    }
}
