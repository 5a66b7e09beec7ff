using Quoravel.Game.Career;

/// <summary>The career file's root: opened tracks, won seasons, the position in the career, owned cars and the
/// selected car, and the number of the last deal it holds. Keys in this order: "tracks", "seasons",
/// "progressCompaing", "progressCup", "progressTrack", "cars", "car", "deal".</summary>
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
    /// <summary>The last change of goods against money written with this career; the settings carry the same number
    /// (<see cref="SettingData.deal"/>), so a start can tell a copy of one that is older than the other.</summary>
    public int deal;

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
        deal = other.deal;
    }

    /// <summary>A file may hold nulls where we keep empty lists and texts, and values no race could give (negative
    /// or unreadable times and places, unknown rivals); make them what we keep, with a warning for each value.</summary>
    internal void Repair()
    {
        tracks = (tracks ?? []).Where(t => t != null).ToList();
        seasons = (seasons ?? []).Where(s => s != null).ToList();
        cars = (cars ?? []).Where(c => c != null).ToList();
        car ??= "";
        LoadedValue.NotNegative(ref deal, "Saved career: deal");
        foreach (var t in tracks) t.Repair();
        foreach (var s in seasons) s.name ??= "";
        foreach (var c in cars) c.name ??= "";
    }
}
