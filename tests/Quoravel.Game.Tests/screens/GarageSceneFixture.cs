using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using Quoravel.Game.Tests.Career;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The real garage scene over a career of the test's choosing: the settings as the test set them, the
/// career file written from a record before the garage reads it, the game services knowing every achievement (the
/// garage signs in quietly as it starts), and the vehicle templates registered.</summary>
internal sealed class GarageSceneFixture
{
    private readonly ScreensFixture _f;

    public GarageSceneFixture(ScreensFixture f, Save? career = null)
    {
        _f = f;
        GameBootstrap.RegisterTemplates();
        foreach (AchievementData a in ServiceSettings.current.achievements) f.Career.GameServices.Achievements[a.id] = false;
        GameSaver.SaveGame(career ?? Career());
        SettingManager.instance.flush();
        f.Career.Game.LoadScene(GarageScene.Name, _ => GarageScene.Build());
        Console.DEBUG = true;   // the controller switches the console off as it wakes
        f.Step();   // started
        Showroom = Level.current<Showroom>()!;
    }

    /// <summary>A career that owns the Formula One and shows it, at the first track.</summary>
    public static Save Career(params string[] owned)
        => new() { cars = [.. (owned.Length == 0 ? ["FormulaOne"] : owned).Select(n => new CarSlotSaver { name = n })], car = owned.FirstOrDefault() ?? "FormulaOne" };

    public Showroom Showroom { get; }
    public ShowroomMenu Menu => Showroom.showroomMenu!;
    public TopBar Bar => Menu.topBar!;
    public GarageView View => Menu.navigationBar!;
    public TrackListVew Tracks => Menu.tracksPanel!;
    public Garage Garage => Showroom.garage!;
    public CarSlot Shown => Garage.garageSlot!;

    public string Coins => Bar._coinsText!.Value;
    public string Beads => Bar._beadsText!.Value;
    public string Title => Bar._titleText!.Value;

    /// <summary>The opening fade over and the top bar's first 0.65 s gone, so every button takes taps.</summary>
    public GarageSceneFixture Ready()
    {
        _f.Run(1f);
        return this;
    }

    /// <summary>Shows a catalogue car (the player's own when owned), as browsing to it would.</summary>
    public void Show(string car)
    {
        CarManager cars = CarManager.Instance;
        Garage.garageSlot = cars.FindPlayerCarSlotByCarName(car) ?? cars.FindCarSlotByCarName(car);
        View.OnSelectCar(Shown);
    }

    /// <summary>Taps a button of the garage where a player would, a shared debounce later than the last.</summary>
    public void Tap(Button button)
    {
        _f.Run(ShowroomMenu.EventInterval + 0.05f);
        _f.Tap(button);
    }

    /// <summary>One frame with the back key pressed.</summary>
    public void PressBack() => _f.Career.Game.PressBack();

    /// <summary>Which of the buy, race, share and charge buttons show.</summary>
    public (bool buy, bool race, bool share, bool charge) Buttons
        => (View.buyButton!.Entity.ActiveSelf, View.raceButton!.Entity.ActiveSelf, View.shareButton!.Entity.ActiveSelf, View.chargeButton!.Entity.ActiveSelf);
}
