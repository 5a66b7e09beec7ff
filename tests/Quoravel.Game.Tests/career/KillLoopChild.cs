using System.Security.Cryptography;
using System.Text;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Game.Career;

namespace Quoravel.Game.Tests.Career;

/// <summary>The child process of the kill loop: a game on a real home folder that buys, upgrades, wins cups and
/// collects their awards as fast as it can until it is killed. It reports on standard output: "begin FP" before
/// every write (FP: the state being written), "done" after every step, "ready FP" once started, and "exhausted"
/// when nothing is left to buy or win.</summary>
internal static class KillLoopChild
{
    public const int StartCoins = 850;
    public const int StartBeads = 25;

    public static int Run(string home)
    {
        _ = new HeadlessHost(seed: 7);
        CareerState.Reset();
        Log.EchoLevel = LogLevel.Error;
        _ = new DiskHome(home);   // never disposed: the folder is the parent's
        CareerJournal.Writing = (career, settings) =>
            System.Console.WriteLine("begin " + Fingerprint(career ?? GameSaver.LoadedText()!, Wallet(settings ?? SettingManager.RecordText()!)));

        SettingManager.instance.init();
        System.Console.WriteLine("ready " + Fingerprint());
        var garage = new Entity("Garage").AddComponent<Garage>();
        while (Step(garage)) System.Console.WriteLine("done");
        System.Console.WriteLine("exhausted");
        return 0;
    }

    /// <summary>The state of the run's career and wallet (call once the career is loaded).</summary>
    public static string Fingerprint()
    {
        SettingData d = SettingManager.data;
        return Fingerprint(CareerJson.Write(GameSaver.GameSave), (d.coins, d.beads, d.winning));
    }

    /// <summary>Coins + winnings against the start money, the paid awards and the coin prices of everything owned;
    /// beads against the bead prices. Empty when the wallet matches the goods, else what is off.</summary>
    public static string WalletMismatch()
    {
        var (coins, beads) = Balance();
        return (coins, beads) == (StartCoins, StartBeads)
            ? ""
            : $"the wallet and the goods add up to {coins} coins and {beads} beads, not the {StartCoins} and {StartBeads} of the start";
    }

    /// <summary>The wallet (coins + winnings, beads) plus the prices of everything owned, less the awards paid: what a
    /// career started with, whatever it bought and won since, as long as the goods and the money agree.</summary>
    public static (int Coins, int Beads) Balance()
    {
        SettingData d = SettingManager.data;
        int coins = d.coins + d.winning, beads = d.beads;
        foreach (Cup cup in CompaingControl.Instance.GetCompaingByNum(0).cups)
            if (cup.IsAwardReceived) coins -= cup.cashPrize;
        foreach (CarSlot car in CarManager.Instance.playerCarsSlots ?? [])
        {
            Refund(car.price, ref coins, ref beads);
            foreach (CarUpgradeType stat in Enum.GetValues<CarUpgradeType>())
                foreach (UpgradePoint step in car.Upgrades(stat).Take(car.Level(stat)))
                    Refund(step.price, ref coins, ref beads);
        }
        return (coins, beads);
    }

    // a negative price is one in beads
    private static void Refund(int price, ref int coins, ref int beads)
    {
        if (price < 0) beads -= price;
        else coins += price;
    }

    private static string Fingerprint(string career, (int coins, int beads, int winning) wallet)
        => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes($"{career}|{wallet}")))[..16];

    private static (int, int, int) Wallet(string settings)
    {
        SettingData d = CareerJson.TryRead<SettingData>(settings, out _)!;
        return (d._coins, d._beads, d.winning);
    }

    // One deal, chosen from the state alone: the next affordable upgrade of an owned car, else a car, else an award
    // to collect or winnings to credit, else the next cup to win.
    private static bool Step(Garage garage)
    {
        CarManager cars = CarManager.Instance;
        foreach (CarSlot car in cars.playerCarsSlots!.ToList())
        {
            foreach (CarUpgradeType stat in Enum.GetValues<CarUpgradeType>())
            {
                int level = car.Level(stat);
                if (car.IsMax(stat) || level >= car.Upgrades(stat).Count || !Player.CanAfford(car.Upgrades(stat)[level].price)) continue;
                garage.garageSlot = car;
                return garage.TryBuyUpgrade(stat);
            }
        }
        foreach (CarSlot? entry in cars.allCarsSlots!)
        {
            if (entry == null || entry.hidden || cars.FindPlayerCarSlotByCarName(entry.name) != null || !Player.CanAfford(entry.price)) continue;
            garage.garageSlot = entry;
            return garage.TryBuyCar();
        }
        Cup[] cups = CompaingControl.Instance.GetCompaingByNum(0).cups;
        if (cups.FirstOrDefault(c => c.isWin && !c.IsAwardReceived) is { } unpaid) return Player.TryCollectSeasonAward(unpaid);
        SettingData wallet = SettingManager.data;
        if (wallet.winning > 0)
        {
            wallet.coins += wallet.winning;
            wallet.winning = 0;
            GameSaver.SaveTogether();
            return true;
        }
        if (cups.FirstOrDefault(c => !c.isWin) is not { } next) return false;
        next.isWin = true;
        GameSaver.SaveSeason(next);
        GameSaver.SaveGame();
        return true;
    }
}
