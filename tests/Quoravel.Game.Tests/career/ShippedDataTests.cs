/*
 * Runs the data check over the real files and over copies with a single fault. Shipped copies the
 * files from the fixture's resource service into memory, so the fixture must exist before it is
 * called, and a test then replaces or leaves out one copy. ShippedData.Problems returns the
 * messages as a list, while Verify throws when there are some. Comparing with one expected message
 * also shows that a fault does not set off others.
 */
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;
using tovrin;

namespace Quoravel.Game.Tests.Career;

/// <summary>The start-up check of the data we ship: the real files pass, and each kind of broken entry is refused
/// with a message that names it.</summary>
public class ShippedDataTests
{
    [Fact]
    public void The_shipped_data_passes()
    {
        using var f = new CareerFixture();
        Assert.Empty(ShippedData.Problems(Services.ResourceFiles));
    }

    /// <summary>
    /// Numbers such as 1e39 are valid JSON but beyond the range of a float, about 3.4e38, so they
    /// become infinite and are caught as not finite. Rows that span lines must match the shipped
    /// file's line breaks and indentation exactly. Entries are counted from 0.
    /// </summary>
    [Theory]
    // file, text replaced, replacement, the problem reported
    [InlineData("cars", "\"initialSpeed\": 0.4,", "\"initialSpeed\": 1e39,", "'cars' car 'FormulaOne' (entry 0): initialSpeed is not a finite number")]
    [InlineData("cars", "{\"points\": 0.065,", "{\"points\": -1e40,", "'cars' car 'FormulaOne' (entry 0): Handling step 0 points is not a finite number")]
    [InlineData("cars", "\"name\": \"BugCar\"", "\"name\": \"HoverTank\"", "'cars' car 'HoverTank' (entry 1): not a known car model")]
    [InlineData("DB", "\"cashPrize\": 1500", "\"cashPrize\": -1500", "'DB' cup 'season_summer': cashPrize -1500 is negative")]
    [InlineData("DB", "\"cashPrize\": 100,", "\"cashPrize\": -100,", "'DB' track 'track_summer_1': cashPrize -100 is negative")]
    [InlineData("DB", "\"lapsCount\": 3,", "\"lapsCount\": 0,", "'DB' track 'track_summer_1': lapsCount 0 is not a positive number of laps")]
    [InlineData("DB", "\"spawnCar\": 1,", "\"spawnCar\": 99,", "'DB' track 'track_summer_1' spawn 1: spawnCar 99 is not a known car model")]
    [InlineData("DB", "\"aiDifficult\": 0.7", "\"aiDifficult\": 1e39", "'DB' track 'track_summer_1' spawn 0: aiDifficult is not a finite number")]
    // an entry without its name, or none at all, would drop out of the game unseen
    [InlineData("DB", "\"name\": \"track_summer_2\",\n              \"scene_name\": \"Track_1_2\",", "", "'DB' cup 'season_summer' track 1: has no name")]
    [InlineData("DB", "\"spawns\": [\n                {\n                  \"spawnCar\": 0,", "\"spawns\": [null, {\"spawnCar\": 0,", "'DB' track 'track_summer_1' spawn 0 is null")]
    [InlineData("Locale/description_fr-fr", "<string name=\"racer_2\">", "<string name=\"racer_1\">", "'Locale/description_fr-fr' key 'racer_1' is listed twice")]
    [InlineData("Locale/description_uk", "</resources>", "", "'Locale/description_uk' does not parse")]
    public void A_broken_entry_is_refused_at_start_up_by_name(string file, string text, string replacement, string problem)
    {
        using var f = new CareerFixture();
        var broken = Shipped();
        string original = Services.ResourceFiles.LoadText(file)!;
        // The first match is the one replaced, so the entry named in the message must be the first
        // in the file that holds the text.
        int at = original.IndexOf(text, StringComparison.Ordinal);
        // Stops a row whose text no longer occurs in the shipped data with a message that says so,
        // before the slicing below would fail on -1.
        Assert.True(at >= 0, $"'{text}' is not in {file}");
        // LoadText takes the name without its extension and Add wants it with one. Adding a name
        // that is already there replaces the good copy.
        broken.Add(file + (file.StartsWith("Locale", StringComparison.Ordinal) ? ".xml" : ".json"),
            original[..at] + replacement + original[(at + text.Length)..]);

        var e = Assert.Throws<InvalidDataException>(() => ShippedData.Verify(broken));

        Assert.StartsWith("The shipped game data is broken:", e.Message);
        Assert.Contains(ShippedData.Problems(broken), p => p.StartsWith(problem, StringComparison.Ordinal));
        // One fault must give one message, so that a broken entry does not bury its cause under
        // follow-up problems.
        Assert.Single(ShippedData.Problems(broken));
    }

    [Theory]
    [InlineData("{}", "'DB' campaign 'campaign_career' cup 2: has no name and no tracks")]
    [InlineData("null", "'DB' campaign 'campaign_career' cup 2 is null")]
    public void A_cup_replaced_by_an_empty_object_or_null_is_refused_by_its_place(string replacement, string problem)
    {
        using var f = new CareerFixture();
        var db = System.Text.Json.Nodes.JsonNode.Parse(Services.ResourceFiles.LoadText("DB")!)!;
        // Index 2 is the third cup. Its name goes with it, so the message can identify it just by
        // its place in the campaign. Parsing the text null yields a null node, which is written
        // out as a JSON null.
        db["compaings"]![0]!["cups"]![2] = System.Text.Json.Nodes.JsonNode.Parse(replacement);
        var broken = Shipped().Add("DB.json", db.ToJsonString());

        Assert.Equal([problem], ShippedData.Problems(broken));
    }

    [Fact]
    public void A_missing_text_table_is_refused()
    {
        using var f = new CareerFixture();
        // The check expects a text table for each known locale, so leaving one out is a problem
        // even though the other files are intact.
        Assert.Equal(["'Locale/description_en-en' is missing"], ShippedData.Problems(Shipped(without: "_en-en")));
    }

    // The real files, in memory, so a test can break one of them.
    private static MemoryResourceFiles Shipped(string? without = null)
    {
        var files = new MemoryResourceFiles()
            .Add("cars.json", Services.ResourceFiles.LoadText("cars")!)
            .Add("DB.json", Services.ResourceFiles.LoadText("DB")!);
        // With no argument the filter compares against null, which matches no locale, so the full
        // set is copied.
        foreach (string locale in LocaleManager.KnownLocales.Where(l => l != without))
            files.Add(LocaleManager.BasePath + locale + ".xml", Services.ResourceFiles.LoadText(LocaleManager.BasePath + locale)!);
        return files;
    }
}
