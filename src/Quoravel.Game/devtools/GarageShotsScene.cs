using System.Diagnostics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;
using Quoravel.Game.Screens;

namespace Quoravel.Game.DevTools;

/// <summary>Developer scenes of the garage in the states worth photographing, each on a career of its own in memory
/// (the player's files are never read or written): a well-off player part way through the career, with five cars.
/// "garage-car-NAME" shows that car (a catalogue name: "Police", "BathroomDuck"); "garage-upgrade" buys two speed
/// steps of the shown car; "garage-purchase" buys the Buggy; "garage-cup-N" opens the track list on cup N (0 to 3);
/// "garage-nocharge" shows an owned car with no charge left; "garage-browse" steps to the next car every
/// <see cref="BrowseEvery"/> seconds, for the frame-time benchmark, and tells of every frame over 16.7 ms;
/// "garage-from-landing" shows a plain screen for a second, as the landing does, then opens the garage;
/// "garage-race" chooses the first track of the first cup and goes to its race. Each tells how long the garage took
/// to open.</summary>
public static class GarageShotsScene
{
    public const string Prefix = "garage-";
    /// <summary>Game seconds between two browses: just past the shared debounce.</summary>
    public const float BrowseEvery = 0.3f;

    public static readonly string[] Cars = ["FormulaOne", "Police", "BathroomDuck", "Tractor", "MoonRover", "Truck"];

    public static void Register()
    {
        foreach (string car in Cars) SceneManager.Register(Prefix + "car-" + car, _ => Build(car, s => { }));
        SceneManager.Register(Prefix + "upgrade", _ => Build("Police", s => s.upgrades = 2));
        SceneManager.Register(Prefix + "purchase", _ => Build("Buggy", s => s.buy = true));
        SceneManager.Register(Prefix + "nocharge", _ => Build("BugCar", s => s.noCharge = true));
        SceneManager.Register(Prefix + "browse", _ => Build("FormulaOne", s => s.browse = true));
        SceneManager.Register(Prefix + "from-landing", _ => Landing());
        SceneManager.Register(Prefix + "race", _ => Build("Police", s => { s.cup = 0; s.chooseTrack = true; }));
        for (int cup = 0; cup < 4; cup++)
        {
            int shown = cup;
            SceneManager.Register(Prefix + "cup-" + cup, _ => Build("Police", s => s.cup = shown));
        }
    }

    // A camera and a screen with one line on it, then the garage, as the game opens it from its landing.
    private static void Landing()
    {
        var eye = new Entity("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Quoravel.Engine.Rendering.Camera>().ClearColor = GarageStage.Backdrop;
        var panel = ScreenKit.SafePanel(ScreenKit.Canvas(new Entity("Landing")));
        ScreenKit.Words(panel, "Title", "Quoravel", 60f).RectTransform.Stretch();
        panel.AddComponent<LandingTimer>();
    }

    private sealed class LandingTimer : Component
    {
        private int _frame;

        public override void Update()
        {
            if (++_frame == 60) SceneManager.LoadScene(Prefix + "car-FormulaOne");
        }
    }

    private static void Build(string car, Action<Script> setUp)
    {
        var clock = Stopwatch.StartNew();
        Career(car);
        double career = clock.Elapsed.TotalMilliseconds;
        Showroom showroom = GarageScene.Build();
        System.Console.WriteLine($"The career took {career:0} ms and the scene was built {clock.Elapsed.TotalMilliseconds - career:0} ms later");
        var script = new Entity("GarageShots").AddComponent<Script>();
        script.showroom = showroom;
        script.target = car;
        script.opening = clock;
        setUp(script);
        if (script.noCharge) SettingManager.data.charge = 0;
    }

    // Summer won with medals of each kind, autumn under way at its third track; coins and beads to spare.
    private static void Career(string car)
    {
        Services.Files = new MemoryFileStore();
        Services.Prefs = new MemoryPreferences();
        CareerState.Reset();
        SettingManager settings = SettingManager.instance;
        settings.init();
        SettingData data = SettingManager.data;
        data._coins = 24650;
        data._beads = 140;
        data.tutorialVehiclePurchase = true;
        data.tutorialRaceFinish = true;
        int[] summer = [1, 2, 1, 3, 1, 2];
        int[] autumn = [1, 3, 0];
        var save = new Save
        {
            progressCup = 1,
            progressTrack = 2,
            seasons = [new SeasonSaver { name = "season_summer", IsAwardReceived = true }],
            cars = [new CarSlotSaver { name = "FormulaOne", speedUpgrade = 2, handlingUpgrade = 1 },
                new CarSlotSaver { name = "BugCar", accelerationUpgrade = 3 },
                new CarSlotSaver { name = "Police", speedUpgrade = 1, accelerationUpgrade = 2, handlingUpgrade = 4, robustnessUpgrade = 2 },
                new CarSlotSaver { name = "Truck", robustnessUpgrade = 6 },
                new CarSlotSaver { name = "MoonRover" }],
            car = car,
        };
        for (int i = 0; i < summer.Length; i++) save.tracks.Add(new TrackSaver { name = "track_summer_" + (i + 1), finishPosition = summer[i] });
        for (int i = 0; i < autumn.Length; i++) save.tracks.Add(new TrackSaver { name = "track_autumn_" + (i + 1), finishPosition = autumn[i] });
        GameSaver.SaveGame(save);
        settings.flush();
    }

    private sealed class Script : Component
    {
        public Showroom? showroom;
        public Stopwatch? opening;
        public int upgrades;
        public bool buy;
        public bool noCharge;
        public bool browse;
        public int cup = -1;
        public bool chooseTrack;
        public string target = "";

        private int _frame;
        private float _browseClock;
        private int _browsed;
        private double _last;
        private int _sinceBrowse;

        public override void Update()
        {
            _frame++;
            if (_frame == 2 && opening != null)
                System.Console.WriteLine($"The garage opened in {opening.Elapsed.TotalMilliseconds:0} ms (built, woken, started and its first frame drawn)");
            GarageView? view = showroom?.showroomMenu?.navigationBar;
            if (view == null) return;
            // the car is shown as it would be: the player's own if owned, else the catalogue's
            if (_frame == 3 && showroom!.garage is { } garage && garage.garageSlot?.name != target)
            {
                CarManager cars = CarManager.Instance;
                garage.garageSlot = cars.FindPlayerCarSlotByCarName(target) ?? cars.FindCarSlotByCarName(target);
                if (garage.garageSlot != null) view.OnSelectCar(garage.garageSlot);
            }
            if (_frame == 20 && upgrades > 0) view.speedPanel?.AddUpgrade();
            if (_frame == 50 && upgrades > 1) view.speedPanel?.AddUpgrade();
            if (_frame == 40 && buy) view.BuyCar();
            if (_frame == 30 && cup >= 0)
            {
                view.SelectCar();
                view.trackListVew?.SetCup(cup);
            }
            if (_frame == 60 && chooseTrack) view.trackListVew?.TrackViews[0].PressButton();
            if (!browse) return;
            double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency * 1000.0;
            if (_last > 0 && now - _last > 16.7)
                System.Console.WriteLine($"A frame of {now - _last:0.0} ms, {_sinceBrowse} frames after the browse to {showroom?.garage?.garageSlot?.name}");
            _last = now;
            _sinceBrowse++;
            _browseClock += Time.DeltaTime;
            if (_browseClock < BrowseEvery) return;
            _browseClock = 0f;
            _sinceBrowse = 0;
            view.NextCar();
            if (++_browsed % CarManager.ModelCount == 0) System.Console.WriteLine($"Browsed {_browsed} cars");
        }
    }
}
