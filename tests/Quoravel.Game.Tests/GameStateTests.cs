/*
 * Checks that GameState.Reset returns the game's writable static fields to the values they had
 * under a newly built host. StaticState finds those fields by reflection, and Snapshot reads them
 * before a run, after it and after the reset. The first snapshot must follow the host's
 * construction and precede the first scene, as it is the baseline.
 */
using System.Reflection;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.DevTools;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests;

public class GameStateTests
{
    /// <summary>The game's writable static fields: registrations, singletons, listeners and switches.</summary>
    private static IEnumerable<FieldInfo> StaticState() =>
        typeof(GameState).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !t.Name.StartsWith('<'))   // not the compiler's delegate caches
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    /// <summary>
    /// The declaring type is part of the key because ToDictionary throws on a duplicate, and two
    /// types may name a field alike.
    /// </summary>
    private static Dictionary<string, object?> Snapshot() =>
        StaticState().ToDictionary(f => $"{f.DeclaringType!.FullName}.{f.Name}", f => f.GetValue(null));

    [Fact]
    public void Reset_clears_every_registration_and_switch_the_game_keeps_across_scenes()
    {
        var game = new GameTestHost();
        var fresh = Snapshot();
        // A list held here would be the same object in both snapshots and equal itself even after
        // it was filled.
        Assert.All(fresh, kv => Assert.True(kv.Value is null or ValueType or string, $"{kv.Key} holds {kv.Value} after a reset"));

        // a run that registers the usual things: the test ground's road, pools, sounds and car, then the console
        GameBootstrap.Start(TestGroundScene.Name);
        game.Step(30);
        Assert.True(EngineObject.Alive(RoadController.instance));
        SceneManager.LoadScene(ConsoleDemoScene.Name);
        game.Step(5);
        LocaleManager.onLanguageEvent += () => { };
        Player.OnAdjMoney += () => { };
        Console.traceTimeStamp = false;
        // Had the run changed nothing, the comparison after the reset would prove nothing.
        Assert.NotEqual(fresh, Snapshot());

        GameState.Reset();
        var after = Snapshot();
        Assert.All(fresh, kv => Assert.True(Equals(kv.Value, after[kv.Key]), $"{kv.Key} is {after[kv.Key]} after a reset, not {kv.Value}"));
    }
}
