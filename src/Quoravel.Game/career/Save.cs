/// <summary>The career file's root: opened tracks, won seasons, the position in the career, owned cars and the
/// selected car. Keys in this order: "tracks", "seasons", "progressCompaing", "progressCup", "progressTrack",
/// "cars", "car".</summary>
[Serializable]
public class Save
{
    public List<TrackSaver> tracks = [];
    public List<SeasonSaver> seasons = [];
    public int progressCompaing;
    public int progressCup;
    public int progressTrack;
    public List<CarSlotSaver> cars = [];
    public string car = "";

    /// <summary>A file may hold nulls where we keep empty lists and texts; make them what we keep.</summary>
    internal void Repair()
    {
        tracks = (tracks ?? []).Where(t => t != null).ToList();
        seasons = (seasons ?? []).Where(s => s != null).ToList();
        cars = (cars ?? []).Where(c => c != null).ToList();
        car ??= "";
        foreach (var t in tracks)
        {
            t.name ??= "";
            t.opponents ??= [];
        }
        foreach (var s in seasons) s.name ??= "";
        foreach (var c in cars) c.name ??= "";
    }
}
