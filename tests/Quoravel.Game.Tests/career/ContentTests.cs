/*
 * Validates the shipped data itself, so a bad edit to the catalogue, the campaign or a text table
 * fails here and not during play. Each test opens a CareerFixture, which sets up the services, and
 * then reads the content through DataManager, CarManager or the resource files. The checks cover
 * ranges, unique names and references between the data sets, such as car models used by spawns and
 * text keys used by cups and cars.
 */
using System.Xml;
using Quoravel.Engine.Platform;

namespace Quoravel.Game.Tests.Career;

using Track = global::Track;

/// <summary>The shipped car catalogue, campaign database and their text keys.</summary>
public class ContentTests
{
    /// <summary>
    /// Resource names below Locale/, which are used exactly as spelled because they are joined into
    /// the load path unchanged.
    /// </summary>
    private static readonly string[] Tables =
        ["description_en-en", "description_fr-fr", "description_de-de", "descriptionja-jp", "description_ru-ru", "description_uk"];

    /// <summary>
    /// The enum value of a model is its index in the catalogue, so a reordered or missing entry
    /// fails on its name or on null.
    /// </summary>
    [Fact]
    public void The_catalogue_has_every_model_in_place_with_stats_that_stay_in_range()
    {
        using var f = new CareerFixture();
        List<CarSlot?> catalogue = DataManager.GetCars();
        Assert.Equal(24, catalogue.Count);
        foreach (EnumCar model in Enum.GetValues<EnumCar>())
        {
            CarSlot car = catalogue[(int)model] ?? throw new Xunit.Sdk.XunitException($"no entry for {model}");
            Assert.Equal(model.ToString(), car.name);
            Assert.False(string.IsNullOrEmpty(car.prefabName), car.name);
            foreach (CarUpgradeType stat in Enum.GetValues<CarUpgradeType>())
            {
                float initial = car.Initial(stat);
                // The value with every upgrade bought. An initial 0.5 with steps of 0.1 and 0.2
                // reaches 0.8, and no car may pass 1.
                float full = initial + car.Upgrades(stat).Sum(s => s.points);
                Assert.InRange(initial, 0f, 1f);
                Assert.InRange(full, initial, 1f);
                // A price only has to differ from 0, so negative prices are accepted.
                Assert.All(car.Upgrades(stat), s => Assert.True(s.points > 0 && s.price != 0, $"{car.name} {stat}"));
            }
        }
        Assert.Equal(24, catalogue.Select(c => c!.prefabName).Distinct().Count());
        Assert.Contains(catalogue, c => c!.price < 0 && !c.hidden);
        // Works one way only: a hidden car must be one of these two models, but neither has to be
        // hidden.
        Assert.All(catalogue.Where(c => c!.hidden), c => Assert.True(c!.name is "MaximumCar" or "MinimumCar"));
    }

    /// <summary>
    /// The garage's default car must be visible and cost no more than the coins in new settings, or
    /// a new player could not buy it.
    /// </summary>
    [Fact]
    public void A_new_career_can_afford_a_first_car()
    {
        using var f = new CareerFixture();
        CarSlot shown = CarManager.Instance.FindCarSlotByCarName(Garage.DefaultCar)!;
        Assert.False(shown.hidden);
        Assert.InRange(shown.price, 0, new ferrowin.SettingData().coins);
    }

    [Fact]
    public void The_campaign_has_cups_of_four_to_six_tracks_with_sound_values()
    {
        using var f = new CareerFixture();
        Compaing career = DataManager.GetCompaings()[0];
        Assert.InRange(career.cups.Length, 3, 10);
        Assert.Equal(career.cups.Length, career.cups.Select(c => c.name).Distinct().Count());
        Track[] tracks = career.cups.SelectMany(c => c.tracks).ToArray();
        // Saved records refer to tracks by name, so a duplicate would make a record ambiguous.
        Assert.Equal(tracks.Length, tracks.Select(t => t.name).Distinct().Count());
        Assert.Equal(tracks.Length, tracks.Select(t => t.scene_name).Distinct().Count());
        // A locked first track would leave a new career with nothing to race.
        Assert.False(tracks[0].isLocked);
        foreach (Cup cup in career.cups)
        {
            Assert.InRange(cup.tracks.Length, 4, 6);
            Assert.InRange(cup.traction, 0f, 1f);
            Assert.InRange(cup.viscosity, 0f, 200f);
            Assert.True(cup.aiCheatFactor.X > 0 && cup.aiCheatFactor.Y <= cup.aiCheatFactor.Z, cup.name);
            Assert.True(cup.cashPrize > 0, cup.name);
        }
        foreach (Track t in tracks)
        {
            Assert.InRange(t.lapsCount, 1, 15);
            Assert.InRange(t.spawns.Length, 1, 5);
            Assert.False(string.IsNullOrEmpty(t.scene_name) || string.IsNullOrEmpty(t.thumbnail_image), t.name);
            Assert.True(t.cashPrize > 0, t.name);
            foreach (Spawn s in t.spawns)
            {
                Assert.InRange(s.upgradeLvl, 1, 10);
                Assert.InRange(s.aiDifficult, 0.5f, 1.5f);
                // An enum variable can hold a number with no named member, hence IsDefined. The
                // two excluded models are the ones the catalogue may hide.
                Assert.True(Enum.IsDefined(s.spawnCar) && s.spawnCar is not (EnumCar.MaximumCar or EnumCar.MinimumCar), t.name);
            }
        }
    }

    /// <summary>
    /// Public and static because xUnit reads it through MemberData; it gives one test case per
    /// table.
    /// </summary>
    public static TheoryData<string> TableNames() => new(Tables);

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Every_text_key_of_the_content_is_in_every_table(string table)
    {
        using var f = new CareerFixture();
        var doc = new XmlDocument();
        doc.LoadXml(Services.ResourceFiles.LoadText("Locale/" + table)!);
        // OfType skips comments and other nodes that are not elements.
        var keys = doc.DocumentElement!.ChildNodes.OfType<XmlElement>().Select(e => e.GetAttribute("name")).ToHashSet();

        var needed = new List<string>();
        foreach (Compaing c in DataManager.GetCompaings())
        {
            needed.AddRange([c.name, c.description]);
            foreach (Cup cup in c.cups)
            {
                needed.AddRange([cup.name, cup.description]);
                foreach (Track t in cup.tracks) needed.AddRange([t.name, t.description]);
            }
        }
        // The key of a car's name is built from its prefab name, while its description fields
        // already hold whole keys.
        foreach (CarSlot? car in DataManager.GetCars())
            needed.AddRange(["vehicle_" + car!.prefabName, car.description, car.lockDescription]);
        // racer_1 to racer_24 match the rival numbers 1..24 that a saved opponents list may hold.
        needed.AddRange(Enumerable.Range(1, 24).Select(n => "racer_" + n));
        needed.Add("msg_wrong_way");
        needed.AddRange(Quoravel.Game.Career.CareerAlerts.Keys);

        // Gathers the absent keys first, so that one failure lists them all.
        string missing = string.Join(", ", needed.Where(k => !keys.Contains(k)));
        Assert.True(missing.Length == 0, $"{table} lacks: {missing}");
    }
}
