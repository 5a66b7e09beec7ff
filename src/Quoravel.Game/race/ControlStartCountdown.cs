using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

/// <summary>Stands in for the start lights until the race screens exist: a big 3, 2, 1 on the controls' canvas in
/// real seconds from the scene appearing, then "GO!" as the race starts, which fades away. It also draws the minimap's
/// picture once the track is in place.</summary>
internal sealed class ControlStartCountdown : Component
{
    private const float MaxStep = 1f / 15f;

    public LevelRace? level;
    public MiniMap? map;
    private Text? _text;
    private float _clock;
    private bool _started;

    public override void Start()
    {
        if (Alive(map) && level != null)
        {
            map.levelRect = ControlScreen.MapArea(level.raceManager?.GraphPath ?? Entity.FindFirst<GraphPath>());
            map.minimapTexture = MiniMap.RenderTopDown(map.levelRect, 256, ControlScreen.MapLayers);
            var rules = level.raceManager;
            map.racers = () => ControlScreen.Racers(rules);
            map.Init();
        }
        _text = new Entity("Countdown", Transform).AddComponent<Text>();
        _text.FontSize = 150f;
        _text.Bold = true;
        _text.Alignment = TextAnchor.MiddleCenter;
        _text.Color = new Color(1f, 0.85f, 0.25f);
        _text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(600f, 220f));
        Show();
    }

    public override void Update()
    {
        // real time, but a long frame (the scene still loading, a hitch) counts short: the player sees every second
        _clock += MathF.Min(Time.UnscaledDeltaTime, MaxStep);
        if (!_started && _clock >= ControlScreen.StartDelay)
        {
            _started = true;
            if (level != null && Alive(level)) level.StartRace();
        }
        Show();
    }

    private void Show()
    {
        if (!Alive(_text)) return;
        float left = ControlScreen.StartDelay - _clock;
        if (left > 0f) _text.Value = ((int)MathF.Ceiling(left)).ToString();
        else
        {
            _text.Value = "GO!";
            _text.Alpha = Math.Clamp(1f + left, 0f, 1f);   // gone a second after the start
            if (left < -1f)
            {
                _text.Entity.SetActive(false);
                Enabled = false;   // the countdown is over for this race
            }
        }
    }
}
