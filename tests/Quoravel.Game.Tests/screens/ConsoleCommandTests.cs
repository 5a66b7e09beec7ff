using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;
using Quoravel.Game.Framework;
using Quoravel.Game.Tests.Career;

namespace Quoravel.Game.Tests.Screens;

public class ConsoleCommandTests
{
    private const string Player = "100001";
    private const string LoginFile = "social-login.json";

    /// <summary>The garage over a career of the test's choosing, with the console open on it, both advert kinds loaded,
    /// a score server on the loopback address and the social network's stand-in, logged in or not.</summary>
    private sealed class ConsoleGarage : IDisposable
    {
        private readonly ScreensFixture _f = new();
        private readonly Console _console;
        private readonly TextElement _panel;

        public ConsoleGarage(string career = "", bool loggedIn = false)
        {
            ServiceSettings.current = new ServiceSettings { scoreServerUrl = "http://127.0.0.1:8099", scoreServerKey = "k" };
            Http.Route("/gp/send_score.php", ScriptedReply.Ok("ok"));
            if (loggedIn) Services.Files.WriteText(LoginFile, "{\"userId\":\"" + Player + "\",\"permissions\":[\"public_profile\"]}");
            var social = SocialStandInFixture.Parse("{\"player\":{\"id\":\"" + Player + "\",\"first_name\":\"Alex\"},\"friends\":[]}");
            FBLogin.sdk = new SocialStandIn(social, new MemorySocialEvents(), LoginFile, "https://pictures.social.invalid");
            Ads = new LocalAdNetwork(ServiceSettings.current) { loadDelaySeconds = 0f };
            AdMobDecorator.network = Ads;
            AdMobDecorator.instance.requestRewardedVideo();
            AdMobDecorator.instance.requestInterstitial();
            SceneManager.Register("Elsewhere", _ => new Entity("Ground"));

            SettingData data = _f.Settings;
            (data._coins, data.coinsOverall, data._beads, data.beadsOverall, data.charge) = (1234, 2000, 56, 100, 3);
            if (career.Length > 0) GameSaver.SaveGame(Career(career));
            _ = GameSaver.GameSave;   // a fresh career is written as it is made
            SettingManager.instance.flush();

            Garage = new GarageFixture();
            _console = ConsoleLayout.Create(showPanel: true);
            _panel = _console.Transform.Find("ConsolePanel/ScrollRect/Text")!.Entity.GetComponent<TextElement>()!;
            _f.Run(0.5f);
        }

        public GarageFixture Garage { get; }
        public LocalAdNetwork Ads { get; }
        public static ScriptedHttp Http => (ScriptedHttp)Services.Http;
        public CareerFixture Files => _f.Career;

        /// <summary>Types a line into the console's command line, submits it, and lets a frame pass.</summary>
        public void Type(string line) => Type(_console, line);

        public void Type(Console console, string line)
        {
            console.Transform.Find("ConsolePanel/InputField")!.Entity.GetComponent<InputLine>()!.Text = line;
            console.executeCommand();
            _f.Step();
        }

        /// <summary>The career in the career file, or none.</summary>
        public Save? OnDisk => Files.Files.Exists(GlobalSettings.File_save)
            ? CareerJson.TryRead<Save>(Files.Files.ReadText(GlobalSettings.File_save), out _) : null;

        /// <summary>The warnings so far, but for the score-server client's own (its request and answer).</summary>
        public List<string> Warnings => _f.Career.Warnings.Where(w => !w.StartsWith("sendPostScoreCoroutine", StringComparison.Ordinal)
                                                                      && !w.StartsWith("Response:", StringComparison.Ordinal)).ToList();

        /// <summary>What a command may change, one entry each.</summary>
        public List<string> State()
        {
            SettingData d = SettingManager.data;
            ServiceSettings s = ServiceSettings.current;
            string Kind(string unit) => unit == s.adRewardedVideoUnitId ? "r" : unit == s.adInterstitialUnitId ? "i" : unit;
            string file = Summary(OnDisk);
            string run = Summary(GameSaver.GameSave);
            List<string> state =
            [
                $"coins={d._coins}/{d.coinsOverall}", $"beads={d._beads}/{d.beadsOverall}", $"charge={d.charge}",
                "ads=" + string.Join(",", Ads.requests.Select(r => Kind(r.unitId))),
                "showing=" + (Ads.showing is { } ad ? Kind(ad.unitId) : "none"),
                "posts=" + string.Join(",", Http.Calls.Where(c => c.Url.EndsWith("send_score.php", StringComparison.Ordinal))
                    .Select(c => $"{c.Form["id"]}:{c.Form["progress"]}/{c.Form["gold"]}/{c.Form["silver"]}/{c.Form["copper"]}")),
                "scene=" + SceneManager.ActiveScene.Name,
                "panel=" + (_panel.Text.Length == 0 ? "empty" : "lines"),
                file == run ? "career=" + file : $"file={file}; run={run}",
            ];
            return state;
        }

        public void Dispose() => _f.Dispose();
    }

    /// <summary>"c,t": the career at cup c, track t, with every track before it placed second and the cups before it won.</summary>
    private static Save Career(string position)
    {
        int[] at = position.Split(',').Select(int.Parse).ToArray();
        var save = new Save { progressCup = at[0], progressTrack = at[1] };
        Cup[] cups = CompaingControl.Instance.compaings[0].cups;
        for (int c = 0; c <= at[0]; c++)
        {
            if (c < at[0]) save.seasons.Add(new SeasonSaver { name = cups[c].name });
            int before = c < at[0] ? cups[c].tracks.Length : at[1];
            for (int t = 0; t < before; t++) save.tracks.Add(new TrackSaver { name = cups[c].tracks[t].name, finishPosition = 2 });
        }
        return save;
    }

    /// <summary>The career position, then each cup's tracks: "." no result, "T" won with the marked times, "W" won
    /// without times, a digit another place; "+" after a cup that is won. "none" when there is no career.</summary>
    private static string Summary(Save? save)
    {
        if (save == null) return "none";
        IEnumerable<string> cups = CompaingControl.Instance.compaings[0].cups.Select(cup =>
            string.Concat(cup.tracks.Select(track => save.tracks.FirstOrDefault(r => r.name == track.name) switch
            {
                null => '.',
                { finishPosition: 1, bestLapTime: ShowroomCommands.MarkedTime, raceTime: ShowroomCommands.MarkedTime } => 'T',
                { finishPosition: 1 } => 'W',
                var r => (char)('0' + r.finishPosition),
            })) + (save.seasons.Any(s => s.name == cup.name) ? "+" : ""));
        return $"({save.progressCup},{save.progressTrack}) " + string.Join("|", cups);
    }

    private static readonly string Help = string.Join("\n",
        "Console command list:",
        " - ads 'value' - shows ads [r, i].",
        " - ads-get - requests ads [r, i].",
        " - beads 'value' - updates player's beads amount.",
        " - charge 'value' - updates player's battery [0 - 10].",
        " - clear - clears console.",
        " - coins 'value' - updates player's coins amount.",
        " - load 'value' - loads track by it name.",
        " - notify 'value' - fires notification after one minute (1), or cancels it and resets app icon budge number (0).",
        " - reset - deletes all player's data.",
        " - send-score - send player's progress to server.");

    private const string Fresh = "(0,0) ......|.....|.....|....";

    /// <summary>Career ("" a fresh one, else "cup,track"), logged in, the typed line, and what changed ("" nothing).</summary>
    public static TheoryData<string, bool, string, string> Lines => new()
    {
        { "", false, "?", "warning: " + Help },
        { "", false, "? extra", "warning: " + Help },
        // the first word is lower-cased by the console, the arguments keep their case
        { "", false, "COINS 500", "coins=500/2500" },
        { "", false, "coins 0", "coins=0/2000" },
        { "", false, "coins -5", "coins=-5/2000" },
        { "", false, "coins +7", "coins=7/2007" },
        { "", false, "coins 12\t", "coins=12/2012" },
        { "", false, "coins 9 and more", "coins=9/2009" },
        { "", false, "coins", "" },
        { "", false, "coins x", "" },
        { "", false, "coins 1.5", "" },
        { "", false, "coins 2147483648", "" },
        { "", false, "coins  12", "" },   // two blanks: the argument is the empty word between them
        { "", false, "beads 40", "beads=40/140" },
        { "", false, "beads -1", "beads=-1/100" },
        { "", false, "beads 0x10", "" },
        { "", false, "charge 25", "charge=25" },
        { "", false, "charge -1", "charge=-1" },
        { "", false, "charge ten", "" },
        { "", false, "ads r", "showing=r" },
        { "", false, "ads i", "showing=i" },
        { "", false, "ads R", "" },
        { "", false, "ads", "" },
        { "", false, "ads-get r", "ads=r,i,r" },
        { "", false, "ads-get i", "ads=r,i,i" },
        { "", false, "ads-get x", "" },
        { "", false, "clear", "panel=empty" },
        { "", false, "load Elsewhere", "scene=Elsewhere" },
        { "", false, "load", "" },
        { "", false, "load Nowhere", "warning: load: there is no scene \"Nowhere\"" },
        { "", false, "notify 1", "" },
        { "", false, "notify", "" },
        { "", true, "send-score 12 3 4 x", "posts=" + Player + ":12/3/4/0" },
        { "", true, "send-score 1 2 3 4 5", "posts=" + Player + ":1/2/3/4" },
        { "", true, "send-score 12 3", "" },
        { "", false, "send-score 12 3 4 5", "warning: Player is not logged in to Facebook" },
        { "", false, "send-score", "warning: Player is not logged in to Facebook" },
        { "", false, "frobnicate a b", "warning: Unknown command: \"frobnicate a b\"" },
        { "", false, " ", "warning: Unknown command: \" \"" },
        { "", false, "HELP me", "warning: Unknown command: \"help me\"" },
        // "level" walks the career's tracks, cup after cup, from where the career stands
        { "", false, "level 3", "career=(0,3) TTT...|.....|.....|...." },
        { "", false, "level 6", "career=(1,0) TTTTTW+|.....|.....|...." },
        { "", false, "level 8", "career=(1,2) TTTTTW+|TT...|.....|...." },
        { "", false, "level 99", "career=(3,3) TTTTTW+|TTTTW+|TTTTW+|TTTW+" },
        { "", false, "level 0", "" },
        { "", false, "level -3", "" },
        { "", false, "level x", "" },
        { "", false, "level", "" },
        { "1,2", false, "level 9", "career=(1,3) 222222+|22T..|.....|...." },
        { "1,4", false, "level 11", "career=(2,0) 222222+|2222W+|.....|...." },
        { "1,2", false, "level 4", "" },   // behind the career: nothing marked, and it stays in its cup
        { "3,3", false, "level 99", "career=(3,3) 222222+|22222+|22222+|222W+" },
        // "reset" deletes the career and the settings, in the run as well as on disk
        { "1,2", false, "reset", "coins=850/0; beads=25/0; charge=10; file=none; run=" + Fresh },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_typed_line_runs_its_command_and_what_it_changes_is_saved_at_once(string career, bool loggedIn, string line, string changed)
    {
        using var garage = new ConsoleGarage(career, loggedIn);
        List<string> before = garage.State();
        int warned = garage.Warnings.Count;
        garage.Type(line);
        List<string> after = garage.State();

        IEnumerable<string> warnings = garage.Warnings.Skip(warned).Select(w => "warning: " + w);
        Assert.Equal(changed, string.Join("; ", after.Where(s => !before.Contains(s)).Concat(warnings)));
        Assert.Null(SettingManager.UnsavedRecordText());   // the wallet and the charges are on disk as in memory
    }

    [Fact]
    public void A_reset_career_stays_reset_through_the_next_save_and_the_next_run()
    {
        using var garage = new ConsoleGarage("1,2");
        GameSaver.SaveGame();   // written again: the career before is now the backup
        IFileStore files = garage.Files.Files;
        Assert.True(files.Exists(GameSaver.BackupPath));

        garage.Type("reset");
        Assert.False(files.Exists(GlobalSettings.File_save) || files.Exists(GameSaver.BackupPath) || CareerJournal.Present);
        GameSaver.SaveGame();   // the next save, as the end of a race makes it
        Assert.Equal(Fresh, Summary(garage.OnDisk));

        garage.Files.NewRun();
        SettingManager.instance.init();
        Assert.Equal(Fresh, Summary(GameSaver.GameSave));
        SettingData data = SettingManager.data;
        Assert.Equal((850, 25, 10), (data.coins, data.beads, data.charge));
    }

    [Fact]
    public void A_career_that_cannot_be_deleted_is_not_reset_at_all_and_the_console_says_why()
    {
        using var garage = new ConsoleGarage("1,2");
        List<string> before = garage.State();
        garage.Files.Faulty().FailingDeletes = 1;

        garage.Type("reset");
        Assert.Equal(before, garage.State());
        Assert.Contains(garage.Warnings, w => w.StartsWith("reset: the career could not be deleted (", StringComparison.Ordinal)
                                              && w.EndsWith("is in use); nothing was reset", StringComparison.Ordinal));
    }

    [Fact]
    public void The_garage_s_commands_serve_every_console_after_it_while_the_console_is_on()
    {
        using var garage = new ConsoleGarage();
        garage.Type("load Elsewhere");
        Assert.False(garage.Garage.Showroom.IsAlive);

        Console elsewhere = ConsoleLayout.Create(showPanel: true);
        garage.Type(elsewhere, "coins 7");
        Assert.Equal(7, SettingManager.data.coins);
        Console.DEBUG = false;
        garage.Type(elsewhere, "coins 8");
        Assert.Equal(7, SettingManager.data.coins);
    }
}
