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

    /// <summary>Makes this record what <paramref name="other"/> holds (a change that could not be saved is undone so).</summary>
    internal void CopyFrom(Save other)
    {
        tracks = other.tracks;
        seasons = other.seasons;
        progressCompaing = other.progressCompaing;
        progressCup = other.progressCup;
        progressTrack = other.progressTrack;
        cars = other.cars;
        car = other.car;
    }

    /// <summary>A file may hold nulls where we keep empty lists and texts, and values no race could give (negative
    /// or unreadable times and places, unknown rivals); make them what we keep, with a warning for each value.</summary>
    internal void Repair()
    {
        tracks = (tracks ?? []).Where(t => t != null).ToList();
        seasons = (seasons ?? []).Where(s => s != null).ToList();
        cars = (cars ?? []).Where(c => c != null).ToList();
        car ??= "";
        foreach (var t in tracks) t.Repair();
        foreach (var s in seasons) s.name ??= "";
        foreach (var c in cars) c.name ??= "";
    }
}
