/// <summary>The career's record of one owned car: its model name and the bought steps of each stat.</summary>
[Serializable]
public class CarSlotSaver
{
    public string name = "";
    public int handlingUpgrade;
    public int accelerationUpgrade;
    public int speedUpgrade;
    public int robustnessUpgrade;
}
