using System.Text;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>Prints the first four cups of the career when its scene starts: for each track its rivals, laps, rival
/// count, mean rival level and prize, one tab-separated line a track. It reads the campaign database as shipped,
/// not the player's career.</summary>
public class SeasonReporter : Component
{
    /// <summary>The cups reported, with the headings they always go under.</summary>
    public static readonly string[] Headings = ["01 Beginners:", "02 Derby:", "03 Twenty Century:", "04 Winter Olimpics:"];

    public List<Compaing> compaings = [];

    public override void Awake() => compaings = DataManager.GetCompaings();

    public override void Start()
    {
        Console.traceTimeStamp = false;
        Console.warning("Seasons:");
        Cup[] cups = compaings.Count > 0 ? compaings[0].cups ?? [] : [];
        for (int i = 0; i < Headings.Length; i++)
        {
            if (i >= cups.Length || cups[i] == null)
            {
                Console.warning("SeasonReporter: the career has no cup " + (i + 1) + "; " + Headings[i] + " is left out");
                continue;
            }
            Console.trace(Headings[i]);
            Console.trace(getSeasonData(cups[i]));
        }
    }

    /// <summary>One line a track, each ended by a line feed.</summary>
    public string getSeasonData(Cup season)
    {
        var text = new StringBuilder();
        foreach (Track track in season.tracks ?? [])
        {
            if (track == null) continue;
            Spawn[] spawns = (track.spawns ?? []).Where(s => s != null).ToArray();
            string rivals = string.Concat(spawns.Select(s => s.spawnCar + "[" + TableNumbers.Whole(s.upgradeLvl) + "], "));
            if (rivals.Length > 0) rivals = rivals[..^2];
            float mean = spawns.Length == 0 ? 0f : (float)spawns.Sum(s => s.upgradeLvl) / spawns.Length;
            text.Append(track.name).Append('\t')
                .Append(rivals).Append('\t')
                .Append(TableNumbers.Whole(track.lapsCount)).Append('\t')
                .Append(TableNumbers.Whole(spawns.Length)).Append('\t')
                .Append(TableNumbers.Mean(mean)).Append('\t')
                .Append(TableNumbers.Whole(track.cashPrize)).Append('\n');
        }
        return text.ToString();
    }
}
