namespace ferrowin;

/// <summary>The garage scene's controller. So far it only holds the garage tutorial.</summary>
public class Showroom : Level
{
    private ShowroomTutorial? _tutorial;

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
