using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quoravel.Bench;

/// <summary>Our headless race beside SuperTuxKart's (a mature kart racer, Debian package <c>supertuxkart</c>) on this
/// machine: six cars, three laps, every car on autopilot, whole processes, start-up included. Runs go in interleaved
/// pairs (ours, theirs, ours, theirs ...) because a shared machine's speed drifts by a third from minute to minute, and
/// the verdict is the median of the pairs' ratios. Each side's figure is simulated seconds (the last finisher's race
/// time) per wall second. Without the peer installed it says so and skips; it never installs anything.</summary>
internal static partial class PeerBenchmark
{
    /// <summary>Our track and the peer's track of about the same length.</summary>
    private static readonly (string Ours, string Theirs)[] Pairs =
        [("DevOval", "lighthouse"), ("Track_1_1", "hacienda"), ("Track_2_2", "cocoa_temple")];

    /// <summary>How many times the peer's figure ours must reach.</summary>
    public const double Target = 2.0;

    public static int Run(string[] args)
    {
        int rounds = Math.Max(1, RaceBench.Option(args, "--pairs", 5));
        int seed = RaceBench.Option(args, "--seed", 1);
        string? peer = FindPeer(RaceBench.Text(args, "--peer", ""));
        if (peer == null)
        {
            Console.WriteLine("peer: SuperTuxKart is not installed (Debian package supertuxkart, or --peer PATH); the side-by-side comparison is skipped");
            return 0;
        }
        string? game = FindGame(RaceBench.Text(args, "--game", ""));
        if (game == null)
        {
            Console.WriteLine("peer: the game's Release build was not found (build src/Quoravel in Release, or pass --game PATH)");
            return 2;
        }
        string? only = RaceBench.Text(args, "--track", "") is { Length: > 0 } t ? t : null;
        Console.WriteLine($"peer: {game} beside {peer}, {rounds} interleaved pairs a track, seed {seed}");
        Console.WriteLine($"{"ours",-10} {"theirs",-13} {"ours x",7} {"theirs x",8} {"ratio",6}  (medians; ratio = ours / theirs, target {Target:0}x)");
        int missed = 0;
        foreach (var (ours, theirs) in Pairs)
        {
            if (only != null && only != ours) continue;
            var ourSpeeds = new List<double>();
            var theirSpeeds = new List<double>();
            var ratios = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                double? a = Ours(game, ours, seed + i);
                double? b = Theirs(peer, theirs, seed + i);
                if (a is not { } x || b is not { } y) continue;
                ourSpeeds.Add(x);
                theirSpeeds.Add(y);
                ratios.Add(x / y);
                if (args.Contains("--verbose")) Console.WriteLine($"  pair {i + 1}: ours {x:F1}x, theirs {y:F1}x, ratio {x / y:F2}");
            }
            if (ratios.Count == 0)
            {
                Console.WriteLine($"{ours,-10} {theirs,-13} no pair completed");
                missed++;
                continue;
            }
            double ratio = Median(ratios);
            if (ratio < Target) missed++;
            Console.WriteLine($"{ours,-10} {theirs,-13} {Median(ourSpeeds),7:F1} {Median(theirSpeeds),8:F1} {ratio,6:F2}  {(ratio >= Target ? "ok" : "BELOW TARGET")} ({ratios.Count} pairs)");
        }
        return missed == 0 ? 0 : 1;
    }

    private static string? FindPeer(string given)
    {
        if (given.Length > 0) return File.Exists(given) ? given : null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/games"))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "supertuxkart"))) return Path.Combine(dir, "supertuxkart");
        return null;
    }

    /// <summary>The game's Release executable, looked for from the working folder upwards.</summary>
    private static string? FindGame(string given)
    {
        if (given.Length > 0) return File.Exists(given) ? Path.GetFullPath(given) : null;
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            var exe = Path.Combine(dir.FullName, "src", "Quoravel", "bin", "Release", "net10.0", "Quoravel");
            if (File.Exists(exe)) return exe;
        }
        return null;
    }

    /// <summary>Our race as a process of its own, on a data folder of its own: simulated seconds per wall second.</summary>
    private static double? Ours(string game, string track, int seed)
    {
        string home = Scratch();
        try
        {
            var info = new ProcessStartInfo(game, ["--headless", "--race", track, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--json"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.Environment["QUORAVEL_HOME"] = home;
            var (output, seconds, code) = Time(info);
            if (code != 0) { Console.WriteLine($"  ours on {track} exited with {code}"); return null; }
            using var doc = JsonDocument.Parse(output);
            double last = 0;
            foreach (var r in doc.RootElement.GetProperty("racers").EnumerateArray())
                if (r.GetProperty("finished").GetBoolean()) last = Math.Max(last, r.GetProperty("raceTime").GetDouble());
            return last / seconds;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Console.WriteLine($"  ours on {track} did not print the race as JSON ({e.Message})");
            return null;
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    /// <summary>The peer's race in its headless profile mode, with its home and settings in a folder of its own and,
    /// where the machine allows, no network: simulated seconds (its slowest kart's time) per wall second.</summary>
    private static double? Theirs(string peer, string track, int seed)
    {
        string home = Scratch();
        try
        {
            string[] peerArgs = ["--no-graphics", "--numkarts=6", $"--seed={seed}", "--difficulty=2", "--log=0", $"--track={track}", "--profile-laps=3"];
            bool isolate = File.Exists("/usr/bin/unshare") && Environment.UserName == "root";
            var info = isolate ? new ProcessStartInfo("/usr/bin/unshare", ["-n", peer, .. peerArgs]) : new ProcessStartInfo(peer, peerArgs);
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            info.Environment["HOME"] = home;
            info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
            info.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
            info.Environment["XDG_CACHE_HOME"] = Path.Combine(home, ".cache");
            var (output, seconds, code) = Time(info);
            if (code != 0) { Console.WriteLine($"  theirs on {track} exited with {code}"); return null; }
            if (PeerRaceSeconds(output) is not { } simulated)
            {
                Console.WriteLine($"  theirs on {track}: no profile report in its output");
                return null;
            }
            return simulated / seconds;
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    /// <summary>The slowest kart's race time from the peer's profile report: its "max" time, or else its physics
    /// ticks at 120 a second (which also count the countdown, so they flatter it a little).</summary>
    internal static double? PeerRaceSeconds(string output)
    {
        double? ticks = null;
        foreach (var line in output.Split('\n'))
        {
            if (MinMaxAv().Match(line) is { Success: true } m) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (FrameCount().Match(line) is { Success: true } f) ticks = double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture) / 120.0;
        }
        return ticks;
    }

    [GeneratedRegex(@"min/max/av\D*[\d.]+\D+([\d.]+)")]
    private static partial Regex MinMaxAv();

    [GeneratedRegex(@"Number of frames:\s*(\d+)")]
    private static partial Regex FrameCount();

    private static (string Output, double Seconds, int Code) Time(ProcessStartInfo info)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = error.Result;
        return (output, clock.Elapsed.TotalSeconds, process.ExitCode);
    }

    private static string Scratch()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quoravel-peer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
