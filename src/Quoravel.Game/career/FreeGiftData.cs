namespace ferrowin;

/// <summary>One rule of the daily gift: seconds between gifts, base coins, random spread.</summary>
[Serializable]
public class FreeGiftData
{
    public int delaySec;
    public int amount;
    public int dispersion;

    public FreeGiftData() { }

    public FreeGiftData(int delaySec, int amount, int dispersion)
    {
        this.delaySec = delaySec;
        this.amount = amount;
        this.dispersion = dispersion;
    }
}
