using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>A road piece. At start it dresses its roadside plants for the scene's season: the plants are the
/// children of "Flora", named by plant number "1" to "5"; outside summer each is replaced by a copy of the season's
/// plant from the object pool, put at the same place. Plant shadows are always off.</summary>
public class RoadElement : Component
{
    public enum Type
    {
        Straight,
        RoundSmooth,
        RoundSharp,
        Cross,
        Threshold,
        Blind,
    }

    /// <summary>A label of the piece's shape.</summary>
    public Type type;

    public override void Start() => applySeason();

    /// <summary>The season swap of the plants. Where "Flora" is hidden (a piece on a bridge) no season plants are
    /// put up either; a plant whose season pool is missing is left out.</summary>
    protected void applySeason()
    {
        if (Level.Current?.environment is not { } environment || !Alive(environment)) return;
        var flora = Transform.Find("Flora");
        if (flora == null) return;
        string decoration = environment.floraDecoration;
        if (decoration == Environment.Summer)
        {
            foreach (var plant in flora.Children) HideShadow(plant);
            return;
        }
        if (flora.Entity.ActiveSelf)
            foreach (var plant in flora.Children.ToArray())
            {
                if (environment.floraPool(plant.Name) is not { } pool) continue;
                var copy = ObjectPool.getInstance(pool, true);
                if (copy == null) continue;
                HideShadow(copy.Transform);
                copy.Transform.SetParent(Transform, worldPositionStays: false);
                copy.Transform.LocalPosition = plant.LocalPosition;
            }
        flora.Entity.SetActive(false);
    }

    private static void HideShadow(Transform plant) => plant.Find("Shadow")?.Entity.SetActive(false);

    /// <summary>Shows or hides a named child, when there is one.</summary>
    protected static void Show(Transform? parent, string child, bool shown) => parent?.Find(child)?.Entity.SetActive(shown);
}
