using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.DevTools;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests;

public class ProcessStateTests
{
    private static readonly Assembly[] Ours =
        [typeof(Engine.Engine).Assembly, typeof(GameState).Assembly, typeof(Engine.Raylib.WindowHost).Assembly];

    /// <summary>Every static field of the engine, its window backend and the game but constants and the compiler's
    /// caches: registrations, singletons, listeners, switches, and what readonly fields hold. (Statics of a generic
    /// type exist per closed type, out of reach here; those types join the reset themselves.)</summary>
    private static IEnumerable<FieldInfo> StaticFields() =>
        Ours.SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters && !t.Name.StartsWith('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral);

    /// <summary>"Namespace.Type.field"; the property's name for the field behind a property.</summary>
    private static string Key(FieldInfo f)
        => f.DeclaringType!.FullName + "." + (f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name);

    private static Dictionary<string, string> Snapshot()
    {
        var kept = ProcessState.Kept;
        return StaticFields().Where(f => !kept.ContainsKey(Key(f)))
            .ToDictionary(Key, f => State(f.GetValue(null), 0, new HashSet<object>(ReferenceEqualityComparer.Instance)));
    }

    /// <summary>A field's value as text: plain values as they are, collections by their elements, our own objects by
    /// their fields (so a readonly list that was filled, or a held object that changed, shows).</summary>
    private static string State(object? value, int depth, HashSet<object> seen)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case Delegate d: return d.Method.DeclaringType?.Name + "." + d.Method.Name + (d.Target == null ? "" : "@" + RuntimeHelpers.GetHashCode(d.Target)) + "+" + (d.GetInvocationList().Length - 1);
            case Type t: return t.FullName ?? t.Name;
            case EngineObject o: return o.GetType().Name + "#" + RuntimeHelpers.GetHashCode(o) + (o.IsAlive ? "" : " dead");
            case Array a when a.GetType().GetElementType()!.IsPrimitive:
                return a.GetType().Name + "[" + a.Length + "]#" + ContentHash(a);
            case Enum e: return e.ToString();
            case IConvertible c when value.GetType().IsPrimitive: return c.ToString(CultureInfo.InvariantCulture);
            case IFormattable f when value.GetType().Assembly.GetName().Name!.StartsWith("System", StringComparison.Ordinal):
                return f.ToString(null, CultureInfo.InvariantCulture);
        }
        Type type = value.GetType();
        if (depth > 8) return type.Name + "(deep)";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Lazy<>))
            return "Lazy(" + ((bool)type.GetProperty("IsValueCreated")!.GetValue(value)! ? "made" : "not made") + ")";
        if (!type.IsValueType && !seen.Add(value)) return type.Name + "(again)";
        if (value is IEnumerable items) return "[" + string.Join(", ", items.Cast<object?>().Select(i => State(i, depth + 1, seen))) + "]";
        if (!Ours.Contains(type.Assembly) && !type.IsValueType) return type.FullName!;   // a library's object: by kind only
        var fields = new List<string>();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f.Name + "=" + State(f.GetValue(value), depth + 1, seen));
        return type.Name + "{" + string.Join("; ", fields) + "}";
    }

    private static string Short(string state) => state.Length > 160 ? state[..160] + "..." : state;

    private static int ContentHash(Array a)
    {
        var bytes = MemoryMarshal.AsBytes(MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(a), Buffer.ByteLength(a)));
        var hash = new HashCode();
        hash.AddBytes(bytes);
        return hash.ToHashCode();
    }

    [Fact]
    public void Every_host_resets_all_the_state_the_engine_and_the_game_keep_across_scenes()
    {
        var game = new GameTestHost();
        var fresh = Snapshot();
        var gameOnly = StaticFields().Where(f => f.DeclaringType!.Assembly == typeof(GameState).Assembly && !f.IsInitOnly);
        Assert.All(gameOnly, f => Assert.True(f.GetValue(null) is null or ValueType or string, $"{Key(f)} holds {f.GetValue(null)} after a reset"));

        // a run that registers the usual things: the test ground's road, pools, sounds, camera and car, the screens'
        // pictures, the boosters, a race on the first track, the garage with its track list, then the console
        GameBootstrap.Start(TestGroundScene.Name);
        game.Step(30);
        Assert.True(EngineObject.Alive(RoadController.instance));
        foreach (string scene in new[] { UiGalleryScene.Name, BoostersScene.Name, "Track_1_1", Quoravel.Game.Screens.GarageScene.Name, ConsoleDemoScene.Name })
        {
            SceneManager.LoadScene(scene);
            game.Step(20);
            if (scene == Quoravel.Game.Screens.GarageScene.Name) Level.current<Showroom>()!.showroomMenu!.navigationBar!.SelectCar();
        }
        LocaleManager.onLanguageEvent += () => { };
        Player.OnAdjMoney += () => { };
        Console.traceTimeStamp = false;
        Log.MessageLogged += (_, _, _) => { };
        Screen.Width = 640;
        Screen.Dpi = 200f;
        Draw2D.MeasureText = (_, _) => 1f;
        Font.DefaultFiles = ["fonts/none.ttf"];
        Log.EchoLevel = LogLevel.Error;
        Assert.NotEqual(fresh, Snapshot());

        _ = new HeadlessHost();   // an engine host alone: the game's part comes with it
        var after = Snapshot();
        Assert.All(fresh, kv => Assert.True(kv.Value == after[kv.Key], $"{kv.Key} is {Short(after[kv.Key])} after a reset, not {Short(kv.Value)}"));
    }

    [Fact]
    public void Each_static_the_reset_keeps_is_a_real_field_and_says_why()
    {
        _ = new GameTestHost();
        var fields = StaticFields().Select(Key).ToHashSet();
        Assert.All(ProcessState.Kept, kv =>
        {
            Assert.Contains(kv.Key, fields);
            Assert.False(string.IsNullOrWhiteSpace(kv.Value), kv.Key);
        });
    }
}
