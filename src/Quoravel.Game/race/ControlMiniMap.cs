using Quoravel.Engine;

/// <summary>Draws the minimap's picture and hands it the racers once the track is in place, at the race's first frame.</summary>
internal sealed class ControlMiniMap : Component
{
    public LevelRace? level;
    public MiniMap? map;

    public override void Start()
    {
        if (!Alive(map) || level == null) return;
        map.levelRect = ControlScreen.MapArea(level.raceManager?.GraphPath ?? Entity.FindFirst<GraphPath>());
        map.minimapTexture = MiniMap.RenderTopDown(map.levelRect, 256, ControlScreen.MapLayers);
        var rules = level.raceManager;
        map.racers = () => ControlScreen.Racers(rules);
        map.Init();
    }
}
