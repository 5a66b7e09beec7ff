using System.Numerics;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Engine.Tests.UI;

/// <summary>A headless host with one canvas of 1280×720 reference units, and taps fed through the input like a player's.</summary>
internal sealed class UiFixture
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;

    public UiFixture(int width = 1280, int height = 720, float match = 0.5f)
    {
        Host = new HeadlessHost();
        Screen.Width = width;
        Screen.Height = height;
        Canvas = new Entity("Canvas").AddComponent<Canvas>();
        Canvas.MatchWidthOrHeight = match;
    }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>The game's resources folder in the source tree (the engine tests do not copy it).</summary>
    public static string GameResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Quoravel.Game", "resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Quoravel.Game/resources not found above the test folder.");
    }

    /// <summary>Makes the default font load from the game's real font files.</summary>
    public static Font UseGameFont()
    {
        Quoravel.Engine.Platform.Services.ResourceFiles = new Quoravel.Engine.Platform.FolderResourceFiles(GameResources());
        Font.Reset();
        return Font.Default;
    }

    public static T Add<T>(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        var e = new Entity(name, parent.Transform);
        var rt = e.AddComponent<RectTransform>();
        rt.Place(anchor, new Vector2(0.5f), position, size);
        return e.GetComponent<T>() ?? e.AddComponent<T>();
    }

    /// <summary>One frame with a touch in a phase at a screen point.</summary>
    public void Touch(TouchPhase phase, Vector2 at, int id = 0)
    {
        Input.Input.BeginFrame();
        Input.Input.AddTouch(new Touch(id, phase, at, Vector2.Zero));
        Host.Step();
    }

    public void Tap(Vector2 at)
    {
        Touch(TouchPhase.Began, at);
        Touch(TouchPhase.Ended, at);
        Input.Input.BeginFrame();
    }
}
