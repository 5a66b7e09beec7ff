using Quoravel.Engine;

namespace ferrowin;

/// <summary>The way into a race and back out of one. For now the target scene loads at once; the loading scene
/// with its tip, adverts and progress takes its place.</summary>
public class Loader : Component
{
    /// <summary>Loads <paramref name="sceneName"/> by way of the loading scene.</summary>
    public static void loadScene(string sceneName) => SceneManager.LoadScene(sceneName);
}
