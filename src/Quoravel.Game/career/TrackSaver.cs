using Quoravel.Engine;
using Quoravel.Game.Career;

/// <summary>The career's record of one opened track: its best results and the rivals drawn for it.</summary>
[Serializable]
public class TrackSaver
{
    /// <summary>Rival identities: "racer_1" to "racer_24".</summary>
    public const int RivalIdentities = 24;

    public string name = "";
    public float bestLapTime;
    public float raceTime;
    public int finishPosition;
    public int[] opponents = [];

    internal void Repair()
    {
        name ??= "";
        string what = $"Saved track '{name}':";
        LoadedValue.Time(ref bestLapTime, what + " bestLapTime");
        LoadedValue.Time(ref raceTime, what + " raceTime");
        LoadedValue.NotNegative(ref finishPosition, what + " finishPosition");
        opponents ??= [];
        // A list with a stranger or a rival twice is drawn again by the next race on the track.
        if (opponents.Any(id => id < 1 || id > RivalIdentities) || opponents.Distinct().Count() != opponents.Length)
        {
            Log.Warning($"{what} opponents [{string.Join(",", opponents)}] are not distinct rivals 1..{RivalIdentities}; they are drawn again");
            opponents = [];
        }
    }
}
