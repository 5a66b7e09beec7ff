using tovrin;

namespace ferrowin;

/// <summary>The base of a coins-bank panel: its title, and the tap on one of its packs.</summary>
public class BankPanel : Panel
{
    public override void open()
    {
        base.open();
        if (Level.current<Showroom>()?.showroomMenu?.topBar is { } bar) bar.title = LocaleManager.getString("bank_label");
        applyLocale();
    }

    public virtual void itemClick(BankItemRenderer item) => Quoravel.Game.Screens.ScreenSounds.play(Quoravel.Game.Screens.ScreenSounds.ButtonClick);
}
