namespace ferrowin;

/// <summary>One prize row of the winnings screen: the text key of its label, the text of its middle column (may be
/// empty) and its coins.</summary>
public class WinningData
{
    public readonly string id;
    public string description = "";
    public int amount;

    public WinningData(string id) => this.id = id;

    public override string ToString() => id + " " + description + " " + amount;
}
