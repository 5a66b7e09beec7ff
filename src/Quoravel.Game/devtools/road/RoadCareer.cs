using ferrowin;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

namespace Quoravel.Game.DevTools;

/// <summary>The careers the road is played on, written into the stores the host installed before the game reads
/// anything, so the game starts on them as on any launch. <see cref="Fresh"/>: a new player's second day (the
/// settings of the first launch, the starting coins, no car, no career file yet, the daily gift due).
/// <see cref="Last"/>: a player in the last cup, at its last track, the cups before it won and their awards taken,
/// the Formula One owned, coins to spare, the daily gift due. Both look the player's country up at a closed address of
/// this machine, so the consent question is asked and the road never goes out to the network.</summary>
public static class RoadCareer
{
    public const string Fresh = "fresh";
    public const string Last = "last";
    public static readonly string[] Kinds = [Fresh, Last];

    public const int LastCupCoins = 6000;
    /// <summary>Where the road's career looks its country up: a port of this machine nothing listens on.</summary>
    public const string ClosedLookup = "https://127.0.0.1:9/json/";
    public const int LastCupBeads = 60;

    /// <summary>The coins a career of <paramref name="kind"/> begins with.</summary>
    public static int StartCoins(string kind) => kind == Last ? LastCupCoins : new SettingData()._coins;

    /// <summary>The languages by the short names the option takes, in the order of the game's list.</summary>
    public static readonly IReadOnlyDictionary<string, string> Languages = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "_en-en", ["fr"] = "_fr-fr", ["de"] = "_de-de", ["ja"] = "ja-jp", ["ru"] = "_ru-ru", ["uk"] = "_uk",
    };

    /// <summary>Writes the career of <paramref name="kind"/> in <paramref name="language"/> (a short name; none: the
    /// system's), then forgets everything of it, so the game reads it from the stores.</summary>
    public static void Prepare(string kind, string? language = null)
    {
        if (!Kinds.Contains(kind)) throw new ArgumentException($"No road career '{kind}': {string.Join(" or ", Kinds)}.");
        CareerState.Reset();
        SettingManager settings = SettingManager.instance;
        settings.init();
        SettingData data = SettingManager.data;
        if (language != null) data.locale = Languages[language];
        if (kind == Last)
        {
            data._coins = LastCupCoins;
            data._beads = LastCupBeads;
            data.tutorialVehiclePurchase = data.tutorialVehicleUpgrade = data.tutorialRaceFinish = true;
            GameSaver.SaveGame(LastCupCareer());
        }
        settings.flush();
        // the geo-IP lookup at a closed address of this machine: it fails at once, so the consent question is asked,
        // as it must be when the lookup cannot tell, and the road never goes out to the network
        Services.Files.WriteText(Path.Combine(Services.Folders.ConfigFolder, ServiceSettings.FileName),
            "{ \"geoLocationUrl\": \"" + ClosedLookup + "\" }");
        // the gift was collected two days ago
        Services.Prefs.SetString(SettingManager.KeyDailyBonusCollected, DateText.Write(Services.Clock.Now.AddDays(-2)));
        Services.Prefs.Save();
        CareerState.Reset();
    }

    /// <summary>The last cup's last track to race, every track before it opened with a win, the cups before it won
    /// and their awards taken.</summary>
    public static Save LastCupCareer()
    {
        Cup[] cups = CompaingControl.Instance.GetCompaingByNum(0).cups;
        int last = cups.Length - 1;
        var save = new Save
        {
            progressCup = last,
            progressTrack = cups[last].tracks.Length - 1,
            cars = [new CarSlotSaver { name = "FormulaOne", accelerationUpgrade = 2, speedUpgrade = 2, handlingUpgrade = 1 }],
            car = "FormulaOne",
        };
        for (int c = 0; c <= last; c++)
        {
            if (c < last) save.seasons.Add(new SeasonSaver { name = cups[c].name, IsAwardReceived = true });
            Track[] tracks = cups[c].tracks;
            int open = c < last ? tracks.Length : tracks.Length - 1;
            for (int t = 0; t < open; t++) save.tracks.Add(new TrackSaver { name = tracks[t].name, finishPosition = 1 });
        }
        return save;
    }
}
