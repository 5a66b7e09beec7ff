/// <summary>One track of a cup: its scene, laps and rivals, and the player's best results on it (filled from
/// the career file).</summary>
[Serializable]
public class Track
{
    /// <summary>Key of its record in the career file and text key of its title.</summary>
    public string name = "";
    public string scene_name = "";
    public int lapsCount = 3;
    public Spawn[] spawns = [];
    public string description = "";
    public string fullscreen_image = "";
    public string thumbnail_image = "";
    /// <summary>Best place on the podium so far, 0 when never.</summary>
    public int finishPosition;
    public bool isWin;
    public float bestLapTime;
    public float bestRaceTime;
    /// <summary>The rivals' name numbers (1 to 24) drawn for this track.</summary>
    public int[] opponents = [];
    public int cashPrize;
    public EnumCar[] carsPrize = [];
    public bool isLocked;

    public Track Clone() => new()
    {
        name = name,
        scene_name = scene_name,
        lapsCount = lapsCount,
        spawns = spawns.Select(s => s.Clone()).ToArray(),
        description = description,
        fullscreen_image = fullscreen_image,
        thumbnail_image = thumbnail_image,
        finishPosition = finishPosition,
        isWin = isWin,
        bestLapTime = bestLapTime,
        bestRaceTime = bestRaceTime,
        opponents = (int[])opponents.Clone(),
        cashPrize = cashPrize,
        carsPrize = (EnumCar[])carsPrize.Clone(),
        isLocked = isLocked,
    };

    internal void Repair()
    {
        name ??= "";
        scene_name ??= "";
        description ??= "";
        fullscreen_image ??= "";
        thumbnail_image ??= "";
        spawns = (spawns ?? []).Where(s => s != null).ToArray();
        opponents ??= [];
        carsPrize ??= [];
    }
}
