using Quoravel.Engine;

namespace ferrowin;

/// <summary>The garage's hint: before the first race finish "buy a car" until a car is bought, after it "upgrade your
/// car" until an upgrade is bought, shown 1.5 s after the garage opens in the garage's tutorial box. Each step is
/// done once, at the first purchase or upgrade, whether or not its hint was showing.</summary>
public class ShowroomTutorial : Component
{
    public const float ShowDelay = 1.5f;

    public TutorialToast? _tutorialToast;

    /// <summary>Raised the first time the player buys a car.</summary>
    public event Action? VehiclePurchaseCompleted;

    /// <summary>Raised the first time the player buys an upgrade.</summary>
    public event Action? VehicleUpgradeCompleted;

    public override void Start()
    {
        _tutorialToast = GetComponent<Showroom>()?.showroomMenu?.tutorialToast;
        SettingData data = SettingManager.data;
        SettingData.TutorialSlide? slide =
            !data.tutorialRaceFinish && !data.tutorialVehiclePurchase ? SettingData.TutorialSlide.VehiclePurchase
            : data.tutorialRaceFinish && !data.tutorialVehicleUpgrade ? SettingData.TutorialSlide.VehicleUpgrade
            : null;
        if (slide is not { } shown) return;
        _tutorialToast?.show("tutorial_" + shown, ShowDelay, false, false);
        AnalyticsDecorator.instance.proceedTutorial(shown, false);
    }

    /// <summary>The first time only: the purchase step is done and its hint goes.</summary>
    public void vehiclePurchaseComplete()
    {
        if (complete(ref SettingManager.data.tutorialVehiclePurchase, SettingData.TutorialSlide.VehiclePurchase))
            VehiclePurchaseCompleted?.Invoke();
    }

    /// <summary>The first time only: the upgrade step is done and its hint goes.</summary>
    public void vehicleUpgradeComplete()
    {
        if (complete(ref SettingManager.data.tutorialVehicleUpgrade, SettingData.TutorialSlide.VehicleUpgrade))
            VehicleUpgradeCompleted?.Invoke();
    }

    // False when the step was done already.
    private bool complete(ref bool done, SettingData.TutorialSlide slide)
    {
        if (done) return false;
        done = true;
        AnalyticsDecorator.instance.proceedTutorial(slide, true);
        _tutorialToast?.hide();
        return true;
    }
}
