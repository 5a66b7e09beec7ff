using Quoravel.Engine;

/// <summary>The line that says which keys drive, shown on the grid and gone as soon as the race starts.</summary>
public sealed class KeysHint : Component
{
    public const string TextKey = "hint_keys";

    public LevelRace? level;

    public override void Update()
    {
        if (level != null && Alive(level) && level.raceManager is { isRacing: true }) Entity.SetActive(false);
    }
}
