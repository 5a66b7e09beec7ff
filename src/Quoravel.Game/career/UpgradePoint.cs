/// <summary>One upgrade step of one stat. A negative price is a price in beads of magnitude −price.</summary>
[Serializable]
public class UpgradePoint
{
    public float points;
    public int price;
    public bool bought;
    /// <summary>Bought during this garage visit; copies never carry it.</summary>
    public bool purchase;
}
