using System.Globalization;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>The developer commands typed into the console: the wallet, the charges and the career edited, adverts
/// shown and asked for, a scene loaded, a score posted, the console cleared and the help printed. The garage
/// registers them and they stay registered, so they serve every console of the run after it; they keep no state and
/// touch none of the garage's. The first word picks the command (the console has lower-cased it); the rest keep
/// their case. A missing or unreadable argument does nothing and says nothing. Every message is one console
/// warning. What a command changes is written at once, the way the game writes it: the settings record for the
/// wallet and the charges, the career file for the career.</summary>
public static class ShowroomCommands
{
    public const string HelpText =
        "Console command list:\n"
        + " - ads 'value' - shows ads [r, i].\n"
        + " - ads-get - requests ads [r, i].\n"
        + " - beads 'value' - updates player's beads amount.\n"
        + " - charge 'value' - updates player's battery [0 - 10].\n"
        + " - clear - clears console.\n"
        + " - coins 'value' - updates player's coins amount.\n"
        + " - load 'value' - loads track by it name.\n"
        + " - notify 'value' - fires notification after one minute (1), or cancels it and resets app icon budge number (0).\n"
        + " - reset - deletes all player's data.\n"
        + " - send-score - send player's progress to server.";

    public const string NotLoggedIn = "Player is not logged in to Facebook";

    /// <summary>The times a track marked won by "level" gets: 99 minutes.</summary>
    public const float MarkedTime = 5940f;

    /// <summary>Runs the words of one typed line (at least one).</summary>
    public static void execute(string[] words)
    {
        switch (words[0])
        {
            case "?":
                Console.warning(HelpText);
                return;
            case "ads":
                if (Argument(words) == "r") AdMobDecorator.instance.showRewarded();
                else if (Argument(words) == "i") AdMobDecorator.instance.showInterstitial();
                return;
            case "ads-get":
                if (Argument(words) == "r") AdMobDecorator.instance.requestRewardedVideo();
                else if (Argument(words) == "i") AdMobDecorator.instance.requestInterstitial();
                return;
            case "charge":
                if (!Number(Argument(words), out int charge)) return;
                SettingManager.data.charge = charge;
                SaveSettings();
                return;
            case "clear":
                Console.clear();
                return;
            case "coins":
                if (!Number(Argument(words), out int coins)) return;
                SettingManager.data.coins = coins;
                SaveSettings();
                return;
            case "beads":
                if (!Number(Argument(words), out int beads)) return;
                SettingManager.data.beads = beads;
                SaveSettings();
                return;
            case "level":
                if (Number(Argument(words), out int tracks)) level(tracks);
                return;
            case "load":
                if (Argument(words) is { } scene) load(scene);
                return;
            case "notify":
                return;
            case "reset":
                reset();
                return;
            case "send-score":
                sendScore(words);
                return;
            default:
                Console.warning("Unknown command: \"" + string.Join(" ", words) + "\"");
                return;
        }
    }

    /// <summary>Marks career tracks won, from the career's own cup and track on, until <paramref name="tracks"/>
    /// tracks of the whole career (counted cup after cup) lie behind it. A track is placed first with times of 99
    /// minutes; a cup's last track is placed first with its times untouched, its cup is won and the walk goes on at
    /// the next cup's first track (on the last cup it stays). The career then stands where the walk stopped, and is
    /// written and read back. No cup's prize is paid.</summary>
    public static void level(int tracks)
    {
        CompaingControl campaign = CompaingControl.Instance;
        Cup[] cups = campaign.compaings.Count > 0 ? campaign.compaings[0].cups : [];
        tracks = Math.Clamp(tracks, 0, cups.Sum(c => c.tracks.Length));
        Save save = GameSaver.GameSave;
        // a position from another build may lie outside the cups; every index stays inside them
        int cup = Math.Clamp(save.progressCup, 0, Math.Max(0, cups.Length - 1));
        int track = cups.Length == 0 ? 0 : Math.Clamp(save.progressTrack, 0, Math.Max(0, cups[cup].tracks.Length - 1));
        for (int i = cups.Take(cup).Sum(c => c.tracks.Length) + track; i < tracks; i++)
        {
            Track[] list = cups[cup].tracks;
            if (track < list.Length - 1)
            {
                Won(list[track], withTimes: true);
                track++;
                continue;
            }
            if (track < list.Length) Won(list[track], withTimes: false);
            cups[cup].isWin = true;
            GameSaver.SaveSeason(cups[cup]);
            if (cup < cups.Length - 1)
            {
                cup++;
                track = 0;
            }
        }
        save.progressCup = cup;
        save.progressTrack = track;
        // a career that could not be written stays in memory for the next save, as after a race
        if (GameSaver.TrySaveGame()) GameSaver.LoadGame();
    }

    /// <summary>Deletes the career and resets the settings record, both on disk and in the run: the next save writes
    /// the new career and the default settings, never the ones deleted. A career that cannot be deleted is left as
    /// it is, with the settings, and the console says so.</summary>
    public static void reset()
    {
        try
        {
            GameSaver.DeleteCareer();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.warning("reset: the career could not be deleted (" + e.Message + "); nothing was reset");
            return;
        }
        SettingManager settings = SettingManager.instance;
        settings.resetData();
        settings.flush();
    }

    private static void load(string scene)
    {
        if (SceneManager.Exists(scene)) SceneManager.LoadScene(scene);
        else Console.warning("load: there is no scene \"" + scene + "\"");
    }

    private static void sendScore(string[] words)
    {
        if (!FBLogin.isLoggedIn)
        {
            Console.warning(NotLoggedIn);
            return;
        }
        if (words.Length < 5) return;
        int[] v = new int[4];
        for (int i = 0; i < 4; i++) v[i] = Number(words[i + 1], out int n) ? n : 0;
        RequestService.instance.sendPostScore(FBDataManager.instance.userIdentifier ?? "", v[0], v[1], v[2], v[3]);
    }

    private static void Won(Track track, bool withTimes)
    {
        track.finishPosition = 1;
        track.isWin = true;
        if (withTimes) track.bestLapTime = track.bestRaceTime = MarkedTime;
        GameSaver.SaveTrack(track);
    }

    // The wallet and the charges reach the preferences at once, not at the next scene change.
    private static void SaveSettings() => SettingManager.instance.flush();

    private static string? Argument(string[] words) => words.Length >= 2 ? words[1] : null;

    /// <summary>A whole word as a 32-bit integer: an optional sign and decimal digits, white space around allowed.</summary>
    private static bool Number(string? word, out int value)
        => int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
