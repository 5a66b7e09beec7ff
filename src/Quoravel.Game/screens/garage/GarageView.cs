using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The garage page: one car of the catalogue on the turntable with its name, its four upgrade bars and its
/// weight, and the buttons that apply to it: browse, buy, race, refill the charges, share, the coins bank and the
/// multiplayer page. Purchases and upgrades go through the garage's own rules, which pay and save them as one; the
/// page reports them and refreshes itself. It is hidden while a garage panel is open and refreshes the car whenever
/// it shows again.</summary>
public class GarageView : Component
{
    public Garage? garage;
    public Button? prevButton;
    public Button? nextButton;
    public Button? buyButton;
    public Button? raceButton;
    public Button? chargeButton;
    public Button? multiplayerButton;
    public Button? shareButton;
    public Button? coinsButton;
    public Text? buyButtonPriceText;
    public Entity? coinsIcon;
    public Entity? beadsIcon;
    public Text? carNameText;
    public UpgradePanel? accelerationPanel;
    public UpgradePanel? handlingPanel;
    public UpgradePanel? speedPanel;
    public UpgradePanel? robustnessPanel;
    public WeightPanel? weightPanel;
    public TrackListVew? trackListVew;
    /// <summary>What carries the car on the turntable.</summary>
    public Transform? platform;

    /// <summary>The car model on show, or none.</summary>
    public Transform? curCar;
    /// <summary>The model whose name and weight were written last.</summary>
    public string _prevPrefabName = "";

    public override void OnEnable()
    {
        // the first time the page shows the garage has not read the career yet: its start shows the car
        if (garage?.garageSlot is not { } slot || slot.name == CarSlot.NoCarName) return;
        writeName(slot);
        OnSelectCar(slot);
    }

    public override void Start()
    {
        prevButton?.OnClick.AddListener(PrevCar);
        nextButton?.OnClick.AddListener(NextCar);
        buyButton?.OnClick.AddListener(BuyCar);
        raceButton?.OnClick.AddListener(SelectCar);
        multiplayerButton?.OnClick.AddListener(Multiplayer);
        chargeButton?.OnClick.AddListener(Charge);
        shareButton?.OnClick.AddListener(Share);
        coinsButton?.OnClick.AddListener(Bank);
        garage?.Init();
        if (garage?.garageSlot is { } slot) OnSelectCar(slot);
        foreach (UpgradePanel? bar in new[] { accelerationPanel, handlingPanel, speedPanel, robustnessPanel })
            if (bar != null) bar.OnAddUpgrade += AddUpgrade;
        Player.OnAdjMoney += UpdateMoney;
    }

    public override void OnDestroy() => Player.OnAdjMoney -= UpdateMoney;

    /// <summary>The four upgrade bars, in the order they are refreshed.</summary>
    public IEnumerable<UpgradePanel> bars
        => new[] { accelerationPanel, speedPanel, handlingPanel, robustnessPanel }.OfType<UpgradePanel>();

    /// <summary>The bars' captions in the current language: acceleration, handling, robustness, speed, then weight.</summary>
    public void applyLocale()
    {
        foreach (SegmentedBar? bar in new SegmentedBar?[] { accelerationPanel, handlingPanel, robustnessPanel, speedPanel, weightPanel })
            bar?.applyLocale();
    }

    /// <summary>Shows <paramref name="carSlot"/>: its model when it is another one, its name and weight, its bars and
    /// the buttons of its state (not bought: buy with its price; bought: race and share; bought with no charge left:
    /// the charge button only).</summary>
    public void OnSelectCar(CarSlot carSlot)
    {
        // The model is replaced only when another one comes up: the refresh runs at every charge tick, and
        // rebuilding the same car each time flickered, cut the purchase flash short and churned memory.
        if (carSlot.prefabName != _prevPrefabName || !Alive(curCar?.Entity))
        {
            LoadCar(carSlot);
            writeName(carSlot);
            if (curCar?.Entity.GetComponentInChildren<DestructibleVehicle>(true) is { } body) weightPanel?.SetWeight(body.weight);
            _prevPrefabName = carSlot.prefabName;
        }
        foreach (UpgradePanel bar in bars) bar.CarSlot = carSlot;

        bool owned = carSlot.bought;
        bool charged = SettingManager.data.charge > 0;
        chargeButton?.Entity.SetActive(owned && !charged);
        buyButton?.Entity.SetActive(!owned);
        raceButton?.Entity.SetActive(owned && charged);
        shareButton?.Entity.SetActive(owned && charged);
        if (owned) return;
        bool inBeads = carSlot.price < 0;
        coinsIcon?.SetActive(!inBeads);
        beadsIcon?.SetActive(inBeads);
        if (buyButtonPriceText != null) buyButtonPriceText.Value = NumberFormatter.format(inBeads ? -(long)carSlot.price : carSlot.price);
    }

    /// <summary>Puts the car's garage model ("ForGarage/" + its model name) on the turntable in place of the one there.
    /// A car without one shows none.</summary>
    public void LoadCar(CarSlot slot)
    {
        if (curCar != null && Alive(curCar.Entity)) Destroy(curCar.Entity);
        curCar = null;
        if (ResourceLoader.LoadRes<Entity>(VehicleTemplates.GaragePrefix + slot.prefabName) is not { } template) return;
        Entity model = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        curCar = model.Transform;
        if (platform == null) return;
        curCar.SetParent(platform, worldPositionStays: true);
        curCar.LocalRotation = Quaternion.Identity;
        curCar.Position = platform.Position;
        model.GetComponent<VehicleBase>()?.marketState(true);
    }

    public void PrevCar() => browse(g => g.Prev());

    public void NextCar() => browse(g => g.Next());

    private void browse(Action<Garage> step)
    {
        if (!ShowroomMenu.invalidateEvent() || garage == null) return;
        step(garage);
        if (garage.garageSlot is { } slot) OnSelectCar(slot);
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    /// <summary>Whether a price can be paid now (negative: beads). Too few coins open the coins bank's notice.</summary>
    public bool TryBuy(int val)
    {
        if (Player.CanAfford(val)) return true;
        if (val >= 0) menu?.coinsBankInsufficientFundsPanel?.open();
        return false;
    }

    /// <summary>Buys the car on show: paid and saved together, or not at all.</summary>
    public void BuyCar()
    {
        if (garage?.garageSlot is not { } car) return;
        int price = car.price;
        if (!TryBuy(price) || !garage.TryBuyCar())
        {
            ScreenSounds.play(ScreenSounds.ButtonClick);
            return;
        }
        if (garage.garageSlot is { } bought) OnSelectCar(bought);
        curCar?.Entity.AddComponent<IlluminatibleVehicle>();
        if (price < 0) AnalyticsDecorator.instance.sinkBeads("Vehicle", -price, car.name);
        else AnalyticsDecorator.instance.sinkCoins("Vehicle", price, car.name);
        ScreenSounds.play(ScreenSounds.VehicleBuy);
    }

    /// <summary>The race button: the track list of the career's cup, its current track marked (the first cup, with
    /// nothing marked, once every cup is won).</summary>
    public void SelectCar()
    {
        if (!ShowroomMenu.invalidateEvent()) return;
        if (garage?.garageSlot is { } slot) OnSelectCar(slot);
        if (trackListVew != null)
        {
            trackListVew.open();
            Save save = GameSaver.GameSave;
            if (CompaingControl.Instance.IsAllCupsWon())
            {
                trackListVew.SetCup(0);
            }
            else
            {
                trackListVew.SetCup(save.progressCup);
                trackListVew.HighlightTrack(save.progressTrack);
                trackListVew.SetActiveTrack(save.progressTrack);
            }
        }
        ScreenSounds.play(ScreenSounds.ButtonClick);
        GameSaver.TrySaveGame();
    }

    /// <summary>A bar asks for its next step: paid and saved together, then reported.</summary>
    public void AddUpgrade(object? sender, EventArgs e)
    {
        if (sender is not UpgradePanel bar || garage?.garageSlot is not { } car) return;
        CarUpgradeType type = bar.upgradeType;
        string parameter = type.ToString();
        List<UpgradePoint> steps = car.Upgrades(type);
        int level = car.Level(type);
        if (level < 0 || level >= steps.Count) return;
        int price = steps[level].price;
        if (!TryBuy(price) || !garage.TryBuyUpgrade(type))
        {
            ScreenSounds.play(ScreenSounds.ButtonClick);
            return;
        }
        AnalyticsDecorator analytics = AnalyticsDecorator.instance;
        if (price < 0) analytics.sinkBeads("Upgrade", -price, parameter);
        else analytics.sinkCoins("Upgrade", price, parameter);
        SettingData data = SettingManager.data;
        analytics.upgradeVehicle(CarManager.Instance.GetCarLabel(car.name), parameter, data.coinsOverall, data.beadsOverall);
        Level.current<Showroom>()?.tutorial?.vehicleUpgradeComplete();
        if (garage.garageSlot is { } shown) OnSelectCar(shown);
        ScreenSounds.play(ScreenSounds.VehicleUpgrade);
    }

    /// <summary>The wallet changed: the top bar shows the new balances.</summary>
    public void UpdateMoney()
    {
        Console.trace("UpdateMoney()");
        if (Level.current<Showroom>() is not { } showroom) return;
        showroom.coins = SettingManager.data.coins;
        showroom.beads = SettingManager.data.beads;
    }

    public void Charge() => openPanel(menu?.chargePanel);

    public void Multiplayer() => openPanel(menu?.multiplayerPanel);

    public void Share() => openPanel(menu?.sharePanel);

    public void Bank()
    {
        openPanel(menu?.coinsBankPanel);
        AnalyticsDecorator.instance.navigationCoinsClick();
    }

    private static void openPanel(Panel? panel)
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        panel?.open();
    }

    private void writeName(CarSlot slot)
    {
        if (carNameText != null) carNameText.Value = LocaleManager.getString("vehicle_" + slot.prefabName);
    }

    private ShowroomMenu? menu => GetComponentInParent<ShowroomMenu>();
}
