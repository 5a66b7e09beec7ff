using System.Text;

namespace ferrowin;

/// <summary>Samples the boosters' pick and prints how often each came out. Counts are kept across calls, while the
/// shares are taken of the latest call's draws, so a second call of 1000 adds up to about 200%.</summary>
public class CalculateActionProbability
{
    public readonly OrderedDictionary<string, int> _probabalityTable = new(StringComparer.Ordinal);

    /// <summary>Draws <paramref name="count"/> boosters and traces the shares; returns the text traced.</summary>
    public string calculate(int count)
    {
        for (int i = 0; i < count; i++)
        {
            string name = ActionFactory.getBoosterAction();
            _probabalityTable[name] = _probabalityTable.GetValueOrDefault(name) + 1;
        }
        var text = new StringBuilder("Action Boosters Probabilities:\n");
        float share = 100f / count;
        foreach (var (name, drawn) in _probabalityTable)
            text.Append(name).Append(" - ").Append(TableNumbers.Float(share * drawn)).Append("%\n");
        Console.trace(text.ToString());
        return text.ToString();
    }
}
