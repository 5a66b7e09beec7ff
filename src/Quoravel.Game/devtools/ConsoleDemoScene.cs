using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene: the console open over a plain ground, with lines of each level and a command
/// handler that echoes its words. BackQuote or C shows the panel, BackQuote hides it; Enter runs a typed line.
/// The screen uncovers with a fade at the start, as in every scene; F1 covers or uncovers it again.</summary>
public static class ConsoleDemoScene
{
    public const string Name = "ConsoleDemo";

    public static void Build(Scene scene)
    {
        LocaleManager.locale = "_en-en";
        Console.DEBUG = true;

        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(0.18f, 0.22f, 0.3f);
        cam.Transform.Position = new Vector3(0f, 5f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        new Entity("Ground").AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(40f, 40f, new Color(0.35f, 0.6f, 0.3f));

        ConsoleLayout.Create(showPanel: true).Entity.AddComponent<DemoLines>();

        var overlay = new Entity("ScreenOverlay");
        overlay.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.05f);
        overlay.AddComponent<ScreenOverlay>();
        new Entity("FadeStarter").AddComponent<FadeKey>().startFade = true;
    }

    /// <summary>Uncovers the screen at the start; F1 covers or uncovers it.</summary>
    private sealed class FadeKey : Component
    {
        public bool startFade;

        public override void Start()
        {
            if (startFade) ScreenOverlay.instance.fadeOut(0.35f, 0.25f, true);
        }

        public override void Update()
        {
            if (!startFade || !Input.GetKeyDown(Key.F1)) return;
            ScreenOverlay overlay = ScreenOverlay.instance;
            if (overlay.fadeIntensity >= 1f && overlay.objectEnabled) overlay.fadeOut(0.35f, 0f, true);
            else overlay.fadeIn(0.35f, 0f, true);
        }
    }

    /// <summary>Writes the sample lines once the console has found its panel.</summary>
    private sealed class DemoLines : Component
    {
        public override void Start()
        {
            Console.setExecuteCommandCallback(words =>
                Console.trace("command '" + words[0] + "' with " + (words.Length - 1) + " argument(s)", string.Join("|", words)));

            Console.trace(LocaleManager.getString("console_ready"));
            Console.trace(LocaleManager.getString("console_hint"));
            Console.trace("coins", 1250, "beads", 40);
            Console.warning("onReportScore(): no connection, the score is kept for later");
            Console.error("retireButtonClick(): no race in progress");
            Console.trace("Type a line below and press Enter.");
        }
    }
}
