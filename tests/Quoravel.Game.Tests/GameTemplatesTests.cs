using System.Numerics;
using Quoravel.Engine;
using ferrowin;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests;

public class GameTemplatesTests
{
    /// <summary>A template and the code that uses it agree on its children and presets; where they do not, building
    /// it or bringing a copy to life logs the mismatch ("Cannot find prefab", a missing preset), so it shows here.</summary>
    [Fact]
    public void Every_registered_template_builds_and_a_copy_comes_to_life_without_a_warning()
    {
        var game = new GameTestHost();
        GameBootstrap.RegisterTemplates();
        new Entity("VehicleParticleManager").AddComponent<VehicleParticleManager>();
        using var log = new LogLines();
        var paths = Templates.Paths.Order(StringComparer.Ordinal).ToList();
        int i = 0;
        foreach (var path in paths)
        {
            var template = Templates.Load(path);
            Assert.True(template != null, path);
            EngineObject.Instantiate(template, new Vector3(i++ % 20 * 30f, 0f, i / 20 * 30f), Quaternion.Identity);
        }
        game.Step(3);
        Assert.True(paths.Count > 100, $"{paths.Count} templates");
        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text));
    }
}
