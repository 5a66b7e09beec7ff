using Quoravel.Engine;
using Quoravel.Game.Framework;

/// <summary>The campaign database in use, with the player's career applied: lookups of cups and tracks by
/// number and by name, medal counts. Campaign 0 is the career.</summary>
public class CompaingControl
{
    private static readonly InstanceSlot<CompaingControl> Slot = new();

    // The database as shipped; every application of a career starts from a copy of it.
    private readonly List<Compaing> _pristine;

    public List<Compaing> compaings;
    public int curCompaingNum;

    public CompaingControl(List<Compaing> database)
    {
        _pristine = database;
        compaings = database.Select(c => c.Clone()).ToList();
    }

    public static CompaingControl Instance => Slot.GetOrMake(static () => new CompaingControl(DataManager.GetCompaings()));

    internal static void ResetInstance() => Slot.Forget();

    /// <summary>Applies a career to fresh copies of the database: the won seasons and the opened tracks with
    /// their records. Nothing of an earlier application survives, so a reset career shows no old wins.</summary>
    public void SetSaveData(Save save)
    {
        compaings = _pristine.Select(c => c.Clone()).ToList();
        curCompaingNum = save.progressCompaing;
        if (curCompaingNum >= 0 && curCompaingNum < compaings.Count)
        {
            Compaing current = compaings[curCompaingNum];
            current.curCup = save.progressCup;
            current.curTrack = save.progressTrack;
        }
        foreach (Compaing compaing in compaings)
        {
            foreach (Cup cup in compaing.cups)
            {
                foreach (SeasonSaver season in save.seasons)
                {
                    if (season.name != cup.name) continue;
                    cup.isWin = true;
                    cup.IsAwardReceived = season.IsAwardReceived;
                }
                foreach (Track track in cup.tracks)
                {
                    foreach (TrackSaver record in save.tracks)
                    {
                        if (record.name != track.name) continue;
                        track.isLocked = false;
                        track.bestLapTime = record.bestLapTime;
                        track.bestRaceTime = record.raceTime;
                        track.finishPosition = record.finishPosition;
                        track.opponents = (int[])record.opponents.Clone();
                    }
                }
            }
        }
    }

    /// <summary>Puts a career's position back inside the database (a file from another build may point past it),
    /// with a warning. True when it had to.</summary>
    public bool ClampProgress(Save save)
    {
        int compaing = Math.Clamp(save.progressCompaing, 0, Math.Max(0, compaings.Count - 1));
        int cupCount = compaings.Count > 0 ? compaings[compaing].cups.Length : 0;
        int cup = Math.Clamp(save.progressCup, 0, Math.Max(0, cupCount - 1));
        int trackCount = cupCount > 0 ? compaings[compaing].cups[cup].tracks.Length : 0;
        int track = Math.Clamp(save.progressTrack, 0, Math.Max(0, trackCount - 1));
        if (compaing == save.progressCompaing && cup == save.progressCup && track == save.progressTrack) return false;
        Log.Warning($"Career position ({save.progressCompaing}, {save.progressCup}, {save.progressTrack}) is outside the campaign database; using ({compaing}, {cup}, {track})");
        save.progressCompaing = compaing;
        save.progressCup = cup;
        save.progressTrack = track;
        return true;
    }

    public Compaing GetCompaingByNum(int compaing) => compaings[compaing];

    public Cup GetCupByNum(int compaing, int cup) => compaings[compaing].cups[cup];

    public Track GetTrackByNum(int compaing, int cup, int track) => compaings[compaing].cups[cup].tracks[track];

    /// <summary>Every track of the career, cup by cup, in a new list.</summary>
    public List<Track> GetAllTracks() => Career()?.cups.SelectMany(c => c.tracks).ToList() ?? [];

    /// <summary>The track of that name in the career, its cup and its 1-based position over the whole career.
    /// No match: none, no cup, and the number of tracks as position.</summary>
    public Track? GetTrackByName(string trackName, out Cup? cup, out int position)
    {
        cup = null;
        position = 0;
        foreach (Cup c in Career()?.cups ?? [])
        {
            foreach (Track track in c.tracks)
            {
                position++;
                if (track.name != trackName) continue;
                cup = c;
                return track;
            }
        }
        return null;
    }

    public Track? GetTrackByName(string trackName) => GetTrackByName(trackName, out Cup? _, out int _);

    public Track? GetTrackByName(string trackName, out int position) => GetTrackByName(trackName, out Cup? _, out position);

    /// <summary>Unlike the other forms this one returns a copy of the track: changes to it do not reach the database.</summary>
    public Track? GetTrackByName(string trackName, out Cup? cup) => GetTrackByName(trackName, out cup, out int _)?.Clone();

    /// <summary>Medals over the career's tracks up to and including the named one (all tracks when none has the
    /// name): a first place counts gold, silver and copper, a second silver and copper, a third copper.</summary>
    public void GetWinCups(string trackName, out int gold, out int silver, out int copper)
    {
        gold = silver = copper = 0;
        foreach (Track track in GetAllTracks())
        {
            switch (track.finishPosition)
            {
                case 1: gold++; silver++; copper++; break;
                case 2: silver++; copper++; break;
                case 3: copper++; break;
            }
            if (track.name == trackName) return;
        }
    }

    public bool IsAllCupsWon() => Career()?.cups.All(c => c.isWin) ?? false;

    // ---- current campaign, cup and track (nothing in the game moves these but the helpers below)

    public Compaing GetCurCompaing() => compaings[curCompaingNum];

    public Cup GetCurCup() => GetCurCompaing().cups[GetCurCompaing().curCup];

    public Track GetCurTrack() => GetCurCup().tracks[GetCurCompaing().curTrack];

    public Track? GetNextTrack()
    {
        Compaing c = GetCurCompaing();
        if (c.curTrack >= GetCurCup().tracks.Length - 1) return null;
        c.curTrack++;
        return GetCurTrack();
    }

    public Cup GetNextCup()
    {
        Compaing c = GetCurCompaing();
        c.curCup = c.curCup >= c.cups.Length - 1 ? 0 : c.curCup + 1;
        return GetCurCup();
    }

    public Cup GetPrevCup()
    {
        Compaing c = GetCurCompaing();
        c.curCup = c.curCup <= 0 ? c.cups.Length - 1 : c.curCup - 1;
        return GetCurCup();
    }

    public void UnlockNextTrack()
    {
        Compaing c = GetCurCompaing();
        if (c.curTrack >= GetCurCup().tracks.Length - 1)
        {
            UnlockNextCup();
            return;
        }
        c.curTrack++;
        GetCurTrack().isLocked = false;
    }

    public void UnlockNextCup()
    {
        Compaing c = GetCurCompaing();
        if (c.curCup >= c.cups.Length - 1)
        {
            UnlockNextCompaing();
            return;
        }
        c.curCup++;
        Cup cup = GetCurCup();
        cup.isLocked = false;
        Log.Info("UnlockNextCup " + cup.name);
    }

    public void UnlockNextCompaing()
    {
        Log.Info("UnlockNextCompaing");
        if (curCompaingNum >= compaings.Count - 1) return;
        curCompaingNum++;
        Compaing c = GetCurCompaing();
        c.isLocked = false;
        if (c.cups.Length == 0) return;
        c.cups[0].isLocked = false;
        c.curCup = 0;
    }

    public void SetCurentCompaing(int compaing) => curCompaingNum = compaing;

    public void SetCurentCup(int cup) => GetCurCompaing().curCup = cup;

    public void SetCurentTrack(int track) => GetCurCompaing().curTrack = track;

    public List<Compaing> GetSaveData() => compaings;

    /// <summary>The 1-based career position of the first track named like the one at (campaign, cup, track); −1 when none.</summary>
    public int GetTrackIDByNum(int compaing, int cup, int track)
    {
        string name = GetTrackByNum(compaing, cup, track).name;
        int position = 0;
        foreach (Track t in GetAllTracks())
        {
            position++;
            if (t.name == name) return position;
        }
        return -1;
    }

    private Compaing? Career() => compaings.Count > 0 ? compaings[0] : null;
}
