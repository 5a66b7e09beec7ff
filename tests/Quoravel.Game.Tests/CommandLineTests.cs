/*
 * Checks how the game's command line is read and how wrong names are answered. CommandLine.Parse
 * reports a bad option through Error on the options it returns, while scene names are checked
 * separately by UnknownName against a list handed in. NameList.Nearest picks the suggestions for a
 * name that is not found. Tests that need real names first make a HeadlessHost and then call
 * GameBootstrap.RegisterScenes, because SceneManager's names are process-wide state.
 */
using Quoravel.Engine;

namespace Quoravel.Game.Tests;

public class CommandLineTests
{
    /// <summary>Arguments against the error printed (empty: none). Every error names the option it is about.</summary>
    [Theory]
    [InlineData("--frames 90 --scene Drive --seed -3 --platform phone --no-antialias --keyboard-pilot shots", "")]
    [InlineData("--keyboard-pilot", "--keyboard-pilot needs a value.")]
    [InlineData("--race", "--race needs a value.")]
    [InlineData("--frames", "--frames needs a whole number of 0 or more.")]
    [InlineData("--frames ninety", "--frames needs a whole number of 0 or more, not 'ninety'.")]
    [InlineData("--frames -1", "--frames needs a whole number of 0 or more, not '-1'.")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'.")]
    [InlineData("--scene", "--scene needs a value.")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a value.")]
    [InlineData("--platform tablet", "--platform needs desktop or phone, not 'tablet'.")]
    [InlineData("--fast", "Unknown option '--fast'.")]
    [InlineData("--headless --screenshot x.png", "--screenshot needs the window: it cannot be used with --headless.")]
    [InlineData("--antialias --no-antialias", "--antialias and --no-antialias ask for opposite things: give one.")]
    [InlineData("--headless --road-pilot shots --road-pilot-career last --road-pilot-language ja", "")]
    [InlineData("--road-pilot-career last", "--road-pilot-career and --road-pilot-language go with --road-pilot DIR.")]
    [InlineData("--road-pilot shots --road-pilot-career middle", "--road-pilot-career needs fresh or last, not 'middle'.")]
    [InlineData("--road-pilot shots --road-pilot-language jp", "--road-pilot-language needs en or fr or de or ja or ru or uk, not 'jp'.")]
    [InlineData("--road-pilot shots --scene Garage", "--road-pilot plays the road from its first scene: it cannot be used with --keyboard-pilot, --race or --scene.")]
    public void Options_are_checked_and_a_bad_one_is_named(string args, string error)
    {
        // Splitting at blanks means that no case here can hold a value with a blank in it. The
        // cases also fix what counts as a value: "--screenshot --frames 3" leaves --screenshot
        // without one, while -3 is a good seed and -1 reaches the range check of --frames.
        var opts = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // The whole message is compared, so a change of wording in CommandLine must be made in the
        // cases too.
        Assert.Equal(error, opts.Error ?? "");
    }

    [Fact]
    public void Good_options_are_read()
    {
        var opts = CommandLine.Parse(["--headless", "--frames", "12", "--seed", "7", "--scene", "Drive", "--platform", "phone", "--frame-stats"]);
        // Comparing tuples checks the values together, including that help stays off when it is
        // not asked for.
        Assert.Equal((true, 12, 7, "Drive", "phone", true, false), (opts.Headless, opts.Frames, opts.Seed, opts.Scene, opts.Platform, opts.FrameStats, opts.ShowHelp));
        var race = CommandLine.Parse(["--race", "Track_1_1", "--json", "--seed", "3"]);
        Assert.Equal(("Track_1_1", true, 3), (race.Race, race.Json, race.Seed));
        Assert.True(CommandLine.Parse(["--scene", "x", "--help"]).ShowHelp);
        var road = CommandLine.Parse(["--road-pilot", "shots", "--road-pilot-language", "ja"]);
        // No career is given here, so "fresh" is the default that comes with --road-pilot.
        Assert.Equal(("shots", "fresh", "ja"), (road.RoadPilot, road.RoadCareer, road.RoadLanguage));
        Assert.Equal("last", CommandLine.Parse(["--road-pilot", "shots", "--road-pilot-career", "last"]).RoadCareer);
        // The help text must mention each of these; a new option is only checked once it is added
        // to this list.
        foreach (var option in new[] { "--headless", "--frames", "--scene", "--seed", "--screenshot", "--platform", "--keyboard-pilot", "--road-pilot", "--road-pilot-career", "--road-pilot-language", "--antialias", "--no-antialias", "--debug-physics", "--frame-stats", "--race", "--json", "--help" })
            Assert.Contains(option, CommandLine.Help);
    }

    /// <summary>
    /// There are three outcomes, not two: null means that neither option was given and the choice
    /// is left open, which differs from Off.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--antialias", Engine.Raylib.AntialiasMode.On)]
    [InlineData("--no-antialias", Engine.Raylib.AntialiasMode.Off)]
    public void Smoothed_edges_are_left_to_the_window_unless_forced_on_or_off(string args, Engine.Raylib.AntialiasMode? mode)
        => Assert.Equal(mode, CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Antialias);

    [Fact]
    public void A_scene_name_must_match_exactly_and_the_error_lists_the_names()
    {
        _ = new Engine.Hosting.HeadlessHost();
        GameBootstrap.RegisterScenes();
        var names = SceneManager.Names;
        // Null means that the name is known. The match minds capitals, so "drive" fails below, but
        // the suggestion does not, so Drive is still offered.
        Assert.Null(CommandLine.UnknownName("--scene", "Drive", names));
        string? error = CommandLine.UnknownName("--scene", "drive", names);
        Assert.NotNull(error);
        var lines = error.Split('\n');
        Assert.Equal(["--scene: no such name 'drive'. Did you mean Drive?", "Valid names:"], lines[..2]);
        // The lower bound of 1 also rules out empty lines, such as one left by a line break at the
        // end.
        Assert.All(lines, l => Assert.InRange(l.Length, 1, NameList.Width));
        // every name is there: by itself, or as a family's name with its ending
        string listed = string.Join(" ", lines[2..]);
        // A name passes if it is listed in full, or if a shorter registered name stands in the
        // list followed by a comma and the rest appears after a blank. Track_4_4_Turret, for
        // example, is covered by "Track_4_4," and " _Turret", so the list can stay short without
        // losing a name.
        foreach (var name in names)
            Assert.True(listed.Contains(name, StringComparison.Ordinal)
                        || names.Any(stem => stem.Length < name.Length && name.StartsWith(stem, StringComparison.Ordinal)
                                             && listed.Contains(stem + ",", StringComparison.Ordinal) && listed.Contains(" " + name[stem.Length..], StringComparison.Ordinal)), name);
        Assert.Contains("Track_4_4, 01-tutorial, DevOval, each also with _Turret, _Drive, _Above,", listed);
    }

    /// <summary>
    /// Suggestions are joined by blanks and their order counts. "track11" shows that capitals and
    /// underscores do not stand in the way of a match, "Track_1_6" that near neighbours are offered
    /// up to three, and "xyzzy" that nothing is offered when no name is close.
    /// </summary>
    [Theory]
    // the name given, the names suggested
    [InlineData("track11", "Track_1_1")]
    [InlineData("Track_1_1_race", "Track_1_1_Race")]
    [InlineData("Track_1_6", "Track_1_1 Track_1_2 Track_1_3")]
    [InlineData("Weapons/Rocket", "Weapons/RocketAction Weapons+RocketAction Weapons/RocketTurret")]
    [InlineData("xyzzy", "")]
    public void An_unknown_name_is_answered_with_the_nearest_names(string given, string nearest)
    {
        // The host comes first and the scenes are registered after it, so the names searched are
        // the game's real ones; adding or renaming a scene can change the expected neighbours.
        _ = new Engine.Hosting.HeadlessHost();
        GameBootstrap.RegisterScenes();
        Assert.Equal(nearest, string.Join(" ", NameList.Nearest(given, SceneManager.Names.ToList())));
    }
}
