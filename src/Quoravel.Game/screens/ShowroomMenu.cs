using Quoravel.Engine;

namespace ferrowin;

/// <summary>The garage menu on the controller's child "GarageMenu". So far it finds the top bar and the garage
/// page under its child "Panel" (each on first read, so the menu may be put together in any order).</summary>
public class ShowroomMenu : Component
{
    private TopBar? _topBar;
    private Entity? _navigationBar;

    public TopBar? topBar => _topBar ??= Transform.Find("Panel/TopBar")?.Entity.GetComponent<TopBar>();

    /// <summary>The garage page with the carousel, hidden while a panel is open.</summary>
    public Entity? navigationBar => _navigationBar ??= Transform.Find("Panel/ShowRoomPage")?.Entity;
}
