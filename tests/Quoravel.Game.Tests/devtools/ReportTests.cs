/*
 * Checks the tab-separated tables that SeasonReporter and VehicleReporter write to the log. For
 * the shipped data, the expected lines are worked out again from the raw JSON resources and the
 * vehicle models. Small hand-made cups, slots and entities then cover the edges: no rivals,
 * missing cups, bead prices, no upgrade steps, a missing body and an unknown car. Most tests start
 * a reporter by opening its scene or activating an entity and read the result back from the log by
 * level; some call its methods directly.
 */
using System.Globalization;
using System.Text.Json;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game.Tests.DevTools;

public class ReportTests : IDisposable
{
    private readonly DevToolHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the resource as plain JSON and not through the game's own data classes, so a mistake
    /// in those would not slip into the expected values as well.
    /// </summary>
    private static JsonElement Shipped(string resource) => JsonDocument.Parse(Services.ResourceFiles.LoadText(resource)!).RootElement;

    [Fact]
    public void The_season_report_lists_the_first_four_cups_of_the_shipped_database_under_their_fixed_headings()
    {
        _host.Open(nameof(SeasonReporter));

        var expected = new List<string>();
        var cups = Shipped("DB").GetProperty("compaings")[0].GetProperty("cups");
        for (int c = 0; c < 4; c++)
        {
            expected.Add(SeasonReporter.Headings[c]);
            string block = "";
            foreach (var track in cups[c].GetProperty("tracks").EnumerateArray())
            {
                var spawns = track.GetProperty("spawns").EnumerateArray().ToList();
                var levels = spawns.Select(s => s.GetProperty("upgradeLvl").GetInt32()).ToList();
                string rivals = string.Join(", ", spawns.Select(s => $"{(EnumCar)s.GetProperty("spawnCar").GetInt32()}[{s.GetProperty("upgradeLvl").GetInt32()}]"));
                // Average throws on an empty sequence, so a track without rivals is given 0.000
                // explicitly. The fixed culture keeps the decimal point.
                string mean = (levels.Count == 0 ? 0.0 : levels.Average()).ToString("0.000", CultureInfo.InvariantCulture);
                block += $"{track.GetProperty("name").GetString()}\t{rivals}\t{track.GetProperty("lapsCount").GetInt32()}\t{levels.Count}\t{mean}\t{track.GetProperty("cashPrize").GetInt32()}\n";
            }
            expected.Add(block);
        }
        Assert.Equal(["Seasons:"], _host.Lines(LogLevel.Warning));
        Assert.Equal(expected, _host.Lines(LogLevel.Info));
        // A literal line guards against the loop above and the reporter sharing a mistake. Levels
        // 2, 1, 1, 1 and 1 add up to 6, and over five rivals that is 1.200.
        Assert.Contains("track_summer_1\tFormulaOne[2], BugCar[1], Handcart[1], Cart[1], Tractor[1]\t3\t5\t1.200\t100\n", expected[1]);

        // the time stamps stay off for the rest of the run
        Console.trace("later");
        Assert.Equal("later", _host.Lines(LogLevel.Info)[^1]);
    }

    /// <summary>
    /// The text is what follows the track's name and its tab: rivals, laps, number of rivals, mean
    /// level and prize. Levels 3 and 5 give 4.000; with no rivals the first column is empty and the
    /// mean is 0.000.
    /// </summary>
    public static TheoryData<int[], int[], string> Rivals() => new()
    {
        { [(int)EnumCar.Tractor, (int)EnumCar.Cart], [3, 5], "Tractor[3], Cart[5]\t3\t2\t4.000\t150\n" },
        { [], [], "\t3\t0\t0.000\t150\n" },
        { [(int)EnumCar.Police], [2], "Police[2]\t3\t1\t2.000\t150\n" },
    };

    [Theory]
    [MemberData(nameof(Rivals))]
    public void A_cup_line_names_each_rival_with_its_level_and_means_their_levels(int[] cars, int[] levels, string rest)
    {
        var track = new global::Track { name = "t", lapsCount = 3, cashPrize = 150, spawns = cars.Select((c, i) => new Spawn { spawnCar = (EnumCar)c, upgradeLvl = levels[i] }).ToArray() };
        var reporter = new Entity("Reporter").AddComponent<SeasonReporter>();
        // The same track stands in the cup twice, so its line must come twice, with nothing in
        // between or left over from the first.
        Assert.Equal("t\t" + rest + "t\t" + rest, reporter.getSeasonData(new Cup { tracks = [track, track] }));
    }

    [Fact]
    public void A_career_of_fewer_than_four_cups_is_reported_as_far_as_it_goes()
    {
        var holder = new Entity("Reporter");
        holder.SetActive(false);
        var reporter = holder.AddComponent<SeasonReporter>();
        holder.SetActive(true);
        // Replaced after activation but before the step that writes the report. The second cup is
        // null and the third and fourth lie past the end of the array; each of them costs one
        // warning and no error.
        reporter.compaings = [new Compaing { cups = [new Cup { tracks = [new global::Track { name = "only", lapsCount = 2 }] }, null!] }];
        _host.Game.Step();

        Assert.Equal(["01 Beginners:", "only\t\t2\t0\t0.000\t0\n"], _host.Lines(LogLevel.Info));
        var warnings = _host.Lines(LogLevel.Warning);
        Assert.Equal(4, warnings.Count);   // the title, then cups 2 to 4 left out
        Assert.Contains("04 Winter Olimpics:", warnings[^1]);
        Assert.DoesNotContain(_host.Lines(LogLevel.Error), _ => true);
    }

    [Fact]
    public void The_vehicle_report_gives_every_shipped_model_its_weight_health_prices_and_stats()
    {
        _host.Open(nameof(VehicleReporter));

        // The whole table is logged as a single message with one line for each model, so there
        // must be exactly one message with tabs.
        var table = Assert.Single(Tables()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var slots = Shipped("cars").GetProperty("carsSlots").EnumerateArray().ToDictionary(s => s.GetProperty("prefabName").GetString()!);
        Assert.Equal(VehicleModels.All.Count, table.Length);
        foreach (var line in table)
        {
            string[] f = line.Split('\t');
            Assert.Equal(8, f.Length);
            var slot = slots[f[0]];
            var model = VehicleModels.All.Single(m => VehicleTemplates.PrefabName(m.Name) == f[0]);
            // Each block weighs 0.45, each driver 1.85, and each wheel the mean of its scale's
            // absolute values. A mirrored wheel of scale (-1, 1, 1) therefore adds 1 and not a
            // third.
            float weight = model.BlockCount * 0.45f + model.Drivers.Count * 1.85f
                         + model.Wheels.Sum(w => (MathF.Abs(w.scale.X) + MathF.Abs(w.scale.Y) + MathF.Abs(w.scale.Z)) / 3f);
            var steps = new[] { "accelerationUpgrades", "handlingUpgrades", "robustnessUpgrades", "speedUpgrades" }
                .SelectMany(list => slot.GetProperty(list).EnumerateArray()).ToList();
            // Each step is converted before adding, because one car may mix prices in coins and in
            // beads, and the negative bead prices would otherwise lower the total.
            double total = steps.Sum(s => Coins(s.GetProperty("price").GetInt32()));
            double stats = new[] { "initialAcceleration", "initialHandling", "initialRobustness", "initialSpeed" }.Sum(k => slot.GetProperty(k).GetDouble());

            Assert.Equal(weight, Number(f[1]), 3);
            Assert.Equal(model.BlockCount.ToString(CultureInfo.InvariantCulture), f[2]);
            Assert.Equal(Coins(slot.GetProperty("price").GetInt32()).ToString(CultureInfo.InvariantCulture), f[3]);
            Assert.Equal(total, Number(f[4]), 1);
            // The mean step price is the total divided by the number of steps; with no steps there
            // is none, and the column reads NaN.
            if (steps.Count == 0) Assert.Equal("NaN", f[5]);
            else
            {
                Assert.Matches(@"^\d+\.\d{3}$", f[5]);
                // Compared to one decimal only, since the printed mean is itself rounded to three.
                Assert.Equal(total / steps.Count, Number(f[5]), 1);
            }
            Assert.Equal(stats, Number(f[6]), 4);
            Assert.Equal(steps.Sum(s => s.GetProperty("points").GetDouble()), Number(f[7]), 4);
        }
        // a model sold for beads, and one with no upgrade steps at all
        Assert.Contains(table, l => l.Split('\t')[5] == "NaN");
    }

    /// <summary>The tables traced (the catalogue's own loading notes aside).</summary>
    private IEnumerable<string> Tables() => _host.Lines(LogLevel.Info).Where(l => l.Contains('\t'));

    /// <summary>
    /// A negative price is an amount of beads, a positive one is already in coins: -10 becomes 400
    /// at forty coins a bead, while 20 stays 20.
    /// </summary>
    private static int Coins(int price) => price < 0 ? -price * VehicleReporter.CoinsPerBead : price;

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    [Fact]
    public void Bead_prices_count_forty_coins_and_a_car_without_steps_has_no_mean_step_price()
    {
        var model = EngineObject.Instantiate(Templates.Load(VehicleTemplates.GaragePrefix + "formula_one")!);
        var body = model.Transform.Find("Body")!.Entity.GetComponent<DestructibleVehicle>()!;
        var reporter = new Entity("Reporter").AddComponent<VehicleReporter>();
        var slot = new CarSlot("FormulaOne") { prefabName = "formula_one", price = -10, initialSpeed = 0.5f, initialHandling = 0.25f };
        slot.speedUpgrades = [new UpgradePoint { price = -2, points = 0.5f }, new UpgradePoint { price = 20, points = 0.25f }];
        // The null entry comes first, so the search for a slot has to step over it to find the
        // car.
        reporter.allCars = [null, slot];

        string[] f = reporter.getVehicleData("formula_one", body).TrimEnd('\n').Split('\t');
        // From the fourth column on: 10 beads make 400 coins; the steps cost 2 × 40 + 20 = 100, a
        // mean of 50.000; the stats are 0.5 + 0.25, and so are the points.
        Assert.Equal(["400", "100", "50.000", "0.75", "0.75"], f[3..]);

        slot.speedUpgrades = [];
        Assert.Equal("NaN", reporter.getVehicleData("formula_one", body).Split('\t')[5]);
        var missing = Assert.Throws<InvalidOperationException>(() => reporter.getCarSlot("hovercraft"));
        Assert.Equal("Cannot find car 'hovercraft'.", missing.Message);
    }

    [Fact]
    public void A_model_without_a_body_is_left_out_and_an_unknown_model_stops_the_table()
    {
        var root = new Entity("Reporter");
        root.SetActive(false);
        var group = new Entity("Group", root.Transform);
        // The name given here is what the reporter prints and looks the car up by, so it must
        // match a slot's prefab name.
        EngineObject.Instantiate(Templates.Load(VehicleTemplates.GaragePrefix + "buggy")!, group.Transform).Name = "buggy";
        new Entity("formula_one", group.Transform);   // a model whose body is missing
        root.AddComponent<VehicleReporter>();
        root.SetActive(true);
        _host.Game.Step();

        string line = Assert.Single(Tables());
        Assert.StartsWith("buggy\t", line);
        Assert.Contains(_host.Lines(LogLevel.Warning), w => w.Contains("'formula_one' has no block body"));

        var unknown = new Entity("Reporter2");
        unknown.SetActive(false);
        // The body is a real one and only the name is unknown, so the table fails at the slot
        // lookup and not at the missing body.
        EngineObject.Instantiate(Templates.Load(VehicleTemplates.GaragePrefix + "buggy")!, new Entity("Group", unknown.Transform).Transform).Name = "hovercraft";
        unknown.AddComponent<VehicleReporter>();
        unknown.SetActive(true);
        _host.Game.Step();
        // Tables reads the whole log, so the single entry is still the first reporter's: the
        // second wrote no partial table.
        Assert.Single(Tables());   // nothing of the second table
        // The exception from the lookup ends up in the log as an error and does not escape from
        // Step.
        Assert.Contains(_host.Lines(LogLevel.Error), e => e.Contains("Cannot find car 'hovercraft'."));
    }
}
