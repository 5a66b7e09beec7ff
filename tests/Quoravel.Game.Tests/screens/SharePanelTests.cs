using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The garage's share panel: the car's picture with its name, the share of it through the share sheet, and
/// the sheet's folder button.</summary>
public class SharePanelTests
{
    private static IEnumerable<string> Shares(ScreensFixture f) => f.Career.Device.Calls.Where(c => c.StartsWith("Share", StringComparison.Ordinal));

    [Fact]
    public void The_garage_share_button_shares_the_cars_picture_once_per_tap_and_not_before_the_picture_is_there()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        var panel = (SharePanel)g.Menu.sharePanel!;
        Button shareButton = panel.Transform.Find("ShareButton")!.Entity.GetComponent<Button>()!;
        g.View.Share();
        Assert.True(panel.isOpened);
        Assert.Equal("Share", g.Bar.title);

        f.Tap(shareButton);                          // the picture is taken a quarter of a second after the opening
        Assert.Empty(Shares(f));
        Assert.DoesNotContain("design Share:Vehicle", f.Career.Analytics.Events);

        f.Run(0.7f);
        ShowroomPaparazzoController maker = panel.paparazzo!;
        Assert.Equal("Formula One", maker._cameraCurrent!.Transform.Find(ShowroomPaparazzoController.BarTextPath)!.Entity.GetComponent<Text>()!.Value);
        Assert.False(maker._cameraCurrent.Entity.ActiveSelf);   // the camera is on only for its frame
        Assert.NotNull(panel._itemRenderer!.texture);
        f.Tap(shareButton);
        f.Tap(shareButton);                          // within 0.65 s: one share
        string text = "Look at my Formula One in Quoravel! https://quoravel.example/get";
        Assert.Equal(["Share [Quoravel] [Share] " + text + " " + SharePicture.path], Shares(f));
        Assert.Single(f.Career.Analytics.Events, "design Share:Vehicle");

        ShareSheetOverlay sheet = ShareSheet.instance.overlay!;
        Assert.Same(panel._itemRenderer.texture, sheet.picture.Texture);
        f.Tap(sheet.folderButton!);
        Assert.Contains("OpenFolder " + f.Career.Files.PersistentDataPath, f.Career.Device.Calls);
        f.Tap(sheet.closeButton);
        f.Step();
        Assert.False(ShareSheet.instance.isShowing);
    }

    [Theory]
    [InlineData("/memory/data/ShareScreenShot.png", "/memory/data")]
    [InlineData("/memory/data/sub/ShareScreenShot.png", null)]      // only the data folder itself
    [InlineData("/tmp/ShareScreenShot.png", null)]
    [InlineData("/memory/data/../ShareScreenShot.png", null)]
    public void The_share_sheet_opens_only_the_data_folder(string picture, string? folder)
    {
        using var f = new ScreensFixture();
        Assert.Equal(folder, ShareSheet.ourFolder(picture));
    }
}
