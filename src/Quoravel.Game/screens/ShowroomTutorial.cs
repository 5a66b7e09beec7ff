using Quoravel.Engine;

namespace ferrowin;

/// <summary>The garage's tutorial messages. So far only the purchase step, which the garage's car purchase reports.</summary>
public class ShowroomTutorial : Component
{
    /// <summary>Raised the first time the player buys a car.</summary>
    public event Action? VehiclePurchaseCompleted;

    /// <summary>The first time only: marks the purchase tutorial done.</summary>
    public void vehiclePurchaseComplete()
    {
        SettingData data = SettingManager.data;
        if (data.tutorialVehiclePurchase) return;
        data.tutorialVehiclePurchase = true;
        VehiclePurchaseCompleted?.Invoke();
    }
}
