using ferrowin;
using Quoravel.Game.Career;

/// <summary>The wallet: the one way balances change, the notice that they did, and the number of opened
/// seasons that gifts and advert rewards are multiplied by.</summary>
public static class Player
{
    /// <summary>Raised after every change made by <see cref="AdjMoney"/>.</summary>
    public static event Action? OnAdjMoney;

    internal static void ResetListeners() => OnAdjMoney = null;

    internal static void NotifyChanged() => OnAdjMoney?.Invoke();

    /// <summary>Beads − <paramref name="val"/> when <paramref name="isBeads"/>, else coins + <paramref name="val"/>;
    /// a result below 0 becomes 0. A price p is paid with (−p, p &lt; 0).</summary>
    public static void AdjMoney(int val, bool isBeads)
    {
        SettingData data = SettingManager.data;
        if (isBeads) data.beads = Math.Max(0, data.beads - val);
        else data.coins = Math.Max(0, data.coins + val);
        NotifyChanged();
    }

    /// <summary>Whether the wallet covers a price (negative: beads of magnitude −price).</summary>
    public static bool CanAfford(int price)
    {
        SettingData data = SettingManager.data;
        return price < 0 ? data.beads >= -(long)price : data.coins >= price;
    }

    /// <summary>The checked debit of a purchase: takes the price when the wallet covers it and answers true;
    /// otherwise changes nothing and answers false.</summary>
    public static bool TryPay(int price)
    {
        if (!CanAfford(price)) return false;
        if (price != 0) AdjMoney(-price, price < 0);
        return true;
    }

    /// <summary>Pays a won cup's cash prize once: into the winnings waiting to be credited, with the cup marked
    /// paid and the career moved on to the next cup (to its first track; the last cup stays), all written as one.
    /// False, with nothing changed, when the cup is not won, is paid already, or the change could not be saved.</summary>
    public static bool TryCollectSeasonAward(Cup cup)
    {
        if (!cup.isWin || cup.IsAwardReceived) return false;
        var change = new CareerChange("The award of " + cup.name);
        SettingManager.data.winning += cup.cashPrize;
        cup.IsAwardReceived = true;
        GameSaver.SaveSeason(cup);
        Save save = GameSaver.GameSave;
        CompaingControl campaign = CompaingControl.Instance;
        int cups = save.progressCompaing >= 0 && save.progressCompaing < campaign.compaings.Count
            ? campaign.compaings[save.progressCompaing].cups.Length
            : 0;
        if (save.progressCup < cups - 1)
        {
            save.progressCup++;
            save.progressTrack = 0;
        }
        return change.Commit(() => cup.IsAwardReceived = false);
    }

    /// <summary>Banks the pending race winnings: reported as a "Reward" source, added to the coins and cleared, in
    /// one step, and written at once. Nothing is left that a later start or a garage visit could credit again. The
    /// amount banked; 0, with nothing changed or reported, when none was pending.</summary>
    public static int BankWinnings()
    {
        SettingData data = SettingManager.data;
        int amount = data.winning;
        if (amount <= 0) return 0;
        AnalyticsDecorator.instance.sourceCoins("Reward", amount, "Gameplay");
        data.coins += amount;
        data.winning = 0;
        SettingManager.instance.flush();
        return amount;
    }

    /// <summary>The career's cup index + 1 (1 in the first cup).</summary>
    public static int SeasonsAvailable => GameSaver.GameSave.progressCup + 1;
}
