/// <summary>The career's record of one opened track: its best results and the rivals drawn for it.</summary>
[Serializable]
public class TrackSaver
{
    public string name = "";
    public float bestLapTime;
    public float raceTime;
    public int finishPosition;
    public int[] opponents = [];
}
