using System.Text;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>Prints the vehicle models placed under it when its scene starts: its children are groups, each group's
/// children are models named by their catalogue prefab name, each with its block body on a child "Body". A line a
/// model: weight, health, price and upgrade figures, tab-separated. A bead counts as 40 coins.</summary>
public class VehicleReporter : Component
{
    public const int CoinsPerBead = 40;

    public List<CarSlot?> allCars = [];

    public override void Awake() => allCars = DataManager.GetCars();

    public override void Start()
    {
        Console.traceTimeStamp = false;
        Console.warning("Vehicles:");
        var text = new StringBuilder();
        foreach (Transform group in Transform.Children)
            foreach (Transform vehicle in group.Children)
            {
                var body = vehicle.Find("Body")?.Entity.GetComponent<DestructibleVehicle>();
                if (body == null)
                {
                    Console.warning("VehicleReporter: '" + vehicle.Name + "' has no block body on a child \"Body\"; left out");
                    continue;
                }
                text.Append(getVehicleData(vehicle.Name, body));
            }
        Console.trace(text.ToString());
    }

    /// <summary>The line of one model.</summary>
    public string getVehicleData(string id, DestructibleVehicle body)
    {
        CarSlot slot = getCarSlot(id);
        List<UpgradePoint>[] lists = [slot.accelerationUpgrades, slot.handlingUpgrades, slot.robustnessUpgrades, slot.speedUpgrades];
        float totalPrice = lists.Sum(getUpgradePrice);
        int steps = lists.Sum(l => l?.Count ?? 0);
        float stats = slot.initialAcceleration + slot.initialHandling + slot.initialRobustness + slot.initialSpeed;
        return id + "\t" + TableNumbers.Float(body.weight) + "\t" + TableNumbers.Whole(body.maxHealth) + "\t"
             + TableNumbers.Whole(Coins(slot.price)) + "\t" + TableNumbers.Float(totalPrice) + "\t"
             + TableNumbers.Mean(totalPrice / steps) + "\t" + TableNumbers.Float(stats) + "\t"
             + TableNumbers.Float(lists.Sum(getUpgradePoints)) + "\n";
    }

    public CarSlot getCarSlot(string id)
        => allCars.FirstOrDefault(c => c?.prefabName == id) ?? throw new InvalidOperationException("Cannot find car '" + id + "'.");

    public float getUpgradePoints(List<UpgradePoint>? upgradeList)
    {
        float sum = 0f;
        foreach (var step in upgradeList ?? []) sum += step?.points ?? 0f;
        return sum;
    }

    public float getUpgradePrice(List<UpgradePoint>? upgradeList)
    {
        float sum = 0f;
        foreach (var step in upgradeList ?? []) sum += Coins(step?.price ?? 0);
        return sum;
    }

    /// <summary>A negative price is that many beads.</summary>
    private static int Coins(int price) => price < 0 ? -price * CoinsPerBead : price;
}
