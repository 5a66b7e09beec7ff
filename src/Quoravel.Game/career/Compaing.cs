/// <summary>A campaign: its cups in career order. Campaign 0 is the career.</summary>
[Serializable]
public class Compaing
{
    public string name = "";
    public string image = "";
    public string description = "";
    /// <summary>Current cup index (run-time value).</summary>
    public int curCup;
    /// <summary>Current track index in the current cup (run-time value).</summary>
    public int curTrack;
    public Cup[] cups = [];
    public bool isLocked = true;
    public bool isWin;
    public int cashPrize;
    public EnumCar[] carsPrize = [];

    /// <summary>A deep copy; <see cref="curTrack"/> starts again at 0.</summary>
    public Compaing Clone() => new()
    {
        name = name,
        image = image,
        description = description,
        curCup = curCup,
        cups = cups.Select(c => c.Clone()).ToArray(),
        isLocked = isLocked,
        isWin = isWin,
        cashPrize = cashPrize,
        carsPrize = (EnumCar[])carsPrize.Clone(),
    };

    internal void Repair()
    {
        name ??= "";
        image ??= "";
        description ??= "";
        cups = (cups ?? []).Where(c => c != null).ToArray();
        carsPrize ??= [];
        foreach (Cup c in cups) c.Repair();
    }
}
