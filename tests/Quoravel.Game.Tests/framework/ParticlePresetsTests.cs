/*
 * Checks the reader that turns a JSON particles file into named presets and builds entities from
 * them. Parse takes the file's text, Load reads the shipped file, Get picks a preset by name and
 * Add creates its tree of particle systems under a parent. OneSpark supplies a small valid file
 * for the building test, and the refusal test splices single bad fields into the same text. A
 * refusal is identified by the path of the offending field, such as presets.Spark.particles.speed.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Framework;

public class ParticlePresetsTests
{
    /// <summary>A particles file with one colour and the preset "Spark", whose system takes <paramref name="field"/>
    /// as well.</summary>
    private static string OneSpark(string field = "") => $$"""
        // a test effect
        { "colors": { "ice": [0.5, 0.8, 1] },
          "presets": { "Spark": { "position": [0, 1, 0], "rotation": [-90, 0, 0],
              "particles": { "loop": false, "emissionRate": 30, "startColor": ["ice", 0.5], "bursts": [[0, 5], [0.5, 2]],
                             "colorOverLifetime": [[0, "ice"], [1, [1, 1, 1, 0]]]{{field}} },
              "children": [ { "name": "Trail", "particles": { "shape": "ring", "sizeOverLifetime": [1, 2] } } ] } } }
        """;

    [Fact]
    public void A_preset_builds_its_object_tree_with_what_it_sets_and_the_engine_defaults_for_the_rest()
    {
        _ = new GameTestHost();
        var preset = ParticlePresets.Parse("Test", OneSpark()).Get("Spark");
        var parent = new Entity("Rocket");
        // The root takes the name passed to Add, not the preset's key Spark, while the child keeps
        // the name Trail from the file.
        var ps = preset.Add(parent.Transform, "FuseParticles");

        Assert.Same(parent.Transform, ps.Transform.Parent);
        Assert.Equal("FuseParticles", ps.Name);
        Assert.Equal(new Vector3(0f, 1f, 0f), ps.Transform.LocalPosition);
        // The file gives rotations as Euler angles in degrees, and the entity stores the matching
        // quaternion.
        Assert.Equal(MathX.FromEuler(-90f, 0f, 0f), ps.Transform.LocalRotation);
        Assert.False(ps.Loop);
        Assert.Equal(30f, ps.EmissionRate);
        // A pair of colour name and number is the named colour with that number as its alpha: ice
        // at 0.5.
        Assert.Equal(new Color(0.5f, 0.8f, 1f, 0.5f), ps.StartColor);
        // Each burst in the file is a pair of time and particle count, kept in file order.
        Assert.Equal([(0f, 5), (0.5f, 2)], ps.Bursts);
        Assert.Equal(new Color(0.5f, 0.8f, 1f), ps.ColorOverLifetime!.Evaluate(0f));
        Assert.True(ps.PlayOnAwake);               // left out: the engine's default
        Assert.Equal(5f, ps.Duration);
        Assert.Null(ps.SizeOverLifetime);

        var trail = ps.Transform.Find("Trail")!.Entity.GetComponent<ParticleSystem>()!;
        Assert.Equal(ParticleShape.Ring, trail.Shape);
        // The two numbers in the file are the size at the start and at the end of a particle's
        // life, so the value at 1 is 2.
        Assert.Equal(2f, trail.SizeOverLifetime!.Evaluate(1f));

        // every build is its own: nothing of one effect is shared with the next
        var again = preset.Add(parent.Transform, "FuseParticles");
        Assert.NotSame(ps.ColorOverLifetime, again.ColorOverLifetime);
        // The second build has two bursts of its own; a list shared between builds would have
        // grown to four.
        Assert.Equal(2, again.Bursts.Count);
    }

    [Fact]
    public void The_shipped_file_reads_whole_with_the_weapon_colours()
    {
        var shipped = ParticlePresets.Load(new FolderResourceFiles());
        Assert.Contains("BombBlast", shipped.Names);
        Assert.Equal(new Color(0.72f, 0.5f, 1f), shipped.Color("ray"));
        // An unknown preset name throws instead of giving null, and the field shows where in the
        // file the entry would have been.
        var e = Assert.Throws<DataFileException>(() => shipped.Get("Confetti"));
        Assert.Equal("presets.Confetti", e.Field);
    }

    /// <summary>
    /// Columns are the text, the path of the field to be named and a part of the expected message.
    /// Text beginning with a comma is a fragment for OneSpark's particles object, so its paths
    /// start with presets.Spark.particles and it may use the colour ice; other text is a whole
    /// file. Brackets in a path count from 0: in the row with bursts at 0.5 and then 0.2 the second
    /// is out of order, so bursts[1] is named.
    /// </summary>
    [Theory]
    [InlineData("{ \"presets\": { ", "line 1", "is not valid JSON")]
    [InlineData("{ \"effects\": {} }", "effects", "is not a field of a particles file")]
    [InlineData("{ \"colors\": {} }", "presets", "is missing")]
    [InlineData("{ \"colors\": { \"ice\": [2, 0, 0] }, \"presets\": {} }", "colors.ice[0]", "must be from 0 to 1 (it is 2)")]
    [InlineData("{ \"presets\": { \"Spark\": { \"name\": \"Spark\", \"particles\": {} } } }", "presets.Spark.name", "is the preset's key")]
    [InlineData("{ \"presets\": { \"Spark\": { \"position\": [0, 1, 0] } } }", "presets.Spark", "has neither particles nor children")]
    [InlineData("{ \"presets\": { \"Spark\": { \"children\": [ { \"particles\": {} } ] } } }", "presets.Spark.children[0].name", "is missing")]
    [InlineData("{ \"presets\": { \"Spark\": { \"colour\": [1, 1, 1], \"particles\": {} } } }", "presets.Spark.colour", "is not a field of a particle effect")]
    [InlineData("{ \"presets\": { \"Spark\": { \"rotation\": [0, 90], \"particles\": {} } } }", "presets.Spark.rotation", "must be a list of 3 numbers")]
    [InlineData(", \"speed\": 3", "presets.Spark.particles.speed", "is not a field of a particle system")]
    [InlineData(", \"duration\": -1", "presets.Spark.particles.duration", "must be from 0 to 60 (it is -1)")]
    [InlineData(", \"maxParticles\": 2.5", "presets.Spark.particles.maxParticles", "must be a whole number")]
    [InlineData(", \"shape\": \"cube\"", "presets.Spark.particles.shape", "'cube' is not one of Sphere, Hemisphere, Cone, Circle, Ring")]
    [InlineData(", \"startSize\": [0.5, 0.2]", "presets.Spark.particles.startSize", "runs from 0.5 down to 0.2")]
    [InlineData(", \"startSpeed\": 3", "presets.Spark.particles.startSpeed", "must be a list of 2 numbers")]
    [InlineData(", \"startColor2\": \"fire\"", "presets.Spark.particles.startColor2", "'fire' is not one of the file's colours (ice)")]
    [InlineData(", \"startColor2\": [\"ice\", 3]", "presets.Spark.particles.startColor2[1]", "must be from 0 to 1")]
    [InlineData(", \"bursts\": [[0.5, 3], [0.2, 1]]", "presets.Spark.particles.bursts[1]", "comes before the burst above it")]
    [InlineData(", \"bursts\": [[0.5]]", "presets.Spark.particles.bursts[0]", "must be [time, count]")]
    [InlineData(", \"colorOverLifetime\": []", "presets.Spark.particles.colorOverLifetime", "is empty")]
    [InlineData(", \"colorOverLifetime\": [[2, [1, 1, 1]]]", "presets.Spark.particles.colorOverLifetime[0][0]", "must be from 0 to 1 (it is 2)")]
    [InlineData(", \"simulateInWorldSpace\": \"no\"", "presets.Spark.particles.simulateInWorldSpace", "must be true or false")]
    public void A_broken_particles_file_is_refused_naming_the_file_and_the_field(string json, string field, string problem)
    {
        // The leading comma selects the form: a fragment such as , "speed": 3 continues the field
        // list of an otherwise valid file, so the added field is the only thing that can be
        // refused.
        string text = json.StartsWith(',') ? OneSpark(json) : json;
        // Parsing happens inside the lambda, so the exception is raised where Check can compare
        // its field and message.
        DataFileRefusal.Check(() => ParticlePresets.Parse(DataFileRefusal.Source, text), field, problem);
    }
}
