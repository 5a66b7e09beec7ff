using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>The multiplayer test panel: a login page and a lobby page with nothing behind them. It is a developer's
/// page: it opens only in developer mode (<see cref="DeveloperMode"/>), and then shows the console and switches the
/// value overlay on.</summary>
public class MultiplayerPanel : Panel
{
    public Content? _lobbyObject;
    public Content? _loginObject;
    public Content? _modeObject;

    public override void Start()
    {
        _lobbyObject?.Entity.SetActive(false);
        _modeObject?.Entity.SetActive(false);
        _loginObject?.Entity.SetActive(true);
        if (_lobbyObject != null) _lobbyObject.onCloseEvent += onLobbyClose;
        if (_loginObject != null) _loginObject.onCloseEvent += onLoginClose;
    }

    public override void open()
    {
        if (!DeveloperMode.enabled)
        {
            Console.warning("MultiplayerPanel::open(): a developer's page; not opened");
            return;
        }
        base.open();
        if (Level.current<Showroom>()?.showroomMenu?.topBar is { } bar) bar.title = LocaleManager.getString("multiplayer_label");
        Console.visible = true;
        Console.trace("Multiplayer test");
        Stats.DEBUG = true;
        AnalyticsDecorator.instance.multiplayerOpen();
    }

    public override void close() => base.close();

    public void onLobbyClose()
    {
        _loginObject?.Entity.SetActive(true);
        _lobbyObject?.Entity.SetActive(false);
    }

    public void onLoginClose()
    {
        _loginObject?.Entity.SetActive(false);
        _lobbyObject?.Entity.SetActive(true);
    }
}
