using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>One upgrade bar of the carousel (handling, acceleration, speed or robustness): the car's value as
/// segments (the starting value, then each step, bought or not), the next step's price with its currency icon or
/// "MAX", and the button that asks for that step. The purchase itself is the carousel's, which hears
/// <see cref="OnAddUpgrade"/>. A bar at its top reports its achievement for an owned car; the button pulses to guide
/// the player through the upgrade hint.</summary>
public class UpgradePanel : SegmentedBar
{
    public const string Max = "MAX";
    public static readonly Color PriceOn = new(1f, 1f, 1f, 1f);
    public static readonly Color PriceOff = new(1f, 1f, 1f, 0.5f);

    public CarUpgradeType upgradeType;
    public Text? upgradePriceText;
    public Entity? coinsIcon;
    public Entity? beadsIcon;
    public Button? upgradeButton;
    /// <summary>The starting value and the steps the car has.</summary>
    public Color active = new(0.3f, 0.86f, 0.42f);
    /// <summary>Steps bought during this garage visit.</summary>
    public Color bought = new(1f, 0.78f, 0.16f);
    /// <summary>Steps not bought yet.</summary>
    public Color inactive = new(1f, 1f, 1f, 0.16f);

    private CarSlot? _carSlot;

    /// <summary>The step button was pressed for an owned car with a step left (sender: this bar).</summary>
    public event EventHandler? OnAddUpgrade;

    public CarSlot? CarSlot
    {
        get => _carSlot;
        set
        {
            _carSlot = value;
            OnChange();
        }
    }

    public override void Start()
    {
        upgradeButton?.OnClick.AddListener(AddUpgrade);
        applyLocale();
    }

    public override void applyLocale()
    {
        if (panelName != null) panelName.Value = LocaleManager.getString("upgrade_" + upgradeType);
    }

    /// <summary>Redraws the segments, the price, the button and its pulse.</summary>
    public void OnChange()
    {
        Clear();
        CarSlot? car = _carSlot;
        if (car == null) return;
        bool owned = car.bought;
        if (upgradeButton != null) upgradeButton.Interactable = owned;
        if (upgradePriceText != null) upgradePriceText.Color = owned ? PriceOn : PriceOff;

        List<UpgradePoint> steps = car.Upgrades(upgradeType);
        int level = car.Level(upgradeType);
        // shares are kept within the bar: a car whose values pass the top never draws a negative filler
        float free = 1f;
        float Take(float share)
        {
            float taken = Math.Clamp(share, 0f, free);
            free -= taken;
            return taken;
        }
        AddUpgradePointVis(Take(car.Initial(upgradeType)), active);
        foreach (UpgradePoint step in steps)
            AddUpgradePointVis(Take(step.points), !step.bought ? inactive : step.purchase ? bought : active);

        string price;
        bool affordable;
        if (level < steps.Count)
        {
            int p = steps[level].price;
            // a price of 0 shows the bead icon, as any price below 1 does; it is charged in coins all the same
            bool inBeads = p < 1;
            price = NumberFormatter.format(inBeads ? -(long)p : p);
            coinsIcon?.SetActive(!inBeads);
            beadsIcon?.SetActive(inBeads);
            affordable = inBeads ? SettingManager.data.beads >= -(long)p : SettingManager.data.coins >= p;
        }
        else
        {
            coinsIcon?.SetActive(false);
            beadsIcon?.SetActive(false);
            if (upgradeButton != null) upgradeButton.Interactable = false;
            price = Max;
            affordable = true;
            if (owned) reportTop(car);
        }
        fss = free;
        AddUpgradePointVis(free, Free);
        if (upgradePriceText != null) upgradePriceText.Value = price;
        accent(car, price, affordable);
    }

    // Only the player's own cars earn the achievements of a bar at its top (a catalogue car shown in the carousel
    // with no steps at all would otherwise earn them unbought).
    private void reportTop(CarSlot car)
    {
        ServiceSettings ids = ServiceSettings.current;
        SocialDecorator social = SocialDecorator.instance;
        string? id = upgradeType switch
        {
            CarUpgradeType.Acceleration => ids.achievementAccelerationMax,
            CarUpgradeType.Speed => ids.achievementSpeedMax,
            CarUpgradeType.Robustness => ids.achievementRobustnessMax,
            _ => null,
        };
        if (id != null) social.reportProgress(id);
        if (CarSlot.Stats.All(t => car.Level(t) == car.Upgrades(t).Count)) social.reportProgress(ids.achievementFullUpgrade);
    }

    // The pulse leads the player to a first upgrade after the first race finish, on a step the player can pay for.
    private void accent(CarSlot car, string price, bool affordable)
    {
        if (upgradeButton?.GetComponent<ElementAccentuator>() is not { } pulse) return;
        SettingData data = SettingManager.data;
        if (!data.tutorialRaceFinish || data.tutorialVehicleUpgrade || !car.bought || price == Max)
        {
            pulse.Enabled = false;
            pulse.forceStop();
        }
        else if (affordable)
        {
            pulse.Enabled = true;
            pulse.play();
        }
    }

    /// <summary>The step button: for an owned car, tells the carousel, then redraws.</summary>
    public void AddUpgrade()
    {
        if (_carSlot is not { bought: true }) return;
        OnAddUpgrade?.Invoke(this, EventArgs.Empty);
        OnChange();
    }
}
