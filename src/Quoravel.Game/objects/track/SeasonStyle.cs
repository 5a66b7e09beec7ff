using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>How a season looks: the plant decoration it names, the colours of its ground, verges, sky and water,
/// its light, and the props that suit it. Summer is green grass under a blue sky, autumn olive and brown under a
/// warm haze, winter snow under a pale sky, the moon grey dust under a black, starry sky.</summary>
public sealed record SeasonStyle(
    string Decoration,
    Color Ground,
    Color Verge,
    Color Sky,
    Color Ambient,
    Color Sun,
    Color Water,
    Color Bank,
    string[] Breakables,
    string[] Springy,
    bool StarrySky)
{
    public static readonly SeasonStyle Summer = new(Environment.Summer,
        new Color(0.36f, 0.63f, 0.27f), new Color(0.3f, 0.55f, 0.22f), new Color(0.52f, 0.74f, 0.95f),
        new Color(0.48f, 0.5f, 0.55f), new Color(1f, 0.97f, 0.9f), new Color(0.16f, 0.48f, 0.76f), new Color(0.86f, 0.78f, 0.55f),
        ["Props/Fence", "Props/Crate"], ["Props/Mushroom", "Props/Tyres"], false);

    public static readonly SeasonStyle Autumn = new("Autumn",
        new Color(0.55f, 0.52f, 0.26f), new Color(0.6f, 0.4f, 0.2f), new Color(0.84f, 0.75f, 0.62f),
        new Color(0.5f, 0.46f, 0.42f), new Color(1f, 0.88f, 0.7f), new Color(0.2f, 0.4f, 0.5f), new Color(0.5f, 0.38f, 0.24f),
        ["Props/RanchFence", "Props/Crate"], ["Props/Pumpkin", "Props/Tyres"], false);

    public static readonly SeasonStyle Winter = new("Winter",
        new Color(0.9f, 0.93f, 0.97f), new Color(0.8f, 0.86f, 0.93f), new Color(0.74f, 0.82f, 0.9f),
        new Color(0.55f, 0.58f, 0.65f), new Color(0.95f, 0.97f, 1f), new Color(0.45f, 0.65f, 0.8f), new Color(0.85f, 0.9f, 0.96f),
        ["Props/Snowman", "Props/RanchFence", "Props/Crate"], ["Props/Tyres"], false);

    public static readonly SeasonStyle Moon = new("Moon",
        new Color(0.47f, 0.47f, 0.49f), new Color(0.38f, 0.38f, 0.4f), new Color(0.01f, 0.01f, 0.03f),
        new Color(0.32f, 0.33f, 0.38f), new Color(1f, 1f, 1f), new Color(0.3f, 0.34f, 0.4f), new Color(0.4f, 0.4f, 0.42f),
        ["Props/SupplyCrate"], ["Props/Tyres"], true);

    public static readonly SeasonStyle[] All = [Summer, Autumn, Winter, Moon];

    /// <summary>The style of a plant decoration; summer for any name it does not know.</summary>
    public static SeasonStyle For(string decoration) => Array.Find(All, s => s.Decoration == decoration) ?? Summer;

    /// <summary>The style of the campaign's cup by its place (0 summer, 1 autumn, 2 winter, 3 moon).</summary>
    public static SeasonStyle ForCup(int cup) => All[Math.Clamp(cup, 0, All.Length - 1)];

    /// <summary>Puts the season's sky behind a camera and its light on the scene.</summary>
    public void Apply(Camera camera)
    {
        camera.ClearColor = Sky;
        Lighting.Ambient = Ambient;
        Lighting.SunColor = Sun;
    }
}
