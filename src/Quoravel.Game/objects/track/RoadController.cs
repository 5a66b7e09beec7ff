using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;

/// <summary>The scene's answer to "which surface lies here".</summary>
public class RoadController : Component
{
    private static readonly InstanceSlot<RoadController> Slot = new();

    /// <summary>The controller registered last, while it lives; none once it is destroyed.</summary>
    public static RoadController? instance
    {
        get => Slot.Current;
        set => Slot.Replace(value);
    }

    public override void Awake() => Slot.Replace(this);

    /// <summary>Always the level's red-channel surface: cars drive on the red road whatever the position.</summary>
    public RoadSurface GetSurfaceByPosition(System.Numerics.Vector2 position, LevelInfo levelInfo) => levelInfo.redChanelSurface;

    /// <summary>The channel with the largest value, the first on ties; red when none is above 0.</summary>
    public static RoadChanel GetRoadChanel(Color color)
    {
        var best = RoadChanel.Red;
        float max = 0f;
        float[] values = [color.R, color.G, color.B, color.A];
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] > max)
            {
                max = values[i];
                best = (RoadChanel)i;
            }
        }
        return best;
    }
}
