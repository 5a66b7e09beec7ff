// Benchmarks run outside the test suite, in Release:
//   dotnet run -c Release --project bench/Quoravel.Bench -- <mode> [options]
// Each mode is one entry of the table below.
using Quoravel.Bench;

// Names match without regard to case, so "Race" and "race" pick the same entry. Each entry holds
// its Run as a delegate, so building the table starts no benchmark, and the number a Run returns
// becomes the process's exit code.
var modes = new Dictionary<string, (string About, Func<string[], int> Run)>(StringComparer.OrdinalIgnoreCase)
{
    ["physics"] = ("cost of one 0.02 s physics step: 6 driven cars with ground rays, 200 debris blocks, 100 props on a mesh road", PhysicsBenchmark.Run),
    ["cars"] = ("cost of one 0.02 s frame: 6 block-built cars driving, losing blocks, bursting and rebuilding", CarsBenchmark.Run),
    ["boosters"] = ("cost of a booster's target search, a rival's crowding score and a pick draw on a registry of 86", BoostersBenchmark.Run),
    ["ai"] = ("cost of a 1/60 s frame: 6 cars under their drivers on Track_1_1 for 60 s of game time (--track, --seconds)", AiBenchmark.Run),
    ["weapons"] = ("whole races over a set of seeds: boosters fired by the rivals, cars struck and wrecked by each weapon, six home and no NaN (--track, --seed, --seeds)", WeaponsBenchmark.Run),
    ["race"] = ("a whole 6-car, 3-lap race headless, set-up included: times real time, frame phases, memory peak (--track, --seed, --process EXE)", RaceBenchmark.Run),
    ["stress"] = ("the score server's load test against a loopback server: made-up scores posted by the developer scene (--count, default 2000; --seconds, default 90)", StressBenchmark.Run),
    ["peer"] = ("our headless race beside SuperTuxKart's (when installed), whole processes in interleaved pairs: medians and the ratio per track (--pairs N, --seed N, --track NAME, --game EXE, --peer EXE, --verbose)", PeerBenchmark.Run),
    ["tracks"] = ("every campaign track raced headless by six cars (--seed N, --track NAME, --verbose): laps, times, help calls, recoveries", TracksBenchmark.Run),
};

// The length test comes first because args[0] would throw on an empty command line.
if (args.Length == 0 || !modes.TryGetValue(args[0], out var mode))
{
    Console.WriteLine("usage: Quoravel.Bench <mode> [options]");
    foreach (var (name, m) in modes) Console.WriteLine($"  {name,-10} {m.About}");
    // Asking with no mode is a plain request for help and exits 0; an unknown mode prints the same
    // list but exits 2, so a script notices the misspelling.
    return args.Length == 0 ? 0 : 2;
}
// The mode name is cut off, so "race --seed 9" hands Run only "--seed" and "9"; a mode given alone
// gets an empty array and runs on its defaults.
return mode.Run(args[1..]);
