/*
 * Turns the argument array into one immutable record, or into a record whose Error says what is
 * wrong. Parse walks the arguments once, and small helpers each store a value and return null, or
 * return an error text that ends the walk. Rules between options are checked after the loop, when
 * their order no longer matters. Parse does not check scene and race names against a list;
 * UnknownName builds the message for a name that is not in the list it is handed.
 */
using Quoravel.Engine.Raylib;

namespace Quoravel;

/// <summary>The executable's options.</summary>
internal sealed record CommandLine(bool Headless, int Frames, string? Scene, int Seed, string? Screenshot, bool DebugPhysics, bool FrameStats, string? Error)
{
    public const string Usage = "usage: quoravel [--headless] [--frames N] [--scene NAME] [--seed N] [--screenshot PATH] [--platform desktop|phone] [--keyboard-pilot DIR] [--road-pilot DIR [--road-pilot-career fresh|last] [--road-pilot-language CODE]] [--antialias|--no-antialias] [--debug-physics] [--frame-stats] [--race NAME [--json]] [--help]";

    /// <summary>
    /// The blank lines at the start of the raw string put an empty line between the usage and the
    /// list, and the closing quotes' indent is stripped from every line. An option is spelled in
    /// Usage, here and in the switch in Parse, so a change must touch all three.
    /// </summary>
    public const string Help = Usage + """


          --headless            run without a window (for a quick check; draws nothing)
          --frames N            stop after N frames (0: run until the window closes)
          --scene NAME          start in another scene; names are matched exactly
          --seed N              seed of the game's random numbers, for a run that can be repeated
          --screenshot PATH     save a PNG of the last frame (of the first one without --frames) and exit; needs the window
          --platform NAME       'phone' drives with the on-screen touch buttons or the steering wheel (the mouse is the
                                finger); 'desktop' (the default) with the keyboard or a gamepad
          --keyboard-pilot DIR  drive a whole race with scripted keys, on to the winnings, saving pictures into DIR of
                                the start lights, the race, a bend, half way round, the booster button, the pause
                                panel, the finish table, its picture on the share sheet and the winnings, then quit
                                (with --frame-stats: the first lap only)
          --road-pilot DIR      play the road with scripted taps, as a player would, on a career of its own in a
                                fresh temporary folder: the landing and its consent question, the daily gift, the
                                garage (browse, buy a car, one upgrade), the track list, the loading scene, a race its
                                autopilot drives to the finish, the finish table, the winnings (the x1.5 video when
                                offered) and back to the garage; print each scene and screen, save a picture of each
                                into DIR (not with --headless), check the wallet and the career against the screens,
                                and exit 1 at the first mismatch or a screen that does not come up in time
          --road-pilot-career   the career the road is played on: 'fresh' (the default: a new player, the daily gift
                                due) or 'last' (the last cup, at its last track)
          --road-pilot-language the language of the road's career: en, fr, de, ja, ru or uk (default: the system's)
          --antialias           smooth edges (4 samples a pixel) even on a software renderer, which by default
                                leaves them: it takes about twice the frame time there
          --no-antialias        leave edges unsmoothed
          --debug-physics       draw every collider as a wire shape (F3 toggles it)
          --frame-stats         run uncapped and print the mean, median and 99th percentile frame time at the end
          --race NAME           race one whole race headless on a track, every car on autopilot, on a career of its
                                own, and print the standings and times (--json: as JSON), the same for the same seed;
                                how fast it ran goes to the standard error; names are matched exactly
          --help                print this help
        """;

    /// <summary>The platform the controls are chosen for: "desktop", "phone", or null when not given.</summary>
    public string? Platform { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>The folder of the keyboard pilot's pictures, or null without the pilot.</summary>
    public string? Pilot { get; init; }
    /// <summary>The folder of the road pilot's pictures, or null without the road pilot.</summary>
    public string? RoadPilot { get; init; }
    /// <summary>The road pilot's career: "fresh" or "last".</summary>
    public string RoadCareer { get; init; } = Game.DevTools.RoadCareer.Fresh;
    /// <summary>The road pilot's language (a short name), or null for the system's.</summary>
    public string? RoadLanguage { get; init; }
    public bool NoAntialias { get; init; }
    /// <summary>Smoothed edges forced on (--antialias) or off (--no-antialias); null leaves it to the window.</summary>
    public AntialiasMode? Antialias => ForceAntialias ? AntialiasMode.On : NoAntialias ? AntialiasMode.Off : null;
    /// <summary>
    /// Antialias tests this one before NoAntialias, but Parse refuses both together, so a parsed
    /// record never depends on that order.
    /// </summary>
    public bool ForceAntialias { get; init; }
    /// <summary>A track to race headless on (--race NAME).</summary>
    public string? Race { get; init; }
    /// <summary>The race's result as JSON (--json).</summary>
    public bool Json { get; init; }

    /// <summary>
    /// Stops at the first bad argument and never throws for one. An option given twice keeps its
    /// last value.
    /// </summary>
    public static CommandLine Parse(string[] args)
    {
        bool headless = false, debugPhysics = false, frameStats = false, help = false, noAntialias = false, antialias = false, json = false;
        // Without --seed the seed comes from the system's tick count, so runs normally differ;
        // frames stays 0, which means no limit.
        int frames = 0, seed = Environment.TickCount;
        string? scene = null, shot = null, platform = null, pilot = null, race = null, road = null, roadCareer = null, roadLanguage = null;
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            // Takes the following argument and moves i past it, so the loop does not read a value
            // as an option. At the end of the array it gives null and leaves i alone, and the
            // helpers turn that null into an error.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            // Only the matching arm runs, so Next() consumes an argument just for options that
            // take a value. Names are matched exactly, case included.
            string? error = option switch
            {
                "--headless" => Flag(ref headless),
                "--debug-physics" => Flag(ref debugPhysics),
                "--frame-stats" => Flag(ref frameStats),
                "--no-antialias" => Flag(ref noAntialias),
                "--antialias" => Flag(ref antialias),
                "--json" => Flag(ref json),
                "--race" => Text(option, Next(), ref race),
                "--help" or "-h" => Flag(ref help),
                "--frames" => Number(option, Next(), 0, ref frames),
                "--seed" => Number(option, Next(), int.MinValue, ref seed),
                "--scene" => Text(option, Next(), ref scene),
                "--screenshot" => Text(option, Next(), ref shot),
                "--platform" => OneOf(option, Next(), ["desktop", "phone"], ref platform),
                "--keyboard-pilot" => Text(option, Next(), ref pilot),
                "--road-pilot" => Text(option, Next(), ref road),
                "--road-pilot-career" => OneOf(option, Next(), Game.DevTools.RoadCareer.Kinds, ref roadCareer),
                "--road-pilot-language" => OneOf(option, Next(), [.. Game.DevTools.RoadCareer.Languages.Keys], ref roadLanguage),
                _ => $"Unknown option '{option}'.",
            };
            if (error != null) return Failed(error);
        }
        // Comes after the loop, so a malformed argument still wins over --help, but before the
        // checks below, so a conflict between options does not hide the help.
        if (help) return new(false, 0, null, seed, null, false, false, null) { ShowHelp = true };
        if (headless && shot != null) return Failed("--screenshot needs the window: it cannot be used with --headless.");
        if (antialias && noAntialias) return Failed("--antialias and --no-antialias ask for opposite things: give one.");
        // The ?? picks whichever of the two was given, so either one without --road-pilot is
        // refused. The variables stay null until here for that reason; the "fresh" default is
        // filled in only below.
        if (road == null && (roadCareer ?? roadLanguage) != null) return Failed("--road-pilot-career and --road-pilot-language go with --road-pilot DIR.");
        if (road != null && (pilot != null || race != null || scene != null))
            return Failed("--road-pilot plays the road from its first scene: it cannot be used with --keyboard-pilot, --race or --scene.");
        return new(headless, frames, scene, seed, shot, debugPhysics, frameStats, null)
        {
            Platform = platform, Pilot = pilot, NoAntialias = noAntialias, ForceAntialias = antialias, Race = race, Json = json,
            RoadPilot = road, RoadCareer = roadCareer ?? Game.DevTools.RoadCareer.Fresh, RoadLanguage = roadLanguage,
        };
    }

    /// <summary>The error for a name that is none of <paramref name="valid"/> (matched exactly): the nearest names
    /// first, then all of them; null when it is one.</summary>
    public static string? UnknownName(string option, string name, IEnumerable<string> valid)
    {
        // The names are used three times below, so the sequence is read into a list once. They
        // must be distinct, because NameList.Lines keys a dictionary by them and throws on a
        // duplicate.
        var names = valid.ToList();
        if (names.Contains(name, StringComparer.Ordinal)) return null;
        // The suggestion ignores case and separators, unlike the test above: "track11" is
        // rejected, yet "Track_1_1" is at distance 0 and gives "Did you mean Track_1_1?". The hint
        // is empty when nothing is near.
        string hint = NameList.Suggestion(name, names);
        return $"{option}: no such name '{name}'.{(hint.Length > 0 ? " " + hint : "")}\nValid names:\n{NameList.Lines(names)}";
    }

    /// <summary>
    /// The other values are placeholders, seed 0 included, so a caller must look at Error before
    /// using them.
    /// </summary>
    private static CommandLine Failed(string error) => new(false, 0, null, 0, null, false, false, error);

    /// <summary>
    /// Cannot fail; it returns null so that a switch arm can set the flag and report success in one
    /// expression.
    /// </summary>
    private static string? Flag(ref bool flag) { flag = true; return null; }

    /// <summary>
    /// Leaves result untouched on an error. The value may begin with a dash, so "--seed -5" works,
    /// while "--frames -5" parses but falls below its minimum of 0.
    /// </summary>
    private static string? Number(string option, string? value, int min, ref int result)
    {
        // The invariant culture makes parsing the same on every system. A number too large for
        // int, such as 99999999999, fails in TryParse and gets the same error as a word.
        if (value != null && int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= min)
        {
            result = n;
            return null;
        }
        // The wording knows only a minimum of 0 or none at all, which --seed expresses as
        // int.MinValue; another minimum would need its own text.
        string wanted = min == 0 ? "a whole number of 0 or more" : "a whole number";
        return value == null ? $"{option} needs {wanted}." : $"{option} needs {wanted}, not '{value}'.";
    }

    private static string? Text(string option, string? value, ref string? result)
    {
        // A value starting with "--" is taken as a forgotten value: "--scene --headless" reports
        // that --scene needs one instead of looking for a scene called "--headless". A single dash
        // is accepted.
        if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal)) return $"{option} needs a value.";
        result = value;
        return null;
    }

    /// <summary>
    /// Compares exactly, so "Phone" is refused for --platform. The error lists the choices in the
    /// order given, as in "--platform needs desktop or phone, not 'Phone'."
    /// </summary>
    private static string? OneOf(string option, string? value, string[] choices, ref string? result)
    {
        if (value != null && choices.Contains(value, StringComparer.Ordinal))
        {
            result = value;
            return null;
        }
        string list = string.Join(" or ", choices);
        return value == null ? $"{option} needs {list}." : $"{option} needs {list}, not '{value}'.";
    }
}
