using System.Runtime.CompilerServices;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests;

/// <summary>The game's folders import one way: a folder names types of the folders below it only.</summary>
public class FolderOrderTests
{
    private const string Root = "(root)";

    /// <summary>Each folder of the game and the folders whose types it may name (see the README's Layout).</summary>
    private static readonly Dictionary<string, string[]> MayName = new(StringComparer.Ordinal)
    {
        ["framework"] = [],
        ["services"] = ["framework"],
        ["career"] = ["framework", "services"],
        ["objects/track"] = ["framework", "services", "career"],
        ["objects/vehicles"] = ["framework", "services", "career", "objects/track"],
        ["objects/boosters"] = ["framework", "services", "career", "objects/track", "objects/vehicles"],
        ["race"] = ["framework", "services", "career", "objects/track", "objects/vehicles", "objects/boosters"],
        ["screens"] = ["framework", "services", "career", "objects/track", "objects/vehicles", "objects/boosters", "race"],
        ["devtools"] = ["framework", "services", "career", "objects/track", "objects/vehicles", "objects/boosters", "race", "screens"],
        [Root] = ["framework", "services", "career", "objects/track", "objects/vehicles", "objects/boosters", "race", "screens", "devtools"],
    };

    /// <summary>Names the game declares twice, each in a namespace of its own: the steering library's route graph
    /// (tovrin.steering) and the track's waypoint graph. The reader cannot tell them apart, so a reference to either
    /// counts against both folders, which the order allows wherever both are below.</summary>
    private static readonly HashSet<string> Twins = new(StringComparer.Ordinal) { "GraphPath" };

    /// <summary>"race/Car.cs" is in race, "objects/track/builder/TrackFile.cs" in objects/track, "GameState.cs" at the root.</summary>
    private static string FolderOf(string path)
    {
        var parts = path.Split('/');
        if (parts.Length == 1) return Root;
        return parts[0] == "objects" && parts.Length > 2 ? parts[0] + "/" + parts[1] : parts[0];
    }

    private static string GameSources([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src", "Quoravel.Game"));

    [Fact]
    public void No_folder_of_the_game_names_a_type_of_a_folder_above_it()
    {
        var sources = SourceReferences.Read(GameSources(), FolderOf);
        Assert.All(sources.Folders, f => Assert.True(MayName.ContainsKey(f), f + " has no place in the order"));
        Assert.Empty(sources.Declared.Where(d => d.Value.Count > 1 && !Twins.Contains(d.Key))
            .Select(d => $"{d.Key} is declared in {string.Join(" and ", d.Value)}"));

        var references = sources.References().ToList();
        var against = references.Where(r => !MayName[r.from].Contains(r.to))
            .Select(r => $"{r.file} names {r.type} of {r.to}");
        Assert.Empty(against);
        // the reader sees the references that are allowed, so an empty list above means something
        Assert.Contains(references, r => r is { from: "race", type: "BoosterAction", to: "objects/boosters" });
        Assert.Contains(references, r => r is { from: Root, to: "devtools" });
    }

    [Theory]
    [InlineData("Car c = new Car();", true)]
    [InlineData("var n = ferrowin.Car.Count;", true)]                 // qualified by the game's namespace
    [InlineData("var s = $\"{Car.Count} cars\";", true)]              // in an interpolation's hole
    [InlineData("if (o is not Car) return;", true)]
    [InlineData("var cars = new List<Car>();", true)]
    [InlineData("// the Car is gone", false)]
    [InlineData("/* Car */ int n = 1;", false)]
    [InlineData("var s = \"Car\" + @\"Car\" + $\"Car {{Car}}\";", false)]
    [InlineData("var n = racer.Car;", false)]                         // a member
    [InlineData("int Car(int x) => x;", false)]                       // a member's declaration
    [InlineData("Car(racer);", false)]                                // a method of the same name called
    [InlineData("var c = new Car();", true)]
    [InlineData("var n = nameof(Car);", true)]
    [InlineData("var r = new Racer { Car = null };", false)]          // an initialiser
    public void The_reader_counts_a_type_where_the_code_names_it(string line, bool counted)
    {
        var sources = SourceReferences.Of(
        [
            ("race/Car.cs", "namespace ferrowin;\npublic class Car { public static int Count; }\n"),
            ("framework/Probe.cs", "namespace ferrowin;\npublic class Probe\n{\n    void M(object o, Racer racer)\n    {\n        " + line + "\n    }\n}\n"),
        ], FolderOf);
        Assert.Equal(counted, sources.References().Any(r => r is { from: "framework", type: "Car", to: "race" }));
    }
}
