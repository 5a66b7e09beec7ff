using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The garage as far as its panels see it: the controller with its menu, the top bar with its back and
/// settings buttons, the garage page, and three plain panels under the menu's "Panel", all hidden; and the fade.</summary>
internal sealed class GarageFixture
{
    public GarageFixture()
    {
        ScreensFixture.Overlay();
        var root = new Entity("Garage");
        root.SetActive(false);
        Showroom = root.AddComponent<Showroom>();
        var menu = new Entity("GarageMenu", root.Transform);
        menu.AddComponent<ShowroomMenu>();
        var panel = new Entity("Panel", menu.Transform);
        var bar = new Entity("TopBar", panel.Transform);
        Back = new Entity("BackButton", bar.Transform);
        Settings = new Entity("SettingsButton", bar.Transform);
        TopBar = bar.AddComponent<TopBar>();
        Page = new Entity("ShowRoomPage", panel.Transform);
        Panels = ["SettingsPanel", "ChargePanel", "SharePanel"];
        Open = [];
        foreach (string name in Panels)
        {
            var e = new Entity(name, panel.Transform);
            e.SetActive(false);
            Open.Add(e.AddComponent<Panel>());
        }
        root.SetActive(true);
        Console.DEBUG = true;   // the controller switches the console off as it wakes
    }

    public Showroom Showroom { get; }
    public TopBar TopBar { get; }
    public Entity Back { get; }
    public Entity Settings { get; }
    public Entity Page { get; }
    public string[] Panels { get; }
    public List<Panel> Open { get; }

    /// <summary>What the bar shows: back button, settings button, garage page.</summary>
    public (bool back, bool settings, bool page) Bar => (Back.ActiveSelf, Settings.ActiveSelf, Page.ActiveSelf);
}
