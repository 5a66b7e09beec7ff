using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

/// <summary>A map of the level in the top-right corner of the screen with an icon per racer, drawn over the game
/// every frame. The map's longer side is 400 pixels at a 1200-pixel-high screen and scales with the screen's height.
/// Each racer's icon sits where the racer is: its world x and z placed within <see cref="levelRect"/>.</summary>
public class MiniMap : Component
{
    public const float LongSide = 400f;
    public const float Margin = 48f;
    public const float IconSize = 48f;

    private static readonly Color Background = new(0.05f, 0.07f, 0.1f, 0.55f);

    /// <summary>Where the racers are, read every time the map is drawn: world position and whether it is the
    /// player's car. The race wires it to its racers.</summary>
    public Func<IEnumerable<(Vector3 position, bool isPlayer)>>? racers;
    /// <summary>The racers as last drawn.</summary>
    public readonly List<(Vector3 position, bool isPlayer)> _agents = [];
    public ITexture? minimapTexture;
    /// <summary>The world area the map shows: x and width along world x, y and height along world z.</summary>
    public Rect levelRect = new(0f, 0f, 100f, 100f);
    /// <summary>The map's screen rectangle in GUI pixels (origin top-left, y down).</summary>
    public Rect miniMapRect;
    public float aspectRatio;
    public float racerIconSize = RUtils.GetScale() * IconSize;
    public Rect racerMinimapPositionRect;
    public Rect playerMinimapPositionRect;
    public ITexture? racerIcon;
    public ITexture? playerIcon;

    private (int w, int h) _laidOutFor;

    public override void Start() => Init();

    /// <summary>Lays the map out for the current screen.</summary>
    public void Init()
    {
        _laidOutFor = (Screen.Width, Screen.Height);
        if (minimapTexture == null) return;
        bool wide = minimapTexture.Width > minimapTexture.Height;
        var rect = RUtils.ScaleRectangle(LayoutRectangle(minimapTexture.Width, minimapTexture.Height, Screen.Width));
        float scale = RUtils.GetScale();
        miniMapRect = rect with { X = Screen.Width - rect.Width + scale * (wide ? -2f * Margin : -Margin) };
        racerIconSize = scale * IconSize;
        racerMinimapPositionRect = playerMinimapPositionRect = new Rect(0f, 0f, racerIconSize, racerIconSize);
        racerIcon ??= Icon("racer_icon", new Color(0.95f, 0.3f, 0.25f));
        playerIcon ??= Icon("racerPlayer_icon", new Color(0.35f, 0.85f, 1f));
    }

    /// <summary>The map's rectangle before scaling: the texture's longer side becomes 400 pixels, 48 from the top and
    /// from the right edge of a screen <paramref name="screenWidth"/> wide.</summary>
    public static Rect LayoutRectangle(float width, float height, float screenWidth)
    {
        if (width <= 0f || height <= 0f) return default;
        float ratio = width > height ? width / height : height / width;
        return width > height
            ? new Rect(screenWidth - LongSide - Margin, Margin, LongSide, LongSide / ratio)
            : new Rect(screenWidth - LongSide / ratio - Margin, Margin, LongSide / ratio, LongSide);
    }

    /// <summary>A racer's place on the map (0..1 each way, 0, 0 at the lower-left), from its world position.</summary>
    public Vector2 MapPosition(Vector3 world)
    {
        float px = levelRect.Width > 0f ? (world.X - levelRect.X) / levelRect.Width : 0f;
        float py = levelRect.Height > 0f ? (world.Z - levelRect.Y) / levelRect.Height : 0f;
        return new Vector2(Math.Clamp(float.IsFinite(px) ? px : 0f, 0f, 1f), Math.Clamp(float.IsFinite(py) ? py : 0f, 0f, 1f));
    }

    /// <summary>The icon rectangle (GUI pixels) centred on a map position.</summary>
    public Rect IconRect(Vector2 mapPosition)
    {
        var m = miniMapRect;
        return new Rect(m.X + mapPosition.X * m.Width - racerIconSize / 2f,
            m.Y + (m.Height - mapPosition.Y * m.Height) - racerIconSize / 2f, racerIconSize, racerIconSize);
    }

    public override void LateUpdate()
    {
        if (_laidOutFor != (Screen.Width, Screen.Height)) Init();
        DrawGUI();
    }

    /// <summary>Draws the map, the rivals' icons and then the player's on top.</summary>
    public void DrawGUI()
    {
        if (minimapTexture == null) return;
        var m = miniMapRect;
        Draw2D.Rect(m.X - 6f, m.Y - 6f, m.Width + 12f, m.Height + 12f, Background);
        Draw2D.Texture(m.X, m.Y, m.Width, m.Height, minimapTexture, Color.White with { A = 0.9f });
        _agents.Clear();
        if (racers != null) _agents.AddRange(racers());
        foreach (var (position, isPlayer) in _agents)
            if (!isPlayer) DrawIcon(racerIcon, ref racerMinimapPositionRect, position);
        foreach (var (position, isPlayer) in _agents)
            if (isPlayer) DrawIcon(playerIcon, ref playerMinimapPositionRect, position);
    }

    /// <summary>A picture drawn for this map (<see cref="RenderTopDown"/>) goes with it; a loaded one stays.</summary>
    public override void OnDestroy()
    {
        if (minimapTexture is RenderTexture picture) picture.Release();
    }

    private void DrawIcon(ITexture? icon, ref Rect rect, Vector3 position)
    {
        rect = IconRect(MapPosition(position));
        if (icon != null) Draw2D.Texture(rect.X, rect.Y, rect.Width, rect.Height, icon);
    }

    /// <summary>Draws the ground of <paramref name="area"/> (world x and z) from straight above into a picture, once.
    /// Only <paramref name="layers"/> are drawn, so the cars on the road stay out of the picture.</summary>
    public static RenderTexture RenderTopDown(Rect area, int pixels, int layers)
    {
        float aspect = area.Height > 0f ? area.Width / area.Height : 1f;
        var texture = aspect >= 1f
            ? new RenderTexture(pixels, Math.Max(1, (int)(pixels / aspect))) { Name = "MiniMap" }
            : new RenderTexture(Math.Max(1, (int)(pixels * aspect)), pixels) { Name = "MiniMap" };
        var eye = new Entity("MiniMapCamera");
        eye.Transform.Position = new Vector3(area.Center.X, 500f, area.Center.Y);
        eye.Transform.Rotation = MathX.FromEuler(90f, 0f, 0f);   // looking down, world +z up the picture
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = area.Height / 2f;
        camera.NearClip = 1f;
        camera.FarClip = 1000f;
        camera.CullingMask = layers;
        camera.ClearColor = new Color(0.12f, 0.16f, 0.12f);
        camera.TargetTexture = texture;
        camera.Render();
        Destroy(eye);   // drawn once: the ground does not move
        return texture;
    }

    private static ITexture Icon(string resource, Color colour)
    {
        if (ResourceLoader.LoadRes<Texture2D>(resource) is { } found) return found;
        return ShapeArt.FromDistance(32, 32, p => p.Length() - 14f, (p, d) => d > -3f ? Color.White : colour, resource);
    }
}
