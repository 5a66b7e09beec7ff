namespace ferrowin;

/// <summary>The pick-up feedback of a car's presentation: the sound and particles of a booster taken from a box, or
/// the sound alone when the slot was full and nothing was added. The booster box calls it on the car it served.</summary>
public interface IBoosterPickupView
{
    void OnAddBooster(bool added);
}
