namespace ferrowin;

/// <summary>The garage scene's controller. So far it holds the garage menu and the garage tutorial.</summary>
public class Showroom : Level
{
    private ShowroomMenu? _showroomMenu;
    private ShowroomTutorial? _tutorial;

    /// <summary>The <see cref="ShowroomMenu"/> of the child "GarageMenu", found on first read.</summary>
    public ShowroomMenu? showroomMenu => _showroomMenu ??= Transform.Find("GarageMenu")?.Entity.GetComponent<ShowroomMenu>();

    /// <summary>The <see cref="ShowroomTutorial"/> of the controller's own object, found on first read.</summary>
    public ShowroomTutorial? tutorial => _tutorial ??= GetComponent<ShowroomTutorial>();

    public override void Awake()
    {
        base.Awake();
        Garage.CarPurchased += onCarPurchased;
    }

    public override void OnDestroy()
    {
        Garage.CarPurchased -= onCarPurchased;
        base.OnDestroy();
    }

    private void onCarPurchased() => tutorial?.vehiclePurchaseComplete();
}
