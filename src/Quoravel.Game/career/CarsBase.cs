/// <summary>The car catalogue resource's root: {"carsSlots": [...]}.</summary>
[Serializable]
public class CarsBase
{
    public List<CarSlot> carsSlots = [];
}
