using Quoravel.Engine;

namespace ferrowin;

/// <summary>The player's finish as the result screens need it, until the in-race screen conducts it: the pause
/// panel goes, the finish picture is asked for with the finish text, and 3.5 s of game time later the finish table
/// opens in place of the race display (the controls and the minimap). It sits on the race screen root.</summary>
public sealed class FinishTableCue : Component
{
    public const float TableDelay = 3.5f;

    private RaceManager? _rules;

    public override void Start()
    {
        _rules = Entity.FindFirst<RaceManager>();
        if (_rules != null) _rules.RaceFinish += onRaceFinish;
    }

    public override void OnDestroy()
    {
        if (_rules != null) _rules.RaceFinish -= onRaceFinish;
    }

    private void onRaceFinish(object? sender, EventArgs e)
    {
        if (sender is not Racer player) return;
        Level.current<GrandPrix>()?.finish();
        GetComponent<GameMenu>()?.paparazzo?.activate("", WinnerPaparazzoController.finishText(player));
        Invoke(nameof(openTable), TableDelay);
    }

    public void openTable()
    {
        GetComponent<GameMenu>()?.resultTable?.open();
        Entity.FindFirst<ControlController>()?.Entity.SetActive(false);
        Entity.FindFirst<MiniMap>()?.Entity.SetActive(false);
    }
}
