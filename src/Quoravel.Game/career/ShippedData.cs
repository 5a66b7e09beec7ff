/*
 * Loads the car catalogue, the campaign database and the text table of each known locale, and
 * turns their faults into one list of messages. Verify throws when that list is not empty, while
 * Problems returns it without throwing. Each file has its own check, which gets the raw text and
 * the shared list and appends to it, so a file that is missing or does not parse ends only its own
 * check. The small helpers at the end test one kind of value each and add a message under the
 * label the caller built. Nothing is kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Xml;
using Quoravel.Engine.Platform;
using tovrin;

namespace Quoravel.Game.Career;

/// <summary>Checks the data we ship (the car catalogue, the campaign database, the text tables) at start-up. It is
/// our own data, so a broken entry is a developer error: the game refuses to start with a message naming every
/// entry at fault, instead of playing on with an infinite stat, a negative prize or a race without laps.</summary>
public static class ShippedData
{
    /// <exception cref="InvalidDataException">When any entry is at fault; the message lists them all.</exception>
    public static void Verify(IResourceFiles resources)
    {
        List<string> problems = Problems(resources);
        if (problems.Count == 0) return;
        throw new InvalidDataException("The shipped game data is broken:\n  " + string.Join("\n  ", problems));
    }

    /// <summary>
    /// Messages come in the order cars, campaigns, text tables, and an empty list means no fault
    /// was found. A null text is passed on as it is, because each check reports it as a missing
    /// file itself.
    /// </summary>
    public static List<string> Problems(IResourceFiles resources)
    {
        var problems = new List<string>();
        CheckCars(resources.LoadText(GlobalSettings.Asset_cars), problems);
        CheckCampaigns(resources.LoadText(DataManager.Asset_db), problems);
        foreach (string locale in LocaleManager.KnownLocales)
            CheckTextTable(LocaleManager.BasePath + locale, resources.LoadText(LocaleManager.BasePath + locale), problems);
        return problems;
    }

    private static void CheckCars(string? text, List<string> problems)
    {
        string file = $"'{GlobalSettings.Asset_cars}'";
        CarsBase? catalogue = Parse<CarsBase>(file, text, problems);
        if (catalogue == null) return;
        var entries = catalogue.carsSlots ?? [];
        for (int i = 0; i < entries.Count; i++)
        {
            CarSlot? car = entries[i];
            if (car == null)
            {
                problems.Add($"{file} entry {i} is null");
                continue;
            }
            string entry = $"{file} car '{car.name}' (entry {i})";
            // The name must equal an enum member's name exactly, case included. Comparing with the
            // name list rather than parsing means a numeric text such as "3" is refused too. A
            // failure here does not skip the car, so its figures are still checked.
            if (Array.IndexOf(Enum.GetNames<EnumCar>(), car.name) < 0)
                problems.Add($"{entry}: not a known car model");
            Finite(problems, entry, ("initialHandling", car.initialHandling), ("initialAcceleration", car.initialAcceleration),
                ("initialSpeed", car.initialSpeed), ("initialRobustness", car.initialRobustness), ("curHandling", car.curHandling),
                ("curAcceleration", car.curAcceleration), ("curSpeed", car.curSpeed), ("curRobustness", car.curRobustness));
            foreach (CarUpgradeType stat in CarSlot.Stats)
            {
                List<UpgradePoint>? steps = car.Upgrades(stat);
                // A stat without an upgrade list counts as having no steps and is no fault; only a
                // null inside a list is.
                for (int s = 0; s < (steps?.Count ?? 0); s++)
                {
                    if (steps![s] is { } step) Finite(problems, entry, ($"{stat} step {s} points", step.points));
                    else problems.Add($"{entry}: {stat} step {s} is null");
                }
            }
        }
    }

    /// <summary>
    /// Goes down from campaign to cup to track to spawn. An entry that fails Usable is skipped
    /// together with all it holds, so faults beneath it appear only once the entry itself is
    /// mended.
    /// </summary>
    private static void CheckCampaigns(string? text, List<string> problems)
    {
        string file = $"'{DataManager.Asset_db}'";
        DataManager? db = Parse<DataManager>(file, text, problems);
        if (db == null) return;
        // an entry the reader cannot use (null, or an object with none of its fields) would drop out of the game
        // without a word, so it is named by its place
        var compaings = db.compaings ?? [];
        if (compaings.Count == 0) problems.Add($"{file} has no campaigns");
        for (int k = 0; k < compaings.Count; k++)
        {
            Compaing? compaing = compaings[k];
            string where = Entry($"{file} campaign", compaing?.name, k);
            // A null cups array counts as 0 and fails here like an empty one, which is what
            // entitles the loop below to use cups without a null check. Cups and their tracks
            // follow the same pattern.
            if (!Usable(problems, where, compaing, compaing?.name, "cups", compaing?.cups?.Length ?? 0)) continue;
            NotNegative(problems, where, "cashPrize", compaing.cashPrize);
            KnownModels(problems, where, "carsPrize", compaing.carsPrize);
            for (int u = 0; u < compaing.cups!.Length; u++)
            {
                Cup? cup = compaing.cups[u];
                string c = Entry($"{where} cup", cup?.name, u);
                if (!Usable(problems, c, cup, cup?.name, "tracks", cup?.tracks?.Length ?? 0)) continue;
                // The name is known to be present from here on, so the label drops the campaign:
                // "campaign 'A' cup 'B'" becomes "cup 'B'" in later messages.
                c = $"{file} cup '{cup.name}'";
                NotNegative(problems, c, "cashPrize", cup.cashPrize);
                KnownModels(problems, c, "carsPrize", cup.carsPrize);
                Finite(problems, c, ("traction", cup.traction), ("viscosity", cup.viscosity),
                    ("tintColor.r", cup.tintColor.R), ("tintColor.g", cup.tintColor.G), ("tintColor.b", cup.tintColor.B),
                    ("tintColor.a", cup.tintColor.A), ("aiCheatFactor.x", cup.aiCheatFactor.X),
                    ("aiCheatFactor.y", cup.aiCheatFactor.Y), ("aiCheatFactor.z", cup.aiCheatFactor.Z));
                for (int r = 0; r < cup.tracks!.Length; r++)
                {
                    Track? track = cup.tracks[r];
                    string t = Entry($"{c} track", track?.name, r);
                    // A track needs no list to be usable, so null is passed for the list name and
                    // the count of 0 is ignored.
                    if (!Usable(problems, t, track, track?.name, null, 0)) continue;
                    if (string.IsNullOrEmpty(track.scene_name)) problems.Add($"{t}: has no scene_name");
                    t = $"{file} track '{track.name}'";
                    NotNegative(problems, t, "cashPrize", track.cashPrize);
                    KnownModels(problems, t, "carsPrize", track.carsPrize);
                    // Zero is a fault here, unlike the prizes, where NotNegative lets 0 through.
                    if (track.lapsCount <= 0) problems.Add($"{t}: lapsCount {track.lapsCount} is not a positive number of laps");
                    Finite(problems, t, ("bestLapTime", track.bestLapTime), ("bestRaceTime", track.bestRaceTime));
                    Spawn?[] spawns = track.spawns ?? [];
                    for (int i = 0; i < spawns.Length; i++)
                    {
                        string s = $"{t} spawn {i}";
                        if (spawns[i] is not { } spawn)
                        {
                            problems.Add($"{s} is null");
                            continue;
                        }
                        // The single model is wrapped in an array so that it goes through the same
                        // check as the prize lists.
                        KnownModels(problems, s, "spawnCar", [spawn.spawnCar]);
                        Finite(problems, s, ("aiDifficult", spawn.aiDifficult));
                    }
                }
            }
        }
    }

    /// <summary>How an entry of a list is named: by its name, or by its place when it has none.</summary>
    private static string Entry(string kind, string? name, int index)
        => string.IsNullOrEmpty(name) ? $"{kind} {index}" : $"{kind} '{name}'";

    /// <summary>Whether an entry is there with its name and (when <paramref name="list"/> is given) something in that
    /// list; what it lacks goes to the problems.</summary>
    private static bool Usable(List<string> problems, string entry, [NotNullWhen(true)] object? value, string? name, string? list, int count)
    {
        if (value == null)
        {
            problems.Add($"{entry} is null");
            return false;
        }
        // Both lacks are gathered first so that one entry gives one message, for example "has no
        // name and no cups".
        var missing = new List<string>();
        if (string.IsNullOrEmpty(name)) missing.Add("no name");
        if (list != null && count == 0) missing.Add("no " + list);
        if (missing.Count > 0) problems.Add($"{entry}: has {string.Join(" and ", missing)}");
        return missing.Count == 0;
    }

    private static void CheckTextTable(string name, string? text, List<string> problems)
    {
        string file = $"'{name}'";
        if (text == null)
        {
            problems.Add($"{file} is missing");
            return;
        }
        try
        {
            // A document type declaration makes the reader throw an XmlException, reported below
            // as a parse problem, and without a resolver nothing outside the text is fetched.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var document = new XmlDocument { XmlResolver = null };
            document.Load(reader);
            if (document["resources"] is not { } root)
            {
                problems.Add($"{file} has no \"resources\" element");
                return;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // Comments and whitespace between the entries are nodes too; only elements are looked
            // at, whatever their tag.
            foreach (XmlElement entry in root.ChildNodes.OfType<XmlElement>())
            {
                string key = entry.GetAttribute("name");
                // GetAttribute gives an empty text for an absent attribute, so this covers both a
                // missing and an empty name. Keys are compared ordinally: "Ok" and "ok" are two
                // keys, and a key listed three times is reported twice.
                if (key.Length == 0) problems.Add($"{file} entry '{entry.OuterXml}' has no name");
                else if (!seen.Add(key)) problems.Add($"{file} key '{key}' is listed twice");
            }
        }
        catch (XmlException e)
        {
            problems.Add($"{file} does not parse: {e.Message}");
        }
    }

    /// <summary>
    /// A null result means the problem has already been added, so callers simply return.
    /// </summary>
    private static T? Parse<T>(string file, string? text, List<string> problems) where T : class
    {
        if (text == null)
        {
            problems.Add($"{file} is missing");
            return null;
        }
        T? value = CareerJson.TryRead<T>(text, out string error);
        if (value == null) problems.Add($"{file} does not parse: {error}");
        return value;
    }

    // Out-of-range numbers read as NaN, so this also catches 1e39 in a file.
    private static void Finite(List<string> problems, string entry, params (string Name, float Value)[] values)
    {
        // Refuses NaN and both infinities; each bad value gets its own message, so one entry may
        // add several.
        foreach (var (name, value) in values)
            if (!float.IsFinite(value)) problems.Add($"{entry}: {name} is not a finite number");
    }

    private static void NotNegative(List<string> problems, string entry, string name, int value)
    {
        if (value < 0) problems.Add($"{entry}: {name} {value} is negative");
    }

    private static void KnownModels(List<string> problems, string entry, string name, EnumCar[]? models)
    {
        // An enum variable can hold a number that no member has, hence the test; the cast prints
        // that number. A null list passes as empty.
        foreach (EnumCar model in models ?? [])
            if (!Enum.IsDefined(model)) problems.Add($"{entry}: {name} {(int)model} is not a known car model");
    }
}
