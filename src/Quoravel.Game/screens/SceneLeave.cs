using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>How every screen leaves its scene: the fade overlay covers the screen over 0.35 s of real time, the sound
/// fading with it, and once it covers the screen the next scene is loaded. The overlay says "complete" again on
/// every frame while it covers, so the handler takes itself off before it loads: one load. Once a leave has begun,
/// any further leave asked for in that scene (a second tap, a second button) is refused, until the scene is gone.
/// Each call answers whether it began a leave; the caller plays its click and makes its reports only then.</summary>
public sealed class SceneLeave
{
    public const float FadeTime = 0.35f;

    private static SceneLeave? _current;

    private readonly ScreenOverlay _overlay;
    private readonly Action _load;

    static SceneLeave() => ProcessState.AddReset(static () => _current = null);

    private SceneLeave(ScreenOverlay overlay, Action load)
    {
        _overlay = overlay;
        _load = load;
    }

    /// <summary>Whether a leave has begun in the running scene (it ends with the scene's overlay).</summary>
    public static bool isLeaving => _current is { } leave && Component.Alive(leave._overlay);

    /// <summary>Covers the screen and then runs <paramref name="load"/> once; false, doing nothing, while a leave is
    /// already under way.</summary>
    public static bool begin(Action load)
    {
        if (isLeaving) return false;
        ScreenOverlay overlay = ScreenOverlay.instance;
        var leave = new SceneLeave(overlay, load);
        _current = leave;
        overlay.addEventListener(CustomEvent.COMPLETE, leave.onScreenFadeComplete);
        overlay.fadeIn(FadeTime, 0f, true);
        return true;
    }

    /// <summary>Leaves for <paramref name="sceneName"/>, loaded directly.</summary>
    public static bool toScene(string sceneName) => begin(() => SceneManager.LoadScene(sceneName));

    /// <summary>Leaves for <paramref name="sceneName"/> through the loading scene.</summary>
    public static bool throughLoader(string sceneName) => begin(() => Loader.loadScene(sceneName));

    /// <summary>Loads the running scene again, directly, by its build index.</summary>
    public static bool reloadScene()
    {
        int index = SceneManager.ActiveScene.BuildIndex;
        return begin(() => SceneManager.LoadScene(index));
    }

    private void onScreenFadeComplete(CustomEvent customEvent)
    {
        _overlay.removeEventListener(CustomEvent.COMPLETE, onScreenFadeComplete);
        try { _load(); }
        catch (ArgumentException e)
        {
            // a scene the table does not have: the player gets the screen back instead of a black one
            Log.Error("SceneLeave: " + e.Message + " Staying in '" + SceneManager.ActiveScene.Name + "'.");
            _current = null;
            _overlay.fadeOut(FadeTime, 0f, true);
        }
    }
}
