using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Online;

public class SocialStandInTests
{
    [Fact]
    public void The_desktop_stand_in_serves_its_own_pictures_and_writes_its_events_as_json_lines()
    {
        var game = new GameTestHost();
        // Must be fetched before CreateForDesktop, which leaves a StandInPictureHttp wrapped
        // around this object in Services.Http; after that this cast would throw.
        var http = (ScriptedHttp)Services.Http;
        var files = (MemoryFileStore)Services.Files;
        FBLogin.sdk = SocialStandIn.CreateForDesktop();
        var standIn = (SocialStandIn)FBLogin.sdk;
        Assert.Same(http, ((StandInPictureHttp)Services.Http).Inner);

        FBLogin.init(null);
        game.Step(3);
        FBLogin.PromptForLogin(null);
        game.Step(2);
        standIn.OpenDialog!.acceptButton.OnClick.Invoke();
        // Gives the pictures at most 20 frames and stops early at five, so a missing picture fails
        // the count below instead of hanging the test.
        for (int i = 0; i < 20 && FBDataManager.friendImageTable.Count < 5; i++) game.Step();
        game.Step(3);

        Assert.Equal("Alex Rivers", FBDataManager.instance.user!.name);
        Assert.NotNull(FBDataManager.instance.userTexture);
        Assert.Equal(5, FBDataManager.friendImageTable.Count);
        Assert.Empty(http.Calls);   // the pictures never left the machine, and no score server is configured
        string[] lines = files.ReadText(SocialSettings.current.standInEventsFile).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);   // the start and the login
        Assert.All(lines, l => Assert.Contains("\"name\":\"fb_mobile_activate_app\"", l));
        Assert.True(files.Exists(SocialSettings.current.standInLoginFile));
    }

    [Fact]
    public void The_dialog_takes_every_tap_and_the_game_below_gets_none()
    {
        var game = new GameTestHost();
        Screen.Width = 1280;
        Screen.Height = 720;
        var standIn = new SocialStandIn(SocialStandInFixture.Lone, new MemorySocialEvents(), "login.json", "https://p.invalid");
        FBLogin.sdk = standIn;
        int below = 0;
        var screen = new Entity("Screen").AddComponent<Canvas>();
        var under = new Entity("Under", screen.Transform).AddComponent<Image>();
        under.RectTransform.Stretch();
        // Stretched beneath the dialog, this button would raise the counter if either tap below
        // fell through.
        under.Entity.AddComponent<Button>().OnClick.AddListener(() => below++);
        using var log = new LogLines();
        FBShare.share(3);
        game.Step(2);
        SocialDialogOverlay dialog = standIn.OpenDialog!;

        game.Tap(new Vector2(40f, 40f));   // on the dimmed screen, beside the card
        Assert.True(EngineObject.Alive(dialog));
        Rect face = dialog.cancelButton.RectTransform.ScreenRect;
        Vector2 cancel = (face.Min + face.Max) / 2f;
        game.Tap(cancel);
        game.Step();

        Assert.Equal(0, below);
        Assert.False(EngineObject.Alive(dialog));
        Assert.Null(standIn.OpenDialog);
        Assert.Contains(log.Texts(LogLevel.Info), l => l.EndsWith("{\"cancelled\":true}", StringComparison.Ordinal));
    }
}
