using Quoravel.Engine;

/// <summary>The level's data: its outline, weather and the four road surfaces by colour channel.
/// The surfaces belong to this component, so every change to them lasts for the scene only.</summary>
public class LevelInfo : Component
{
    /// <summary>Ground outline in world X and Z (x, y, width, height); only the editor draws it.</summary>
    public System.Drawing.RectangleF levelRect = new(0f, 0f, 100f, 100f);

    /// <summary>Scene data no race operation reads.</summary>
    public object? miniMapTexture;
    public object? infoMap;

    public EnumWather wather = EnumWather.Sunny;
    public bool isNight;

    public RoadSurface redChanelSurface = new() { roadChanel = RoadChanel.Red };
    public RoadSurface greenChanelSurface = new() { roadChanel = RoadChanel.Green };
    public RoadSurface blueChanelSurface = new() { roadChanel = RoadChanel.Blue };
    public RoadSurface alphaChanelSurface = new() { roadChanel = RoadChanel.Alpha };

    public float _tractionWatherMultipler = 1f;

    public override void Awake()
    {
        _tractionWatherMultipler = WeatherFactor(wather);
        redChanelSurface.traction *= _tractionWatherMultipler;
        greenChanelSurface.traction *= _tractionWatherMultipler;
        blueChanelSurface.traction *= _tractionWatherMultipler;
        alphaChanelSurface.traction *= _tractionWatherMultipler;
    }

    public static float WeatherFactor(EnumWather weather) => weather switch
    {
        EnumWather.Snow => 0.6f,
        EnumWather.Rain => 0.8f,
        _ => 1f,
    };
}
