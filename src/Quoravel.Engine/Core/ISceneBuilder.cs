namespace Quoravel.Engine;

/// <summary>Fills a new scene with its entities. A builder may yield its progress (0..1) between chunks of work,
/// so an asynchronous load spreads it over several frames.</summary>
public interface ISceneBuilder
{
    IEnumerable<float> Build(Scene scene);
}

/// <summary>A builder from a plain method.</summary>
public sealed class SceneBuilder(Action<Scene> build) : ISceneBuilder
{
    public IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield return 1f;
    }
}
