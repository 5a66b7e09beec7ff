/*
 * Holds the engine's source folders to a table of permitted references. SourceImports.Find takes a
 * map from relative path to folder and text and returns the references between folders; one test
 * runs it over the real sources and compares the result with the table, another runs it over tiny
 * made-up sources to settle what counts as a reference. A further test checks that the table
 * itself is a valid order. The real sources are found by walking up from the test binaries, so the
 * source tree must lie beside or above them.
 */
using Quoravel.Engine.Tests.Support;

namespace Quoravel.Engine.Tests;

/// <summary>The engine's folders import one way: each names only folders listed before it here, so a subsystem can be
/// read, and changed, knowing only what lies below it.</summary>
public class FolderOrderTests
{
    /// <summary>Each folder of src/Quoravel.Engine, lowest first, with the folders its sources may name.</summary>
    private static readonly (string Folder, string[] May)[] Order =
    [
        ("Core", []),
        ("Animation", ["Core"]),
        ("Input", ["Core"]),
        ("Platform", ["Core"]),
        ("Rendering", ["Core", "Platform"]),
        ("Audio", ["Core", "Platform"]),
        ("Physics", ["Core", "Rendering"]),
        ("UI", ["Core", "Input", "Platform", "Rendering"]),
        ("Runtime", ["Core", "Animation", "Input", "Platform", "Rendering", "Audio", "Physics", "UI"]),
        ("Hosting", ["Core", "Animation", "Input", "Platform", "Rendering", "Audio", "Physics", "UI", "Runtime"]),
    ];

    [Fact]
    public void Every_folder_names_only_folders_below_it()
    {
        string engine = EngineSources();
        // Build output is left out. Both lists are sorted, so a new folder without a row fails
        // here, and so does a row without a folder.
        var folders = Directory.GetDirectories(engine).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj")).Order();
        Assert.Equal(Order.Select(o => o.Folder).Order(), folders);
        Assert.Empty(Directory.GetFiles(engine, "*.cs"));   // every source sits in a folder of the order

        var files = new Dictionary<string, (string Folder, string Text)>();
        foreach (var path in Directory.GetFiles(engine, "*.cs", SearchOption.AllDirectories))
        {
            // Keys use forward slashes on every platform; the next line looks for one.
            string relative = Path.GetRelativePath(engine, path).Replace('\\', '/');
            // "Core/A.cs" gives "Core". The check above that no source lies directly in the engine
            // folder guarantees that there is a slash.
            string folder = relative[..relative.IndexOf('/')];
            if (folder is not ("bin" or "obj")) files[relative] = (folder, File.ReadAllText(path));
        }
        var allowed = Order.ToDictionary(o => o.Folder, o => o.May);

        // No row lists its own folder, so this relies on Find not reporting references within one
        // folder.
        var against = SourceImports.Find(files).Where(i => !allowed[i.From].Contains(i.To))
            .Select(i => $"{i.File} names {i.To}'s {i.Type}").Order().ToList();

        // All offending references are joined into the message, so one run shows the whole list.
        Assert.True(against.Count == 0, "Imports against the order:\n" + string.Join("\n", against));
    }

    [Fact]
    public void The_table_is_an_order()
    {
        // A row may name only rows above it, which rules out cycles. Rendering, at index 4, may
        // choose from Core, Animation, Input and Platform; Core, at index 0, can name nothing.
        for (int i = 0; i < Order.Length; i++)
            foreach (var lower in Order[i].May)
                Assert.Contains(lower, Order.Take(i).Select(o => o.Folder));
    }

    /// <summary>
    /// Source text with the type that must be found in it, or null for none. A type counts as a
    /// field type, after new, in a pattern, as a type argument, fully qualified or before a static
    /// member. Comments, strings, a lone using directive, and members, enum values or argument
    /// names spelled the same do not count.
    /// </summary>
    public static TheoryData<string, string?> Sources => new()
    {
        { "class A { PhysicsWorld W; }", "PhysicsWorld" },
        { "class A { void F() { var w = new PhysicsWorld(); } }", "PhysicsWorld" },
        { "class A { void F(object o) { if (o is PhysicsWorld w) { } } }", "PhysicsWorld" },
        { "class A { List<PhysicsWorld> W = []; }", "PhysicsWorld" },
        { "class A { void F() => Low.Physics.PhysicsWorld.Step(); }", "PhysicsWorld" },
        { "class A { int F() => PhysicsWorld.Count; }", "PhysicsWorld" },
        { "// PhysicsWorld\nclass A { /* PhysicsWorld */ }", null },
        { "class A { string S = \"PhysicsWorld\"; string V = @\"a \"\"PhysicsWorld\"\"\"; char C = '\"'; }", null },
        { "class A { string S = $\"{1} PhysicsWorld\"; string R = \"\"\"PhysicsWorld\"\"\"; }", null },
        { "using Low.Physics;\nclass A { }", null },
        { "class A { int PhysicsWorld; void F() { PhysicsWorld = 1; x.PhysicsWorld.Step(); PhysicsWorld(); } }", null },
        { "class A { enum E { PhysicsWorld } void F() => G(PhysicsWorld: 1); }", null },
        { "class A { object PhysicsWorld => null; bool F() => PhysicsWorld == null || PhysicsWorld?.ToString() != \"\"; }", null },
    };

    /// <summary>The finder on a low folder holding PhysicsWorld and a high one whose file is the case.</summary>
    [Theory]
    [MemberData(nameof(Sources))]
    public void An_import_is_found_in_code_and_not_in_comments_strings_or_other_names(string code, string? found)
    {
        var files = new Dictionary<string, (string Folder, string Text)>
        {
            // Find learns from the map itself which folder declares a type, so the declaring file
            // has to be in it. The folder is "Low", although the namespace is Low.Physics.
            ["Low/PhysicsWorld.cs"] = ("Low", "namespace Low.Physics;\n\ninternal sealed class PhysicsWorld { public static int Count; }\n"),
            ["High/A.cs"] = ("High", "namespace High;\n\n" + code),
        };

        var imports = SourceImports.Find(files);

        // An Import holds the folder that refers, the folder referred to, the type and the file,
        // in that order.
        Assert.Equal(found == null ? [] : [new SourceImports.Import("High", "Low", found, "High/A.cs")], imports);
    }

    private static string EngineSources()
    {
        // The parent of the drive's root is null, which ends the walk. The throw below then fails
        // the test instead of letting it pass over no files.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Quoravel.Engine");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Quoravel.Engine not found above the test folder.");
    }
}
