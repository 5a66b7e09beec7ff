using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The notice that the coins do not cover a price, with the way to the coins bank.</summary>
public class CoinsBankInsufficientFundsPanel : Panel
{
    public override void Awake()
        => Transform.Find("Content/OkButton")?.Entity.GetComponent<Button>()?.OnClick.AddListener(okButtonClick);

    public override void open()
    {
        base.open();
        if (Level.current<Showroom>()?.showroomMenu?.topBar is { } bar) bar.title = LocaleManager.getString("bank_coins_insufficient_funds_label");
        AnalyticsDecorator.instance.insufficientCoinsOpen();
    }

    public void okButtonClick()
    {
        close();
        Level.current<Showroom>()?.showroomMenu?.coinsBankPanel?.open();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }
}
