using System.Numerics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The pictures of the garage's panels, drawn in code: the refill button's green and red faces, a switch
/// track with its knob off and on, the booster card pictures ("action_" + the booster) and the avatar of an empty
/// podium place. Each is made once and shared.</summary>
public static class PanelArt
{
    private static readonly Dictionary<string, object> Cache = [];

    private static T Cached<T>(string key, Func<T> make) where T : class
    {
        if (!Cache.TryGetValue(key, out object? made)) Cache[key] = made = make();
        return (T)made;
    }

    /// <summary>A rounded button face in its own colour with a light top, sliced.</summary>
    public static Sprite ButtonFace(Color colour, string name) => Cached("face:" + name, () =>
    {
        const int radius = ScreenStyle.ButtonRadius, size = radius * 2 + 4;
        var tex = ShapeArt.FromDistance(size, size, p => ShapeArt.RoundedBox(p, new Vector2(size * 0.5f - 0.5f), radius),
            (p, _) => p.Y > 2f ? Color.Lerp(colour, Color.White, 0.12f) : colour, name);
        return new Sprite(tex, name) { Border = new Vector4(radius + 2) };
    });

    public static Sprite GreenButton() => ButtonFace(ScreenStyle.Go, "GreenButton");

    public static Sprite RedButton() => ButtonFace(ScreenStyle.Stop, "RedButton");

    /// <summary>A switch: a pill with its knob on the left (off, grey) or on the right (on, green).</summary>
    public static Sprite Switch(bool on) => Cached(on ? "switch-on" : "switch-off", () =>
    {
        const int w = 96, h = 48;
        var knob = new Vector2(on ? w * 0.5f - h * 0.5f : -w * 0.5f + h * 0.5f, 0f);
        Color track = on ? ScreenStyle.Go : new Color(0.32f, 0.34f, 0.5f);
        var tex = ShapeArt.FromDistance(w, h, p => ShapeArt.RoundedBox(p, new Vector2(w * 0.5f - 1f, h * 0.5f - 1f), h * 0.5f - 1f),
            (p, _) => (p - knob).Length() < h * 0.5f - 5f ? Color.White : track, on ? "SwitchOn" : "SwitchOff");
        return new Sprite(tex, on ? "SwitchOn" : "SwitchOff");
    });

    /// <summary>The boosters the store and the lottery show, with the icon and the colour of each one's card.</summary>
    public static readonly IReadOnlyList<(string name, string icon, Color colour)> Boosters =
    [
        ("PositionAction", "arrow-right", new Color(0.2f, 0.62f, 1f)), ("BombAction", "star", new Color(0.95f, 0.3f, 0.2f)),
        ("ElectricRayAction", "play", new Color(0.55f, 0.4f, 1f)), ("EMPAction", "pause", new Color(0.2f, 0.8f, 0.9f)),
        ("MineAction", "cross", new Color(0.9f, 0.55f, 0.1f)), ("RocketAction", "arrow-left", new Color(1f, 0.35f, 0.55f)),
        ("DoubleAction", "plus", new Color(1f, 0.78f, 0.1f)), ("RepairAction", "check", new Color(0.25f, 0.78f, 0.35f)),
        ("ShieldAction", "lock", new Color(0.4f, 0.55f, 0.95f)), ("SpeedUpAction", "back", new Color(1f, 0.5f, 0.08f)),
    ];

    /// <summary>The card pictures: a disc in the booster's colour with its white mark, named "action_" + the booster.</summary>
    public static Sprite[] BoosterPictures() => Cached("boosters", () => Boosters.Select(b =>
    {
        const int size = 96;
        Texture2D mark = ShapeArt.Icon(b.icon, size).Texture;
        var tex = ShapeArt.FromDistance(size, size, p => p.Length() - size * 0.5f + 1f, (p, _) =>
        {
            int x = Math.Clamp((int)(p.X + size * 0.5f), 0, size - 1), y = Math.Clamp((int)(size * 0.5f - p.Y), 0, size - 1);
            float white = mark.GetPixel(x, y).A * 0.9f;
            Color disc = p.Length() > size * 0.42f ? Color.Lerp(b.colour, Color.Black, 0.3f) : b.colour;
            return Color.Lerp(disc, Color.White, (p.Length() < size * 0.36f) ? white : 0f);
        }, "action_" + b.name);
        return new Sprite(tex, "action_" + b.name);
    }).ToArray());

    /// <summary>A soft round glow, white, for tinting.</summary>
    public static Sprite Halo() => Cached("halo", () => new Sprite(ShapeArt.SoftDot(64), "Halo"));

    /// <summary>The avatar of an empty place: a pale head and shoulders on indigo.</summary>
    public static Texture2D DefaultAvatar() => Cached("avatar", () =>
    {
        const int size = 128;
        var tex = ShapeArt.FromDistance(size, size, p => ShapeArt.RoundedBox(p, new Vector2(size * 0.5f - 1f), 20f), (p, _) =>
        {
            bool head = (p - new Vector2(0f, 16f)).Length() < 24f;
            bool shoulders = (p - new Vector2(0f, -52f)).Length() < 46f;
            return head || shoulders ? new Color(0.62f, 0.66f, 0.86f) : new Color(0.2f, 0.22f, 0.44f);
        }, "DefaultAvatar");
        return tex;
    });
}
